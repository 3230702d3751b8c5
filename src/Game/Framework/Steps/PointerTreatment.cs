using System.Numerics;
using SpruceUp.Engine;
using SpruceUp.Engine.Motion;

namespace SpruceUp.Game.Framework;

/// <summary>The four pimple treatments a pointer tool can give.</summary>
public enum PointerTreatment
{
    Needle = 0,
    Pop = 1,
    HoleCleaner = 2,
    Cream = 3,
}

/// <summary>
/// A pimple tool of a step level: it slides in, readies itself (at once, or through its opening clip that ends in
/// <see cref="CleanerReady"/> / <see cref="CreamReady"/>), the marked pimple is treated by the player, the tool goes
/// to the pimple and the clip that follows ends the step (the scene's clip calls <see cref="BaseItem.NextStep"/>).
/// A level names its own variant enum and its own names for the cleaner's front, animator and pin.
/// </summary>
public abstract class PointerTreatmentItem<TManager> : StepItem<TManager> where TManager : CommonManager
{
    /// <summary>The target marker on the pimple.</summary>
    public GameObject? circlePimple;
    public Animator? pimpleHoleAnimator;
    public Transform? pimpleNeedle;
    public GameObject? needleTool;
    public Animator? popoutAnimator;
    public GameObject? popoutTool;
    public Transform? pimplePopout;
    public GameObject? pimpleHoleCleaner;
    public Animator? cleanPackAnimator;
    public GameObject? oldPimple;
    public GameObject? creamTube;
    public GameObject? cream;
    public Animator? creamAnimator;
    public Animator? toolAnimator;
    public Transform? creamToolPoint;

    // The popper keeps its input on while it works, so a second tap (or a tap in a later step, where its
    // input is still on) must not treat the pimple again: each bring-in allows one treatment.
    bool treated;

    /// <summary>True once this tool has treated the pimple since it was brought in.</summary>
    public bool Treated => treated;

    /// <summary>The treatment this item gives; null for a value outside the level's enum (the item then does nothing).</summary>
    protected abstract PointerTreatment? Treatment { get; }
    /// <summary>The clip run when the cleaner reaches the pimple.</summary>
    protected abstract Animator? FrontAnimator { get; }
    /// <summary>Where the cleaner goes.</summary>
    protected abstract Transform? Pin { get; }
    /// <summary>Shown when the cleaner is ready (the opened pimple), while <see cref="oldPimple"/> hides.</summary>
    protected abstract GameObject? Front { get; }
    /// <summary>The cleaner's world Euler angles as it goes in.</summary>
    protected abstract Vector3 CleanerTurn { get; }
    /// <summary>How the cleaner turns to <see cref="CleanerTurn"/> (the shortest way unless a level spins it).</summary>
    protected virtual RotateMode CleanerTurnMode => RotateMode.Fast;

    public override void OnStart()
    {
        if (Treatment is not { } kind) return;
        treated = false;
        var slide = SlideIn(Transform, 0.6f);
        switch (kind)
        {
            case PointerTreatment.Needle:
            case PointerTreatment.Pop:
                slide.OnComplete(() =>
                {
                    InputOn(true);
                    Show(circlePimple, true);
                });
                break;
            case PointerTreatment.HoleCleaner:
                // its clip ends with the level's clean-start call
                slide.OnComplete(() => Enable(cleanPackAnimator, true));
                break;
            case PointerTreatment.Cream:
                // its clip ends with CreamToolStartEnd()
                slide.OnComplete(() => Enable(toolAnimator, true));
                break;
        }
    }

    public override void Process()
    {
        if (Treatment is not { } kind || treated) return;
        treated = true;
        Show(circlePimple, false);
        switch (kind)
        {
            case PointerTreatment.Needle:
                InputOn(false);
                if (needleTool == null || pimpleNeedle == null) return;
                needleTool.Transform.MoveTo(pimpleNeedle.Position, 0.3f).OnComplete(() =>
                {
                    Enable(pimpleHoleAnimator, true);
                    Show(needleTool, false);
                });
                break;
            case PointerTreatment.Pop:
                // the input stays on
                if (popoutTool == null || pimplePopout == null) return;
                popoutTool.Transform.MoveTo(pimplePopout.Position, 0.3f).OnComplete(() =>
                {
                    Enable(popoutAnimator, true);
                    Show(popoutTool, false);
                });
                break;
            case PointerTreatment.HoleCleaner:
                InputOn(false);
                if (pimpleHoleCleaner == null || Pin == null) return;
                pimpleHoleCleaner.Transform.RotateTo(CleanerTurn, 0.25f, CleanerTurnMode);
                pimpleHoleCleaner.Transform.MoveTo(Pin.Position, 0.3f).OnComplete(() =>
                {
                    Enable(FrontAnimator, true);
                    Show(pimpleHoleCleaner, false);
                });
                break;
            case PointerTreatment.Cream:
                InputOn(false);
                if (creamToolPoint == null) return;
                Transform.MoveTo(creamToolPoint.Position, 0.3f).OnComplete(() => Enable(creamAnimator, true));
                break;
        }
    }

    public override void OnEnd()
    {
        if (Treatment is not { } kind) return;
        if (kind == PointerTreatment.Cream) SlideOut(Transform, 0.7f).OnComplete(() => Show(GameObject, false));
        else Show(GameObject, false);
    }

    /// <summary>End of the cleaner's opening clip: the cleaner is ready and the pimple is marked.</summary>
    protected void CleanerReady()
    {
        Enable(cleanPackAnimator, false);
        InputOn(true);
        Show(Front, true);
        Show(oldPimple, false);
        Show(circlePimple, true);
    }

    /// <summary>End of the cream tube's opening clip: cream on the nozzle and the pimple marked.</summary>
    public void CreamToolStartEnd()
    {
        Enable(toolAnimator, false);
        InputOn(true);
        Show(cream, true);
        Show(circlePimple, true);
    }
}
