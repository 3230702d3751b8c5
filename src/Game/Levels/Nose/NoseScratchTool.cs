using SpruceUp.Engine;
using SpruceUp.Engine.Motion;
using SpruceUp.Game.Framework;

namespace SpruceUp.Game.Levels.Nose;

/// <summary>Which strip a <see cref="NoseScratchTool"/> is.</summary>
public enum NoseScratch
{
    Wax = 0,
    BlackHead = 1,
}

/// <summary>
/// A strip worked onto the nose as a scratch-off layer: it slides in, its animation readies it
/// (<see cref="WaxStartEnd"/> / <see cref="BlackheadStartEnd"/>), the player works the layer with it, and the
/// layer's helper calls <see cref="Process"/> when its threshold is crossed.
/// </summary>
public sealed class NoseScratchTool : LayerStepTool<NoseManager>
{
    public NoseScratch scratch;
    public Animator? animator;
    public ScratchCardHelper? blackheadHelper;
    public ScratchCardHelper? waxHelper;
    public GameObject? wax;
    public GameObject? hair;

    bool Known => scratch is NoseScratch.Wax or NoseScratch.BlackHead;

    ScratchCardHelper? Layer => scratch == NoseScratch.Wax ? waxHelper : blackheadHelper;

    public override void OnStart()
    {
        if (!Known) return;
        SlideIn(Transform, 0.6f).OnComplete(() => Enable(animator, true));
    }

    /// <summary>End of the wax strip's bring-in animation.</summary>
    public void WaxStartEnd() => ReadyLayer(animator, waxHelper, nameof(StartProgressWax));

    /// <summary>End of the blackhead strip's bring-in animation.</summary>
    public void BlackheadStartEnd() => ReadyLayer(animator, blackheadHelper, nameof(StartProgressBlackhead));

    void StartProgressWax() => ArmLayer(waxHelper);

    void StartProgressBlackhead() => ArmLayer(blackheadHelper);

    public override void Process()
    {
        if (!Known) return;
        Layer?.EraseComplete();
        FinishLayer(1f);
        if (scratch == NoseScratch.Wax)
        {
            Show(wax, true);
            Show(hair, false);
            if (waxHelper != null) Show(waxHelper.GameObject, false);
        }
    }

    public override void OnEnd()
    {
        if (!Known) return;
        Show(GameObject, false);
    }
}
