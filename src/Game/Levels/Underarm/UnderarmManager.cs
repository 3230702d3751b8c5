using SpruceUp.Engine;
using SpruceUp.Engine.Audio;
using SpruceUp.Engine.Motion;
using SpruceUp.Engine.Scratch;
using SpruceUp.Game.Framework.Care;
using SpruceUp.Game.Framework.Kit;

namespace SpruceUp.Game.Levels.Underarm;

/// <summary>
/// The underarm level: a sweaty, hairy, spotty underarm is treated with nine tools in turn — pimple tool 1 presses
/// the two pimples, pimple tool 2 wipes them, the tube creams the two dark spots, the body gel goes on, the sponge
/// lathers it up (the gel fades as the foam comes), the cloth wipes the foam off, the razor shaves the long hair,
/// the trimmer the stubble, and the deodorant spray leaves a fresh film that soaks in before the level end.
/// </summary>
public sealed class UnderarmManager : BodyCareManager
{
    // ---- what the steps change on the skin ----
    /// <summary>Grime and sweat, hidden when the sponge step ends.</summary>
    public GameObject? Dirt;
    /// <summary>The body gel on the skin; its alpha follows the sponge layer's progress.</summary>
    public SpriteRenderer? GelLayerRender;
    /// <summary>The sprayed film, faded out at the end of the spray step.</summary>
    public SpriteRenderer? SprayLayerRender;
    /// <summary>The spray's mist; switched off when the spray step completes.</summary>
    public SpriteRenderer? SprayParitlceRender;
    /// <summary>Loose hairs, gone when the razor step completes.</summary>
    public GameObject? ExtraHairsParent;
    /// <summary>The worried face, and the happy one it becomes when the underarm is fresh.</summary>
    public SpriteRenderer? Face;
    public Sprite? FaceHappySprite;

    // ---- hints ----
    /// <summary>Entries 0 and 1: the marks on the two pimples; entries 2 and 3: on the two dark spots (they lie
    /// apart in this picture).</summary>
    public List<GameObject?> PimpleIndicators = new();
    public GameObject? BodyGelIndicator;
    /// <summary>Not used.</summary>
    public GameObject? SprayIndicator;

    // ---- tools ----
    public GameObject? PimpleTool, PimpleTool2, TubeTool, BodyGelTool;
    public GameObject? SpongeTool, ClothTool, RazerTool, TrimerTool, SprayTool;

    // ---- the five layers (their controllers; progress reporters and completed flags below) ----
    public ScratchCardManager? _RazerToolPaintManager, _TrimerToolPaintManager, _SpongeToolPaintManager, _ClothToolPaintManager,
        _SprayToolPaintManager;

    /// <summary>The tube's lid.</summary>
    public AudioClip? ToolsDipSoundClip;

    CareLayer razer = null!, trimer = null!, sponge = null!, cloth = null!, spray = null!;

    public EraseProgress? _RazerToolEaraseProgress => razer.EaraseProgress;
    public EraseProgress? _TrimerToolEaraseProgress => trimer.EaraseProgress;
    public EraseProgress? _SpongeToolEaraseProgress => sponge.EaraseProgress;
    public EraseProgress? _ClothToolEaraseProgress => cloth.EaraseProgress;
    public EraseProgress? _SprayToolEaraseProgress => spray.EaraseProgress;

    public bool isRazerToolPaintCompleted => razer.isPaintCompleted;
    public bool isTrimerToolPaintCompleted => trimer.isPaintCompleted;
    public bool isSpongeToolPaintCompleted => sponge.isPaintCompleted;
    public bool isClothToolPaintCompleted => cloth.isPaintCompleted;
    public bool isSprayToolPaintCompleted => spray.isPaintCompleted;

    protected override void Awake()
    {
        base.Awake();
        razer = AddLayer("Razer", () => _RazerToolPaintManager, LayerKind.Erase, 0.95f, RazerProgress);
        trimer = AddLayer("Trimer", () => _TrimerToolPaintManager, LayerKind.Erase, 0.95f, TrimerProgress);
        sponge = AddLayer("Sponge", () => _SpongeToolPaintManager, LayerKind.Paint, 0.3f, SpongeProgress);
        cloth = AddLayer("Cloth", () => _ClothToolPaintManager, LayerKind.Erase, 0.88f, ClothProgress);
        spray = AddLayer("Spray", () => _SprayToolPaintManager, LayerKind.Paint, 0.35f, SprayProgress);

        sponge.Completed = SpongeLayerDone;
        cloth.Completed = ClothLayerDone;
        razer.Completed = RazerLayerDone;
        trimer.Completed = TrimerLayerDone;
        spray.Completed = SprayLayerDone;
    }

    protected override IEnumerable<CareLayer> PaintLayersToPrepare => new[] { sponge, spray };
    protected override IEnumerable<CareLayer> LayersWatchedFromStart => new[] { razer, trimer, sponge, cloth, spray };
    protected override IEnumerable<GameObject?> HiddenAtStart => new[] { cloth.LayerObject };
    protected override void BringInFirstTool() => MoveInPimpleTool();

    // ---- layer watchers ----

    public void RazerProgress(float progress) => LayerProgress(razer, progress);
    public void TrimerProgress(float progress) => LayerProgress(trimer, progress);
    public void ClothProgress(float progress) => LayerProgress(cloth, progress);
    public void SprayProgress(float progress) => LayerProgress(spray, progress);

    /// <summary>The gel fades as the foam is painted in: its alpha is the layer's erased fraction.</summary>
    public void SpongeProgress(float progress)
    {
        if (!sponge.isPaintCompleted && GelLayerRender != null) GelLayerRender.Alpha = Math.Clamp(progress, 0f, 1f);
        LayerProgress(sponge, progress);
    }

    // ---- 1. pimple tool 1 presses both pimples ----

    public void MoveInPimpleTool() => MoveIn(PimpleTool, () =>
    {
        ShowIndicators(0, 1);
        HintDrag(PimpleTool, FirstShown(PimpleIndicators));
    });

    public void PimpleToolCompleted() => MoveInPimpleTool2();

    // ---- 2. pimple tool 2 wipes them ----

    public void MoveInPimpleTool2() => MoveIn(PimpleTool2, () =>
    {
        ShowIndicators(0, 1);
        HintDrag(PimpleTool2, FirstShown(PimpleIndicators));
    });

    public void PimpleTool2Completed() => MoveInTubeTool();

    // ---- 3. the tube creams the dark spots ----

    /// <summary>The tube comes in capped; its opening clip plays, and its end (<see cref="TubeAnimCompleted"/>) lets it be used.</summary>
    public void MoveInTubeTool() => MoveIn(TubeTool, () => PlayOpening(TubeTool, ToolsDipSoundClip), enableDrag: false);

    public void TubeAnimCompleted()
    {
        CareTool.SetDrag(TubeTool, true, true);
        ShowIndicators(2, 3);
        HintDrag(TubeTool, FirstShown(PimpleIndicators));
    }

    public void TubeComplete() => MoveInBodyGelTool();

    // ---- 4. the body gel ----

    public void MoveInBodyGelTool() => MoveIn(BodyGelTool, () =>
    {
        CareTool.Show(BodyGelIndicator, true);
        HintDrag(BodyGelTool, Shown(BodyGelIndicator));
    });

    public void BodyGelCompleted() => MoveInSpongeTool();

    // ---- 5. the sponge lathers ----

    public void MoveInSpongeTool() => MoveIn(SpongeTool, () => HintDrag(SpongeTool, () => LayerCentre(sponge)));

    void SpongeLayerDone()
    {
        if (GelLayerRender != null) GelLayerRender.Alpha = 0f;
        Celebrate(LayerCentre(sponge));
        SendOffAndStay(SpongeTool, () =>
        {
            CareTool.Show(Dirt, false);
            CareTool.Show(cloth.LayerObject, true);
            CareTool.Show(sponge.LayerObject, false);
            MoveInClothTool();
        }, SendOffExtras.HideParticles | SendOffExtras.CutLayers);
    }

    /// <summary>Spare continuation (the sponge's layer watcher brings the cloth in itself).</summary>
    public void SpongeCompleted() => MoveInClothTool();

    // ---- 6. the cloth wipes the foam off ----

    public void MoveInClothTool() => MoveIn(ClothTool, () => HintDrag(ClothTool, () => LayerCentre(cloth)));

    void ClothLayerDone()
    {
        Celebrate(LayerCentre(cloth));
        SendOffAndStay(ClothTool, MoveInRazerTool, SendOffExtras.CutLayers);
    }

    public void ClothCompleted() => MoveInRazerTool();

    // ---- 7. the razor shaves the long hair ----

    public void MoveInRazerTool() => MoveIn(RazerTool, () => HintDrag(RazerTool, () => LayerCentre(razer)));

    void RazerLayerDone()
    {
        CareTool.Show(ExtraHairsParent, false);
        Celebrate(LayerCentre(razer));
        SendOffAndStay(RazerTool, MoveInTrimerTool, SendOffExtras.HideParticles | SendOffExtras.CutLayers);
    }

    public void RazerCompleted() => MoveInTrimerTool();

    // ---- 8. the trimmer takes the stubble ----

    public void MoveInTrimerTool() => MoveIn(TrimerTool, () => HintDrag(TrimerTool, () => LayerCentre(trimer)));

    void TrimerLayerDone()
    {
        Celebrate(LayerCentre(trimer));
        SendOffAndStay(TrimerTool, MoveInSprayTool, SendOffExtras.HideParticles | SendOffExtras.CutLayers);
    }

    public void TrimerCompleted() => MoveInSprayTool();

    // ---- 9. the deodorant spray ----

    public void MoveInSprayTool() => MoveIn(SprayTool, () => HintDrag(SprayTool, () => LayerCentre(spray)));

    void SprayLayerDone()
    {
        if (SprayParitlceRender != null) SprayParitlceRender.Enabled = false;
        SendOffAndStay(SprayTool, () =>
        {
            if (SprayLayerRender == null) { SprayCompleted(); return; }
            SprayLayerRender.FadeTo(0f, 2f).SetEase(Ease.Linear).OnComplete(SprayCompleted);
        }, SendOffExtras.HideParticles | SendOffExtras.CutLayers);
    }

    public void SprayCompleted()
    {
        Log.Info("Spray Completed");
        if (Face != null && FaceHappySprite != null) Face.Sprite = FaceHappySprite;
        LevelCompleted();
    }

    // ---- small things ----

    void ShowIndicators(params int[] entries)
    {
        foreach (var i in entries)
            if (i < PimpleIndicators.Count) CareTool.Show(PimpleIndicators[i], true);
    }
}
