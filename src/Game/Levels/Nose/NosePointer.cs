using SpruceUp.Engine;
using SpruceUp.Engine.Motion;
using System.Numerics;

namespace SpruceUp.Game.Levels.Nose;

/// <summary>Which pimple tool a <see cref="NosePointer"/> is.</summary>
public enum NosePoint
{
    PimpleNeedle = 0,
    PimplePop = 1,
    PimpleHoleCleaner = 2,
    PimpleCream = 3,
}

/// <summary>
/// A pimple tool: it slides in, the marked pimple is treated by a tap, the tool goes to the pimple and the
/// animation that follows ends the step (the scene's clip calls <see cref="NextStep"/>).
/// </summary>
public sealed class NosePointer : NoseItem
{
    public NosePoint type;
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
    public Animator? noseFrontAnimator;
    public Transform? nosePin;
    public GameObject? noseFront;
    public GameObject? oldPimple;
    public GameObject? creamTube;
    public GameObject? cream;
    public Animator? creamAnimator;
    public Animator? toolAnimator;
    public Transform? creamToolPoint;

    // The popper keeps its input on while it works, so a second tap (or a tap in a later step, where its
    // input is still on) must not treat the pimple again: each bring-in allows one treatment.
    bool treated;

    bool Known => type is NosePoint.PimpleNeedle or NosePoint.PimplePop or NosePoint.PimpleHoleCleaner or NosePoint.PimpleCream;

    /// <summary>True once this tool has treated the pimple since it was brought in.</summary>
    public bool Treated => treated;

    public override void OnStart()
    {
        if (!Known) return;
        treated = false;
        var slide = SlideIn(Transform, 0.6f);
        switch (type)
        {
            case NosePoint.PimpleNeedle:
            case NosePoint.PimplePop:
                slide.OnComplete(() =>
                {
                    InputOn(true);
                    Show(circlePimple, true);
                });
                break;
            case NosePoint.PimpleHoleCleaner:
                // its animation ends with NoseCleanStartEnd()
                slide.OnComplete(() => Enable(cleanPackAnimator, true));
                break;
            case NosePoint.PimpleCream:
                // its animation ends with CreamToolStartEnd()
                slide.OnComplete(() => Enable(toolAnimator, true));
                break;
        }
    }

    public override void Process()
    {
        if (!Known || treated) return;
        treated = true;
        Show(circlePimple, false);
        switch (type)
        {
            case NosePoint.PimpleNeedle:
                InputOn(false);
                if (needleTool == null || pimpleNeedle == null) return;
                needleTool.Transform.MoveTo(pimpleNeedle.Position, 0.3f).OnComplete(() =>
                {
                    Enable(pimpleHoleAnimator, true);
                    Show(needleTool, false);
                });
                break;
            case NosePoint.PimplePop:
                // the input stays on
                if (popoutTool == null || pimplePopout == null) return;
                popoutTool.Transform.MoveTo(pimplePopout.Position, 0.3f).OnComplete(() =>
                {
                    Enable(popoutAnimator, true);
                    Show(popoutTool, false);
                });
                break;
            case NosePoint.PimpleHoleCleaner:
                InputOn(false);
                if (pimpleHoleCleaner == null || nosePin == null) return;
                pimpleHoleCleaner.Transform.RotateTo(new Vector3(0, 0, -12.7f), 0.25f);
                pimpleHoleCleaner.Transform.MoveTo(nosePin.Position, 0.3f).OnComplete(() =>
                {
                    Enable(noseFrontAnimator, true);
                    Show(pimpleHoleCleaner, false);
                });
                break;
            case NosePoint.PimpleCream:
                InputOn(false);
                if (creamToolPoint == null) return;
                Transform.MoveTo(creamToolPoint.Position, 0.3f).OnComplete(() => Enable(creamAnimator, true));
                break;
        }
    }

    public override void OnEnd()
    {
        if (!Known) return;
        if (type == NosePoint.PimpleCream) SlideOut(Transform, 0.7f).OnComplete(() => Show(GameObject, false));
        else Show(GameObject, false);
    }

    /// <summary>End of the pore cleaner's bring-in animation: the cleaner is ready and the pimple is marked.</summary>
    public void NoseCleanStartEnd()
    {
        Enable(cleanPackAnimator, false);
        InputOn(true);
        Show(noseFront, true);
        Show(oldPimple, false);
        Show(circlePimple, true);
    }

    /// <summary>End of the cream tube's bring-in animation: cream on the nozzle and the pimple marked.</summary>
    public void CreamToolStartEnd()
    {
        Enable(toolAnimator, false);
        InputOn(true);
        Show(cream, true);
        Show(circlePimple, true);
    }
}
