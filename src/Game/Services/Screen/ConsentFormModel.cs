using SpruceUp.Engine;

namespace SpruceUp.Game.Services;

/// <summary>
/// The consent form as the player meets it: the ten purposes, each with a switch, and the answers accept
/// all, reject all and save choices (plus back, which leaves without answering). An answer becomes the
/// purpose-consents string, one character per purpose in purpose order, "1" for consented.
/// </summary>
public sealed class ConsentFormModel
{
    public const int PurposeCount = 10;

    /// <summary>The ten purposes, in purpose order.</summary>
    public static readonly string[] Purposes =
    {
        "Store and/or access information on a device",
        "Use limited data to select advertising",
        "Create profiles for personalised advertising",
        "Use profiles to select personalised advertising",
        "Create profiles to personalise content",
        "Use profiles to select personalised content",
        "Measure advertising performance",
        "Measure content performance",
        "Understand audiences through statistics or combinations of data from different sources",
        "Develop and improve services",
    };

    readonly Action<string?> onAnswer;
    bool done;

    /// <param name="onAnswer">Gets the purpose string, or null when the player left without answering.</param>
    public ConsentFormModel(Action<string?> onAnswer)
    {
        this.onAnswer = onAnswer;
        var bounds = new RectF(60, 200, 960, 1520);
        Card = new CardModel(CardKind.ConsentForm, bounds)
        {
            Title = "Your privacy choices",
            Notice = "Simulated consent form",
        };
        Card.Body.Add("We and our partners would like to use your data for these purposes.");
        Card.Body.Add("You can change your choices in the game's settings at any time.");
        Card.AddButton("back", "Back", new RectF(bounds.XMax - 130, bounds.Y + 30, 100, 100), ButtonStyle.Close, Dismiss);
        for (var i = 0; i < PurposeCount; i++)
        {
            var n = i;
            Card.AddButton(PurposeId(i), Purposes[i], new RectF(bounds.XMax - 200, bounds.Y + 220 + i * 94, 140, 70), ButtonStyle.Toggle, () => Toggle(n));
        }
        var y = bounds.YMax - 340;
        Card.AddButton("accept-all", "Accept all", new RectF(bounds.X + 60, y, bounds.Width - 120, 120), ButtonStyle.Primary, AcceptAll);
        Card.AddButton("reject-all", "Reject all", new RectF(bounds.X + 60, y + 140, (bounds.Width - 140) / 2, 110), ButtonStyle.Secondary, RejectAll);
        Card.AddButton("save", "Save choices", new RectF(bounds.X + 80 + (bounds.Width - 140) / 2, y + 140, (bounds.Width - 140) / 2, 110), ButtonStyle.Secondary, SaveChoices);
    }

    public CardModel Card { get; }

    public static string PurposeId(int index) => $"purpose-{index + 1}";

    public bool IsOn(int index) => Card.Button(PurposeId(index))!.On;

    public void Toggle(int index)
    {
        var b = Card.Button(PurposeId(index))!;
        b.On = !b.On;
    }

    public void Set(int index, bool on) => Card.Button(PurposeId(index))!.On = on;

    public void AcceptAll() => Answer(new string('1', PurposeCount));
    public void RejectAll() => Answer(new string('0', PurposeCount));
    public void SaveChoices() => Answer(string.Concat(Enumerable.Range(0, PurposeCount).Select(i => IsOn(i) ? '1' : '0')));

    public void Dismiss()
    {
        if (done) return;
        done = true;
        onAnswer(null);
    }

    void Answer(string purposes)
    {
        if (done) return;
        done = true;
        onAnswer(purposes);
    }
}
