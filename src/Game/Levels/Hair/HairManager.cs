using SpruceUp.Engine;
using SpruceUp.Engine.Motion;
using SpruceUp.Engine.Scratch;
using SpruceUp.Engine.UI;
using SpruceUp.Game.Framework;
using SpruceUp.Game.Framework.Care;
using SpruceUp.Game.Framework.Kit;

namespace SpruceUp.Game.Levels.Hair;

/// <summary>
/// The hair level: a head of frizzy, dusty, greying hair is combed, showered, shampooed (bottle and sponge), rinsed,
/// towel-dried, rid of its white hairs, straightened with a flat iron in two passes and cut; then the player picks
/// a hairstyle and an accessory, each closed by the Next button, and the level ends.
/// </summary>
public sealed class HairManager : CareManager
{
    // ---- hair states ----
    public SpriteRenderer? Dust;
    /// <summary>The squeezed shampoo on the hair: its alpha follows the foam being worked in.</summary>
    public SpriteRenderer? ShampoLayer;
    public List<GameObject?> WaterDrops = new();
    /// <summary>The sleek hair in two pieces (the ends fall at the cut), shown after straightening.</summary>
    public GameObject? CuttingHairParent;
    /// <summary>The face: grumpy until the cut, then happy.</summary>
    public SpriteRenderer? Face;
    public Sprite? FaceHappySprite;
    /// <summary>The blob of shampoo (the spot's first child), taken up into the foam with the gel.</summary>
    public SpriteRenderer? ShampoBlob;

    // ---- tools ----
    public GameObject? CombTool, ShowerTool, ShampoTool, ShampoSpongeTool, ShowerTool2, TowelTool, TweezerTool,
        StraightenerTool, StraightenerTool2, ScissorTool;

    // ---- indicators ----
    public GameObject? IndicatorsShampo, HandShampoIndicator;
    /// <summary>Hint targets: the hair, the white hairs, the cut line.</summary>
    public Transform? HairHint, CutLineHint;
    public List<GameObject?> WhiteHairs = new();

    // ---- layers ----
    public ScratchCardManager? _ShowerPaintManager, _ShampoPaintManager, _Shower2PaintManager, _TowelPaintManager,
        _StraightenerPaintManager, _Straightener2PaintManager, _ShampoPaintManager2, _RoughHairPaintManager;

    // ---- style pickers ----
    public GameObject? HairStyelsUIParent, AccessoriesUIParent;
    public List<Sprite?> HairStyelsSprites = new(), AccessoriesSprites = new();
    public List<Image?> HairStyelsBtns = new(), AccessoriesBtns = new();
    public SpriteRenderer? HairStyelsRender, AccessoriesRender;

    CareLayer shower = null!, shampo = null!, shower2 = null!, towel = null!, straightener = null!, straightener2 = null!;

    public EraseProgress? _ShowerEaraseProgress => shower.EaraseProgress;
    public EraseProgress? _ShampoEaraseProgress => shampo.EaraseProgress;
    public EraseProgress? _Shower2EaraseProgress => shower2.EaraseProgress;
    public EraseProgress? _TowelEaraseProgress => towel.EaraseProgress;
    public EraseProgress? _StraightenerEaraseProgress => straightener.EaraseProgress;
    public EraseProgress? _Straightener2EaraseProgress => straightener2.EaraseProgress;

    public bool isShowerPaintCompleted => shower.isPaintCompleted;
    public bool isShampoPaintCompleted => shampo.isPaintCompleted;
    public bool isShower2PaintCompleted => shower2.isPaintCompleted;
    public bool isTowelPaintCompleted => towel.isPaintCompleted;
    public bool isStraightenerPaintCompleted => straightener.isPaintCompleted;
    public bool isStraightener2PaintCompleted => straightener2.isPaintCompleted;

    protected override void Awake()
    {
        base.Awake();
        shower = AddLayer("Shower", () => _ShowerPaintManager, LayerKind.Paint, 0.5f, ShowerProgress);
        shampo = AddLayer("Shampo", () => _ShampoPaintManager, LayerKind.Paint, 0.2f, ShampoSpongeProgress);
        shower2 = AddLayer("Shower2", () => _Shower2PaintManager, LayerKind.Paint, 0.5f, Shower2Progress);
        towel = AddLayer("Towel", () => _TowelPaintManager, LayerKind.Erase, 0.9f, TowelProgress);
        straightener = AddLayer("Straightener", () => _StraightenerPaintManager, LayerKind.Paint, 0.4f, StraightenerProgress);
        straightener2 = AddLayer("Straightener2", () => _Straightener2PaintManager, LayerKind.Paint, 0.4f, Straightener2Progress);

        shower.Completed = ShowerCompleted;
        shampo.Completed = ShampoCompleted;
        shower2.Completed = Shower2Completed;
        towel.Completed = TowelCompleted;
        straightener.Completed = SwapIrons;
        straightener2.Completed = Straightener2Completed;
    }

    protected override IEnumerable<CareLayer> PaintLayersToPrepare => new[] { shower, shower2, shampo, straightener, straightener2 };

    protected override IEnumerable<CareLayer> LayersWatchedFromStart => new[] { shower, shampo, shower2, towel, straightener, straightener2 };

    protected override IEnumerable<GameObject?> HiddenAtStart => new[] { _ShampoPaintManager2?.LayerObject, towel.LayerObject };

    protected override void BringInFirstTool() => MoveInCombTool();

    public void ShowerProgress(float progress) => LayerProgress(shower, progress);
    public void Shower2Progress(float progress) => LayerProgress(shower2, progress);
    public void TowelProgress(float progress) => LayerProgress(towel, progress);
    public void StraightenerProgress(float progress) => LayerProgress(straightener, progress);
    public void Straightener2Progress(float progress) => LayerProgress(straightener2, progress);

    /// <summary>The foam's watcher: the squeezed shampoo fades as the foam is worked in (its alpha is the reported
    /// fraction on every call until the foam is done).</summary>
    public void ShampoSpongeProgress(float progress)
    {
        // the foam layer reports from the start (its preparation is a report too): the shampoo shows only once
        // it has been squeezed onto the hair
        if (shampooOnHair && !shampo.isPaintCompleted)
        {
            if (ShampoLayer != null) ShampoLayer.Alpha = progress;
            if (ShampoBlob != null) ShampoBlob.Alpha = progress;
        }
        LayerProgress(shampo, progress);
    }

    // ---- 1. the comb ----

    public void MoveInCombTool() => BringIn(CombTool, 2.6f, () => HintDrag(CombTool, HairHint));

    /// <summary>The hair is combed (the comb has left): the shower comes.</summary>
    public void CombToolComplete()
    {
        Celebrate(HairHint?.Position);
        MoveInShowerTool();
    }

    // ---- 2. the shower ----

    public void MoveInShowerTool() => BringIn(ShowerTool, 2.27f, () => HintDrag(ShowerTool, () => LayerCentre(shower)));

    void ShowerCompleted() => SendOff(ShowerTool, () =>
    {
        DropCollidersOn(WaterDrops);
        CareTool.Show(ShowerTool, false);
        MoveInShampoTool();
    }, SendOffExtras.HideParticles);

    /// <summary>Bindable: brings in the shampoo bottle (the shower's watcher does it in this level).</summary>
    public void ShowerToolComplete() => MoveInShampoTool();

    // ---- 3. the shampoo bottle ----

    public void MoveInShampoTool() => BringIn(ShampoTool, 2.4f, () =>
    {
        CareTool.Show(IndicatorsShampo, true);
        HintDrag(ShampoTool, Shown(IndicatorsShampo));
    });

    /// <summary>The squeeze: the shampoo spreads on the hair as the blob grows.</summary>
    public void ShowShampoo()
    {
        shampooOnHair = true;
        ShampoLayer?.FadeTo(1f, ShampoHairCollision.BlobGrowTime);
    }

    bool shampooOnHair;

    /// <summary>The shampoo is on the hair (the bottle has left): the sponge comes.</summary>
    public void ShampoToolComplete() => MoveInShampoSpongeTool();

    // ---- 4. the sponge foams it ----

    public void MoveInShampoSpongeTool() => BringIn(ShampoSpongeTool, 1.78f, () =>
    {
        CareTool.Show(HandShampoIndicator, true);
        HintDrag(ShampoSpongeTool, () => LayerCentre(shampo));
    });

    void ShampoCompleted()
    {
        if (ShampoLayer != null) ShampoLayer.Alpha = 0f;
        if (ShampoBlob != null) ShampoBlob.Alpha = 0f;
        if (HandShampoIndicator != null)
            foreach (var r in HandShampoIndicator.GetComponentsInChildren<SpriteRenderer>(includeInactive: true)) r.Enabled = false;
        Celebrate(LayerCentre(shampo));
        SendOff(ShampoSpongeTool, () =>
        {
            Dust?.FadeTo(0f, 1f);
            CareTool.Show(ShampoSpongeTool, false);
            ShampoSpongeToolComplete();
        }, SendOffExtras.HideParticles);
    }

    /// <summary>The foam stays for the rinse; the shampoo and the first shower's water go under it.</summary>
    public void ShampoSpongeToolComplete()
    {
        CareTool.Show(_ShampoPaintManager2?.LayerObject, true);
        CareTool.Show(shampo.LayerObject, false);
        CareTool.Show(shower.LayerObject, false);
        MoveInShowerTool2();
    }

    // ---- 5. the second shower rinses the foam ----

    public void MoveInShowerTool2() => BringIn(ShowerTool2, 2.27f, () => HintDrag(ShowerTool2, () => LayerCentre(shower2)));

    void Shower2Completed()
    {
        _ShampoPaintManager2?.EraseAll();
        SendOff(ShowerTool2, () =>
        {
            CareTool.Show(ShowerTool2, false);
            ShowerTool2Complete();
        }, SendOffExtras.HideParticles);
    }

    public void ShowerTool2Complete()
    {
        CareTool.Show(towel.LayerObject, true);
        CareTool.Show(shower2.LayerObject, false);
        MoveInTowelTool();
    }

    // ---- 6. the towel dries it ----

    public void MoveInTowelTool()
    {
        DropCollidersOn(WaterDrops);
        BringIn(TowelTool, 2f, () => HintDrag(TowelTool, () => LayerCentre(towel)));
    }

    void TowelCompleted()
    {
        VanishDrops(WaterDrops, 1f);
        Celebrate(LayerCentre(towel));
        SendOff(TowelTool, () =>
        {
            CareTool.Show(TowelTool, false);
            MoveInTweezerTool();
        });
    }

    /// <summary>Bindable: brings in the tweezers (the towel's watcher does it in this level).</summary>
    public void TowelComplete() => MoveInTweezerTool();

    // ---- 7. the tweezers pluck the white hairs ----

    public void MoveInTweezerTool() => BringIn(TweezerTool, 2.4f, () =>
    {
        if (TweezerTool != null && TweezerTool.Transform.ChildCount > 0 &&
            TweezerTool.Transform.GetChild(0).GameObject.GetComponent<Collider>() is { } tip) tip.Enabled = true;
        HintDrag(TweezerTool, FirstShown(WhiteHairs.Where(h => h?.GetComponent<Collider>() is { Enabled: true })));
    });

    /// <summary>Every white hair is plucked (the tweezers have left): the first flat iron comes.</summary>
    public void TweezerComplete() => MoveInStraightenerTool();

    // ---- 8, 9. the flat irons ----

    public void MoveInStraightenerTool() => BringIn(StraightenerTool, 1.19f, () => HintDrag(StraightenerTool, () => LayerCentre(straightener)));

    /// <summary>
    /// The first pass is done: its picture is whole and the frizz is gone; the first iron goes over to where the
    /// second waits and becomes it, and the second pass wipes the first pass's picture while it paints its own.
    /// </summary>
    void SwapIrons()
    {
        _RoughHairPaintManager?.EraseAll();
        Celebrate(LayerCentre(straightener));
        var iron = StraightenerTool;
        CareTool.SetDrag(iron, false, false);
        CareTool.StopSound(iron);
        CareTool.CutLayers(iron);
        if (iron == null || StraightenerTool2 == null) return;
        Tween.Kill(iron.Transform);
        iron.Transform.MoveTo(StraightenerTool2.Transform.Position, 0.5f).OnComplete(() =>
        {
            if (_StraightenerPaintManager is { } m)
            {
                m.SetEraseMode();
                if (StraightenerTool2.Transform.ChildCount > 0) m.BrushPoint = StraightenerTool2.Transform.GetChild(0);
            }
            CareTool.SetDrag(StraightenerTool2, true, true);
            CareTool.Show(StraightenerTool2, true);
            CareTool.Show(iron, false);
            HintDrag(StraightenerTool2, () => LayerCentre(straightener2));
        });
    }

    void Straightener2Completed()
    {
        CareTool.Show(straightener.LayerObject, false);
        Celebrate(LayerCentre(straightener2));
        SendOff(StraightenerTool2, () =>
        {
            CareTool.Show(StraightenerTool2, false);
            StraightenerComplete();
        }, SendOffExtras.CutLayers);
    }

    public void StraightenerComplete()
    {
        CareTool.Show(CuttingHairParent, true);
        CareTool.Show(straightener2.LayerObject, false);
        MoveInScissorTool();
    }

    // ---- 10. the scissors ----

    public void MoveInScissorTool() => BringIn(ScissorTool, 1f, () => HintDrag(ScissorTool, CutLineHint));

    /// <summary>The ends are cut: the hairstyle picker opens.</summary>
    public void ScissorComplete()
    {
        if (Face != null && FaceHappySprite != null) Face.Sprite = FaceHappySprite;
        Celebrate(CutLineHint?.Position);
        MoveInHairStyelsUI();
    }

    // ---- 11, 12. hairstyle and accessory ----

    public void MoveInHairStyelsUI() => CareTool.Show(HairStyelsUIParent, true);
    public void DisableHairStyelsUI() => CareTool.Show(HairStyelsUIParent, false);
    public void MoveInAccessoriesUI() => CareTool.Show(AccessoriesUIParent, true);
    public void DisableAccessoriesUI() => CareTool.Show(AccessoriesUIParent, false);

    public void HairStyelsSelection(int n) => Choose(HairStyelsBtns, HairStyelsRender, HairStyelsSprites, n);

    public void AccessoriesSelection(int n) => Choose(AccessoriesBtns, AccessoriesRender, AccessoriesSprites, n);

    void Choose(IReadOnlyList<Image?> buttons, SpriteRenderer? target, IReadOnlyList<Sprite?> sprites, int n)
    {
        ChooseStyle(buttons, n);
        if (target != null)
        {
            target.GameObject.SetActive(true);
            target.Enabled = true;
            if (StyleAt(sprites, n) is { } s) target.Sprite = s;
        }
        ShowNext();
        PlayTap();
    }

    protected override void OnNextStep(int step)
    {
        HideNext();
        switch (step)
        {
            case 0:
                DisableHairStyelsUI();
                MoveInAccessoriesUI();
                break;
            case 1:
                DisableAccessoriesUI();
                LevelCompleted();
                break;
        }
    }
}
