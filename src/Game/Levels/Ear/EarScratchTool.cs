using SpruceUp.Engine;
using SpruceUp.Engine.Motion;
using SpruceUp.Game.Framework;

namespace SpruceUp.Game.Levels.Ear;

/// <summary>Which layer an <see cref="EarScratchTool"/> works.</summary>
public enum EarScratch
{
    Dirt = 0,
    Fungus = 1,
    Wax = 2,
}

/// <summary>
/// A tool that works one of the ear's layers: the brush wipes the dirt, the swab wipes the fungus (the calm skin
/// under it shows as the crust goes), the spatula paints wax along the rim. The layer's helper calls
/// <see cref="Process"/> when its threshold is crossed.
/// </summary>
public sealed class EarScratchTool : LayerStepTool<EarManager>
{
    public EarScratch scratch;
    public ScratchCardHelper? dirtHelper;
    public GameObject? dirtTrigger;
    public ScratchCardHelper? fungusHelper;
    public GameObject? fungusTrigger;
    public ScratchCardHelper? waxHelper;
    public GameObject? waxTrigger;
    /// <summary>The calm skin whose opacity follows the fungus layer's progress.</summary>
    public SpriteRenderer? fungus;
    /// <summary>The wax tool's clip.</summary>
    public Animator? animator;
    /// <summary>Shown once the wax is on.</summary>
    public GameObject?[] waxes = Array.Empty<GameObject?>();
    /// <summary>Hidden once the wax is on.</summary>
    public GameObject?[] hairs = Array.Empty<GameObject?>();

    bool fadeAdded;

    bool Known => scratch is EarScratch.Dirt or EarScratch.Fungus or EarScratch.Wax;

    public override void OnStart()
    {
        switch (scratch)
        {
            case EarScratch.Dirt:
                SlideIn(Transform, 0.6f, 14f).OnComplete(() => LayerOn(dirtHelper, dirtTrigger));
                break;
            case EarScratch.Fungus:
                if (!fadeAdded && fungusHelper != null)
                {
                    fadeAdded = true;
                    // the helper may already be running: the kit subscribes the fade either way
                    fungusHelper.AddProgressAction(FadeFungus);
                }
                SlideIn(Transform, 0.6f, 14.5f).OnComplete(() => LayerOn(fungusHelper, fungusTrigger));
                break;
            case EarScratch.Wax:
                SlideIn(Transform, 0.6f).OnComplete(() => Enable(animator, true));
                break;
        }
    }

    void FadeFungus(float p)
    {
        if (fungus != null && !fungus.IsDestroyed) fungus.FadeTo(p, 0.1f);
    }

    void LayerOn(ScratchCardHelper? helper, GameObject? trigger)
    {
        InputOn(true);
        Enable(helper, true);
        helper?.InputState(true);
        helper?.SetChecking(true);
        Show(trigger, true);
    }

    /// <summary>End of the wax tool's clip: the wax layer comes forward and, half a second on, is watched.</summary>
    public void WaxStartEnd() => ReadyLayer(animator, waxHelper, nameof(StartProgress));

    /// <summary>The delayed call "StartProgress": the spatula works and the wax layer's threshold is watched.</summary>
    public void StartProgress()
    {
        ArmLayer(waxHelper);
        Show(waxTrigger, true);
    }

    public override void Process()
    {
        switch (scratch)
        {
            case EarScratch.Dirt:
                Show(dirtTrigger, false);
                dirtHelper?.RestoreComplete();
                Manager?.sounds?.StopDustLoop();
                dirtHelper?.InputState(false);
                if (dirtHelper != null) Show(dirtHelper.GameObject, false);
                FinishLayer(0.6f);
                break;
            case EarScratch.Fungus:
                // the layer's completion list calls this; anything earlier (short of the threshold) is ignored
                if (fungusHelper == null || fungusHelper.isCheckingProgress) return;
                if (fungus != null) fungus.FadeTo(1f, 0.1f);
                fungusHelper.RestoreComplete();
                fungusHelper.InputState(false);
                Show(fungusTrigger, false);
                Manager?.sounds?.StopEarLoop();
                Show(fungusHelper.GameObject, false);
                FinishLayer(0.6f);
                break;
            case EarScratch.Wax:
                waxHelper?.EraseComplete();
                waxHelper?.InputState(false);
                Show(waxTrigger, false);
                Manager?.sounds?.StopWaxLoop();
                foreach (var w in waxes) Show(w, true);
                foreach (var h in hairs) Show(h, false);
                var layer = waxHelper?.GameObject;
                Manager?.CallDelayAction(() => Show(layer, false), 0);
                FinishLayer(0.6f);
                break;
        }
    }

    public override void OnEnd()
    {
        if (!Known) return;
        Show(GameObject, false);
    }
}
