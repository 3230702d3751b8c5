using System.Numerics;
using SpruceUp.Engine;

namespace SpruceUp.Game.Services;

/// <summary>Kinds of card the service screen shows.</summary>
public enum CardKind { Interstitial, Rewarded, AppOpen, ConsentForm, AgePanel }

public enum ButtonStyle { Primary, Secondary, Danger, Toggle, Link, Close }

/// <summary>A button of a card: where it is (frame pixels), what it says, and what pressing it does.</summary>
public sealed class CardButton
{
    readonly Action onPress;

    public CardButton(string id, string label, RectF rect, ButtonStyle style, Action onPress)
    {
        Id = id; Label = label; Rect = rect; Style = style; this.onPress = onPress;
    }

    public string Id { get; }
    public string Label { get; set; }
    public RectF Rect { get; set; }
    public ButtonStyle Style { get; set; }
    public bool Visible { get; set; } = true;
    public bool Enabled { get; set; } = true;
    /// <summary>For toggles: on or off.</summary>
    public bool On { get; set; }

    /// <summary>Runs the button's action; a hidden or disabled button does nothing.</summary>
    public bool Press()
    {
        if (!Visible || !Enabled) return false;
        onPress();
        return true;
    }
}

/// <summary>A countdown shown on a card.</summary>
public sealed class CardCountdown(double total, Func<double> remaining)
{
    public double Total { get; } = total;
    public double Remaining => Math.Max(0, remaining());
    public float Fraction => Total <= 0 ? 1 : (float)Math.Clamp(1 - Remaining / Total, 0, 1);
    /// <summary>Whole seconds left, as a countdown shows them.</summary>
    public int SecondsShown => (int)Math.Ceiling(Remaining - 1e-9);
}

/// <summary>
/// The state of one card or panel as the player would see it: a title, a notice, body lines, buttons with
/// their actions, and a countdown. The views draw it; tests drive it ("press the close button").
/// </summary>
public sealed class CardModel
{
    public const string SimulatedNotice = "Simulated ad \u2014 no ad network, no revenue";

    public CardModel(CardKind kind, RectF bounds) { Kind = kind; Bounds = bounds; }

    public CardKind Kind { get; }
    public RectF Bounds { get; set; }
    public string Title { get; set; } = "";
    /// <summary>A line that must always be readable on the card (the simulated-ad label).</summary>
    public string Notice { get; set; } = "";
    public List<string> Body { get; } = new();
    public List<CardButton> Buttons { get; } = new();
    public CardCountdown? Countdown { get; set; }
    /// <summary>A small dialog over the card (the rewarded card's "leave without the reward?").</summary>
    public CardModel? Dialog { get; set; }
    /// <summary>What a press on the card outside its buttons does (an ad records a click).</summary>
    public Action? OnBodyClick { get; set; }
    public bool IsOpen { get; internal set; }

    public bool IsFullScreenAd => Kind is CardKind.Interstitial or CardKind.Rewarded or CardKind.AppOpen;

    /// <summary>Cards of a higher layer are drawn over lower ones and take the pointer first.</summary>
    public int Layer => Kind switch { CardKind.AgePanel => 0, CardKind.ConsentForm => 1, _ => 2 };

    public CardButton AddButton(string id, string label, RectF rect, ButtonStyle style, Action onPress)
    {
        var b = new CardButton(id, label, rect, style, onPress);
        Buttons.Add(b);
        return b;
    }

    public CardButton? Button(string id) => Dialog?.Button(id) ?? Buttons.FirstOrDefault(b => b.Id == id);

    /// <summary>Presses a button by id (in the dialog when one is up); false when it is not there or not pressable.</summary>
    public bool Press(string id)
    {
        if (Dialog != null) return Dialog.Buttons.FirstOrDefault(b => b.Id == id)?.Press() ?? false;
        return Buttons.FirstOrDefault(b => b.Id == id)?.Press() ?? false;
    }

    /// <summary>The pressable button under a frame point (the dialog's while one is up).</summary>
    public CardButton? HitTest(Vector2 p)
    {
        if (Dialog != null) return Dialog.HitTest(p);
        for (var i = Buttons.Count - 1; i >= 0; i--)
        {
            var b = Buttons[i];
            if (b.Visible && b.Enabled && b.Rect.Contains(p)) return b;
        }
        return null;
    }

    public override string ToString() => $"{Kind} card \"{Title}\"";
}
