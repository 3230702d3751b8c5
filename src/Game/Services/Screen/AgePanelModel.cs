using SpruceUp.Engine;

namespace SpruceUp.Game.Services;

/// <summary>The one-time age panel: a short notice and the buttons accept, privacy policy and exit.</summary>
public sealed class AgePanelModel
{
    public AgePanelModel(Action accept, Action privacyPolicy, Action exit)
    {
        var bounds = new RectF(90, 410, 900, 1100);
        Card = new CardModel(CardKind.AgePanel, bounds) { Title = "Before you play" };
        Card.Body.Add("This game shows ads and uses data as set out in our privacy policy.");
        Card.Body.Add("Please confirm that you have read it and are old enough to play.");
        Card.AddButton("accept", "I agree", new RectF(bounds.X + 70, bounds.YMax - 400, bounds.Width - 140, 130), ButtonStyle.Primary, accept);
        Card.AddButton("privacy", "Privacy policy", new RectF(bounds.X + 70, bounds.YMax - 250, bounds.Width - 140, 80), ButtonStyle.Link, privacyPolicy);
        Card.AddButton("exit", "Exit", new RectF(bounds.X + 70, bounds.YMax - 150, bounds.Width - 140, 100), ButtonStyle.Secondary, exit);
    }

    public CardModel Card { get; }

    public const string PageNotOpened = "Couldn't open the privacy policy. It is at:";

    /// <summary>Tells the player the page could not be opened and where it is (once).</summary>
    public void ShowPageNotOpened(string url)
    {
        if (Card.Body.Contains(PageNotOpened)) return;
        Card.Body.Add(PageNotOpened);
        Card.Body.Add(url);
    }
}
