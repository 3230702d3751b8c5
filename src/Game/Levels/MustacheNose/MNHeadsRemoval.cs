using SpruceUp.Engine;
using SpruceUp.Engine.Motion;
using SpruceUp.Game.Framework;

namespace SpruceUp.Game.Levels.MustacheNose;

/// <summary>
/// A heads mask (black heads or white heads): the cream layer shows, the tool comes in and opens, the player paints
/// the cream over the nose; once it is on (<see cref="OnCardComplete"/>) the tool backs away, the heads set into
/// the cream (black heads show their tops for a while), then the delayed call "Process" lifts them with a strip
/// and the hand folds it off. The scene ends the step when the hand-fold clip ends.
/// </summary>
public sealed class MNHeadsRemoval : MNItem
{
    /// <summary>Seconds from the cream being on to the heads lifting, per kind.</summary>
    public const float BlackWait = 1.5f, WhiteWait = 0.5f;

    public HeadsType headType;
    /// <summary>The tool's opening clip.</summary>
    public Animator? animator;
    /// <summary>The cream layer.</summary>
    public ScratchCardHelper? cardHelper;
    public GameObject? heads;
    /// <summary>The black tops showing through the cream (black heads only).</summary>
    public GameObject? blackHeadTop;
    /// <summary>The peel strip.</summary>
    public GameObject? book;
    public GameObject? handFold;
    /// <summary>The area where the cream's loop sounds while it is worked.</summary>
    public GameObject? soundTrigger;

    bool done;

    public override void OnStart()
    {
        done = false;
        if (cardHelper != null) Show(cardHelper.GameObject, true);
        SlideIn(Transform, 0.6f).OnComplete(() => Enable(animator, true));
    }

    /// <summary>End of the tool's opening clip: the cream layer is prepared, brought forward and watched.</summary>
    public void OnStartAnimationEnd()
    {
        cardHelper?.DelayAction();
        InputOn(true);
        Enable(animator, false);
        if (cardHelper != null)
        {
            cardHelper.SetSpriteLayer(2);
            cardHelper.InputState(true);
            cardHelper.isCheckingProgress = true;
        }
        Show(soundTrigger, true);
    }

    /// <summary>The cream is on (the layer's completion list).</summary>
    public void OnCardComplete()
    {
        if (done) return;
        done = true;
        Show(soundTrigger, false);
        Manager?.sounds?.StopHeadCreamLoop();
        InputOn(false);
        cardHelper?.InputState(false);
        if (headType == HeadsType.Black)
        {
            Show(blackHeadTop, true);
            Invoke(nameof(Process), BlackWait);
        }
        else
        {
            Invoke(nameof(Process), WhiteWait);
        }
        // the tool backs away but stays shown until the step ends
        SlideOut(Transform, 0.6f).SetEase(Ease.InBack);
    }

    /// <summary>The delayed call "Process".</summary>
    public override void Process() => ProcessRoutine();

    /// <summary>The heads go into the strip, and a second later the hand folds it away.</summary>
    public void ProcessRoutine() => StartRoutine(Lift());

    IEnumerator<object?> Lift()
    {
        Show(heads, false);
        Show(book, true);
        yield return new WaitSeconds(1f);
        HandFoldOn();
        if (headType == HeadsType.Black) Show(blackHeadTop, false);
        if (cardHelper != null) Show(cardHelper.GameObject, false);
    }

    public void HandFoldOn() => Show(handFold, true);

    public override void OnEnd() => Show(GameObject, false);
}
