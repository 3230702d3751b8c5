/*
 * Drives the life of one full-screen card, from the posted call that opens it to its single end.
 * Open puts the card on screen through AdSimulator, reports it and posts the countdown;
 * CountdownEnded then closes the card or, for a rewarded one, pays and leaves it up. PressClose
 * either asks first or goes on to Close. Close and Abort both set Closed, which calls that arrive
 * later check before doing anything.
 */
using SpruceUp.Engine;

namespace SpruceUp.Game.Services;

/// <summary>
/// One simulated full-screen ad on screen. An interstitial or app-open card closes by itself when its
/// countdown ends (or earlier from its close button). A rewarded card pays its reward once, when its
/// countdown ends; closing it before asks for a confirmation and pays nothing. Opening and closing emulate
/// the focus loss and return a phone has around a full-screen ad.
/// </summary>
public sealed class SimulatedAdCard
{
    readonly AdSimulator sim;
    readonly AdCardCallbacks callbacks;
    IPostedCall? countdownEnd, viewerCall;
    /// <summary>
    /// Clock time at which the countdown runs out. Opened at 10 with 5 seconds, it is 15, so at 12
    /// the card shows 3.
    /// </summary>
    double endsAt;

    internal SimulatedAdCard(AdSimulator sim, AdKind kind, string unit, string source, AdCardCallbacks callbacks)
    {
        this.sim = sim;
        this.callbacks = callbacks;
        Kind = kind;
        Unit = unit;
        Source = source;
        var cardKind = kind switch { AdKind.Rewarded => CardKind.Rewarded, AdKind.AppOpen => CardKind.AppOpen, _ => CardKind.Interstitial };
        Card = new CardModel(cardKind, new RectF(0, 0, SpruceUp.Engine.Screen.Width, SpruceUp.Engine.Screen.Height))
        {
            Title = kind switch { AdKind.Rewarded => "Rewarded ad", AdKind.AppOpen => "Welcome back ad", _ => "Interstitial ad" },
            Notice = CardModel.SimulatedNotice,
            OnBodyClick = Click,
        };
        Card.Body.Add($"Shown by the simulated {source} SDK");
        // This line must stay second in the body: CountdownEnded overwrites Body[1] when the
        // reward is earned.
        Card.Body.Add(kind == AdKind.Rewarded ? "Watch to the end to earn the reward" : "This card closes by itself");
        Card.AddButton("close", "Close", new RectF(930, 60, 110, 110), ButtonStyle.Close, PressClose);
    }

    public AdKind Kind { get; }
    public string Unit { get; }
    public string Source { get; }
    public CardModel Card { get; }
    public bool IsOpen { get; private set; }
    public bool Earned { get; private set; }
    public bool Closed { get; private set; }
    public double Seconds => Kind switch
    {
        AdKind.Rewarded => sim.Settings.RewardedSeconds,
        AdKind.AppOpen => sim.Settings.AppOpenSeconds,
        _ => sim.Settings.InterstitialSeconds,
    };

    internal void Open()
    {
        // Present checked the screen when it posted this call, but another ad may have opened
        // since. IsOpen stays false here.
        if (sim.Screen.HasFullScreenAd)
        {
            callbacks.Failed?.Invoke(new AdError(AdError.AlreadyShowing, "Another ad is already on screen"));
            return;
        }
        IsOpen = true;
        endsAt = sim.Clock.Now + Seconds;
        Card.Countdown = new CardCountdown(Seconds, () => endsAt - sim.Clock.Now);
        // Must come before Opened, because SimulatedNetworkAd reads sim.Current in that callback
        // to find its card.
        sim.OpenCard(this);
        callbacks.Opened?.Invoke();
        countdownEnd = sim.Dispatcher.Post(CountdownEnded, Seconds, $"{Kind} countdown");
        switch (sim.Viewer)
        {
            case AdViewer.CloseEarly:
                // For a rewarded card the first press opens the question and the second answers
                // it; for other kinds the first press already closes. The wait is half the
                // countdown, at most a second: 30 seconds give 1, 1 second gives 0.5.
                viewerCall = sim.Dispatcher.Post(() => { PressClose(); Card.Press("confirm-close"); }, Math.Min(1.0, Seconds / 2), "viewer");
                break;
        }
    }

    void CountdownEnded()
    {
        if (Closed) return;
        if (Kind != AdKind.Rewarded) { Close(); return; }
        if (!Earned)
        {
            // Set before the callback runs, so a close from inside it no longer asks for
            // confirmation.
            Earned = true;
            Card.Dialog = null;
            Card.Body[1] = "Reward earned \u2014 you can close this card";
            callbacks.Rewarded?.Invoke(new AdReward("reward", 1));
        }
        if (sim.Viewer == AdViewer.WatchToEnd) viewerCall = sim.Dispatcher.Post(PressClose, 0.5, "viewer");
    }

    /// <summary>The close button: a rewarded card that has not paid yet asks first.</summary>
    public void PressClose()
    {
        if (Closed) return;
        if (Kind == AdKind.Rewarded && !Earned)
        {
            if (Card.Dialog != null) return;
            var d = new CardModel(CardKind.Rewarded, new RectF(140, 700, 800, 520)) { Title = "Leave without the reward?" };
            d.Body.Add("If you close the ad now you will not get the reward.");
            d.AddButton("keep-watching", "Keep watching", new RectF(200, 960, 680, 110), ButtonStyle.Primary, () => Card.Dialog = null);
            // Goes to Close directly, since PressClose would ask again while Earned is false.
            d.AddButton("confirm-close", "Close the ad", new RectF(200, 1090, 680, 100), ButtonStyle.Danger, Close);
            Card.Dialog = d;
            return;
        }
        Close();
    }

    void Close()
    {
        if (Closed || !IsOpen) return;
        Closed = true;
        IsOpen = false;
        // Without this cancel the countdown call would still be queued for a card that is gone.
        countdownEnd?.Cancel();
        viewerCall?.Cancel();
        Card.Dialog = null;
        sim.CloseCard(this);
        // The card has already left the screen when Closed is reported, and focus comes back only
        // after that callback.
        sim.Dispatcher.Post(() =>
        {
            callbacks.Closed?.Invoke();
            sim.NotifyFocus(true);
        }, 0, $"{Kind} closed");
    }

    /// <summary>The ad object was destroyed while on screen: the card goes at once, nothing more is reported.</summary>
    internal void Abort()
    {
        if (Closed) return;
        Closed = true;
        IsOpen = false;
        countdownEnd?.Cancel();
        viewerCall?.Cancel();
        sim.CloseCard(this);
        Log.Warning($"A simulated {Kind} ad was destroyed while on screen.");
        sim.Dispatcher.Post(() => sim.NotifyFocus(true), 0, "focus");
    }

    void Click()
    {
        sim.RecordClick($"Simulated ad clicked: {Kind} from the {Source} SDK (nothing opens).");
        callbacks.Clicked?.Invoke();
    }
}
