using System.Numerics;
using SpruceUp.Engine;
using SpruceUp.Engine.Audio;
using SpruceUp.Engine.Motion;
using SpruceUp.Engine.Scratch;
using SpruceUp.Engine.UI;
using SpruceUp.Game.Framework.Care;
using SpruceUp.Game.Framework.Kit;

namespace SpruceUp.Game.Levels.Navel;

/// <summary>
/// The navel level: the old tarnished pin goes into its box, the tube creams the dark spot beside the navel, the oiled
/// stick loosens the grime, the cotton on the tweezers wipes the dirt round the navel, a cotton bud cleans the upper
/// fold and, turned over, the hollow; two drops of sanitizer are worked in with the sponge, the dropper leaves a drop
/// of care oil that soaks in, and the player picks a sparkling new pin.
/// </summary>
public sealed class NavelManager : BodyCareManager
{
    /// <summary>Where the tools that slide in themselves stop, and how long they take.</summary>
    public const float ToolX = 2.5f, ToolSlideSeconds = 0.5f, PinBoxX = 2.15f, PinBoxGoneX = 14f;

    // ---- the pins ----
    public GameObject? PinBox, OldPin;
    /// <summary>The new pin at the navel, shown by the first choice.</summary>
    public SpriteRenderer? PinRender;
    public GameObject? PinsUI;
    public List<Image?> PinBtns = new();
    public List<Sprite?> PinSprites = new();
    /// <summary>True until the first pin is chosen.</summary>
    public bool flagPin = true;

    // ---- tools ----
    public GameObject? TubeTool;
    public GameObject? StickToolParent, StickTool, StickToolMask, StickToolAnimObj;
    public GameObject? CottonScissorTool, BudTool1, BudTool2, SanitizerTool, SanitizerSpongeTool;
    public GameObject? DroplerToolParent, DroplerTool;

    // ---- what the steps leave on the tools and the skin ----
    public SpriteRenderer? DirtOnCottonScissor, DirtOnBud1, DirtOnBud2, SanitizerRender;
    public List<SpriteRenderer?> SanitizerLayers = new();

    // ---- hints ----
    public GameObject? IndicatorPin, IndicatorTube, IndicatorStick, IndicatorDirtTop, IndicatorDirtInside, IndicatorDropler;
    public List<GameObject?> IndicatorsSanitizer = new();

    /// <summary>The tube's cap, the stick's oil and the dropper's bottle.</summary>
    public AudioClip? ToolsDipSoundClip;

    // ---- the four layers ----
    public ScratchCardManager? _DirtOutsidePaintManager, _DirtTopPaintManager, _DirtInsidePaintManager, _SanitizerPaintManager;

    CareLayer dirtOutside = null!, dirtTop = null!, dirtInside = null!, sanitizer = null!;

    public EraseProgress? _DirtOutsideEaraseProgress => dirtOutside.EaraseProgress;
    public EraseProgress? _DirtTopEaraseProgress => dirtTop.EaraseProgress;
    public EraseProgress? _DirtInsideEaraseProgress => dirtInside.EaraseProgress;
    public EraseProgress? _SanitizerEaraseProgress => sanitizer.EaraseProgress;

    public bool isDirtOutsidePaintCompleted => dirtOutside.isPaintCompleted;
    public bool isDirtTopPaintCompleted => dirtTop.isPaintCompleted;
    public bool isDirtInsidePaintCompleted => dirtInside.isPaintCompleted;
    public bool isSanitizerPaintCompleted => sanitizer.isPaintCompleted;

    protected override void Awake()
    {
        base.Awake();
        dirtOutside = AddLayer("DirtOutside", () => _DirtOutsidePaintManager, LayerKind.Erase, 0.98f, DirtOutsideProgress);
        dirtTop = AddLayer("DirtTop", () => _DirtTopPaintManager, LayerKind.Erase, 0.98f, DirtTopProgress);
        dirtInside = AddLayer("DirtInside", () => _DirtInsidePaintManager, LayerKind.Erase, 0.98f, DirtInsideProgress);
        sanitizer = AddLayer("Sanitizer", () => _SanitizerPaintManager, LayerKind.Paint, 0.2f, SanitizerProgress);

        dirtOutside.Completed = CottonScissorDone;
        dirtTop.Completed = BudTool1Done;
        dirtInside.Completed = BudTool2Done;
        sanitizer.Completed = SanitizerSpongeDone;
    }

    protected override IEnumerable<CareLayer> PaintLayersToPrepare => new[] { sanitizer };
    protected override IEnumerable<CareLayer> LayersWatchedFromStart => new[] { dirtOutside, dirtTop, dirtInside, sanitizer };
    protected override IEnumerable<GameObject?> HiddenAtStart => Array.Empty<GameObject?>();
    protected override void BringInFirstTool() => MoveInPinBox();

    // ---- layer watchers: the dirt shows on the tool that took it ----

    public void DirtOutsideProgress(float progress) => Collect(dirtOutside, DirtOnCottonScissor, progress);
    public void DirtTopProgress(float progress) => Collect(dirtTop, DirtOnBud1, progress);
    public void DirtInsideProgress(float progress) => Collect(dirtInside, DirtOnBud2, progress);

    void Collect(CareLayer layer, SpriteRenderer? onTool, float progress)
    {
        if (!layer.isPaintCompleted && onTool != null) onTool.Alpha = Math.Clamp(progress, 0f, 1f);
        LayerProgress(layer, progress);
    }

    /// <summary>The sanitizer puddles thin out as the sponge works them in.</summary>
    public void SanitizerProgress(float progress)
    {
        if (!sanitizer.isPaintCompleted)
            foreach (var r in SanitizerLayers)
                if (r != null) r.Alpha = Math.Clamp(progress, 0f, 1f);
        LayerProgress(sanitizer, progress);
    }

    // ---- 1. the old pin into its box ----

    public void MoveInPinBox()
    {
        if (PinBox == null) return;
        PinBox.SetActive(true);
        PinBox.Transform.MoveLocalXTo(PinBoxX, ToolSlideSeconds).OnComplete(() =>
        {
            CareTool.Show(IndicatorPin, true);
            CareTool.SetDrag(OldPin, true, true);
            HintDrag(OldPin, PinBox.Transform.ChildCount > 0 ? PinBox.Transform.GetChild(0) : PinBox.Transform);
        });
    }

    public void PinBoxComplete()
    {
        Celebrate(PinBox?.Transform.Position);
        PinBox?.Transform.MoveLocalXTo(PinBoxGoneX, 0.75f).SetDelay(0.5f).OnComplete(MoveInTubeTool);
    }

    // ---- 2. the tube creams the dark spot ----

    public void MoveInTubeTool() => MoveIn(TubeTool, () => PlayOpening(TubeTool, ToolsDipSoundClip), enableDrag: false);

    public void TubeAnimCompleted()
    {
        CareTool.SetDrag(TubeTool, true, true);
        CareTool.Show(IndicatorTube, true);
        HintDrag(TubeTool, Shown(IndicatorTube));
    }

    public void TubeComplete() => MoveInStickTool();

    // ---- 3. the oiled stick ----

    public void MoveInStickTool() => MoveIn(StickToolParent, () => PlayOpening(StickToolParent, ToolsDipSoundClip), enableDrag: false);

    /// <summary>The stick is out of its oil: it can be used.</summary>
    public void StickAnimCompleted()
    {
        CareTool.Show(StickToolParent, true);
        if (StickToolParent?.GetComponent<Animator>() is { } a) a.Enabled = false;
        CareTool.SetDrag(StickTool, true, true);
        CareTool.Show(StickToolMask, true);
        CareTool.Show(StickToolAnimObj, true);
        CareTool.Show(IndicatorStick, true);
        HintDrag(StickTool, Shown(IndicatorStick));
    }

    /// <summary>The end of the inserted stick's clip.</summary>
    public void StickToolComplete()
    {
        if (StickToolAnimObj?.GetComponent<Animator>() is { } a) a.Enabled = false;
        CareTool.Show(StickToolAnimObj, false);
        CareTool.Show(StickToolMask, false);
        // the oil pot has done its part: it leaves the counter for the next tools
        SendOffAndStay(StickToolParent);
        MoveInCottonScissorTool();
    }

    // ---- 4. the cotton on the tweezers: the dirt round the navel ----

    public void MoveInCottonScissorTool() => Slide(CottonScissorTool, () => HintDrag(CottonScissorTool, () => LayerCentre(dirtOutside)));

    void CottonScissorDone()
    {
        Celebrate(LayerCentre(dirtOutside));
        SendOff(CottonScissorTool, MoveInBudTool1, SendOffExtras.CutLayers);
    }

    // ---- 5, 6. the cotton bud: the fold, then turned over, the hollow ----

    public void MoveInBudTool1() => Slide(BudTool1, () =>
    {
        CareTool.Show(IndicatorDirtTop, true);
        HintDrag(BudTool1, Shown(IndicatorDirtTop));
    });

    void BudTool1Done()
    {
        Celebrate(LayerCentre(dirtTop), 8);
        CareTool.SetDrag(BudTool1, false, false);
        CareTool.StopSound(BudTool1);
        CareTool.CutLayers(BudTool1);
        CareTool.Show(IndicatorDirtTop, false);
        if (BudTool1 == null || BudTool2 == null) return;
        var bud = BudTool1.Transform;
        Tween.Kill(bud);
        bud.RotateLocalTo(180f, 0.5f);
        bud.JumpTo(BudTool2.Transform.Position, 3f, 1, 0.5f).OnComplete(() =>
        {
            BudTool1.SetActive(false);
            BudTool2.SetActive(true);
            CareTool.SetDrag(BudTool2, true, true);
            CareTool.Show(IndicatorDirtInside, true);
            HintDrag(BudTool2, Shown(IndicatorDirtInside));
        });
    }

    void BudTool2Done()
    {
        Celebrate(LayerCentre(dirtInside), 8);
        CareTool.SetDrag(BudTool2, false, false);
        CareTool.StopSound(BudTool2);
        CareTool.CutLayers(BudTool2);
        CareTool.Show(IndicatorDirtInside, false);
        if (BudTool2 == null) return;
        var bud = BudTool2.Transform;
        Tween.Kill(bud);
        bud.RotateLocalTo(210f, 0.4f);
        bud.RotateLocalTo(180f, 0.3f).SetDelay(0.4f);
        bud.MoveTo(Transform.Position + new Vector3(CareMoves.SendOffDistance, 0, 0), CareMoves.SendOffTime).SetEase(Ease.InBack).OnComplete(() =>
        {
            BudTool2.SetActive(false);
            MoveInSanitizerTool();
        });
    }

    // ---- 7. two drops of sanitizer ----

    public void MoveInSanitizerTool() => Slide(SanitizerTool, () =>
    {
        CareTool.Show(IndicatorsSanitizer, true);
        HintDrag(SanitizerTool, FirstShown(IndicatorsSanitizer));
    });

    public void SanitizerComplete() => MoveInSanitizerSpongeTool();

    // ---- 8. the sponge works it in ----

    public void MoveInSanitizerSpongeTool() => Slide(SanitizerSpongeTool, () => HintDrag(SanitizerSpongeTool, () => LayerCentre(sanitizer)));

    void SanitizerSpongeDone()
    {
        foreach (var r in SanitizerLayers) CareTool.Show(r?.GameObject, false);
        Celebrate(LayerCentre(sanitizer));
        SendOffAndStay(SanitizerSpongeTool, () =>
        {
            CareTool.Show(SanitizerSpongeTool, false);
            if (SanitizerRender == null) { MoveInDroplerTool(); return; }
            SanitizerRender.FadeTo(0f, 2f).SetEase(Ease.Linear).OnComplete(MoveInDroplerTool);
        }, SendOffExtras.HideParticles | SendOffExtras.CutLayers);
    }

    // ---- 9. a drop of care oil ----

    public void MoveInDroplerTool() => Slide(DroplerToolParent, () => PlayOpening(DroplerToolParent, ToolsDipSoundClip), enableDrag: false);

    /// <summary>The dropper is out of its bottle and filled: it can be used.</summary>
    public void DropletAnimComplete()
    {
        CareTool.Show(IndicatorDropler, true);
        if (DroplerToolParent?.GetComponent<Animator>() is { } a) a.Enabled = false;
        CareTool.SetDrag(DroplerTool, true, true);
        if (DroplerTool?.GetComponent<Collider>() is { } c) c.Enabled = true;
        HintDrag(DroplerTool, Shown(IndicatorDropler));
    }

    public void DroplerComplete()
    {
        SendOffAndStay(DroplerToolParent);
        EnablePinsUI();
    }

    // ---- 10. the new pin ----

    public void EnablePinsUI() => CareTool.Show(PinsUI, true);

    public void PinSelection(int n)
    {
        ChooseStyle(PinBtns, n);
        if (PinRender != null && StyleAt(PinSprites, n) is { } s) PinRender.Sprite = s;
        if (flagPin)
        {
            flagPin = false;
            if (PinRender != null)
            {
                PinRender.GameObject.SetActive(true);
                PinRender.Enabled = true;
                Celebrate(PinRender.Transform.Position, 10);
            }
            ShowNext();
        }
        PlayTap();
    }

    protected override void OnNextStep(int step)
    {
        if (step != 0) return;
        HideNext();
        CareTool.Show(PinsUI, false);
        LevelCompleted();
    }

    /// <summary>Spare: the level end without the picker.</summary>
    public void PinCompleted() => LevelCompleted();

    public void HomeBtnFunc() => World.Current?.Scenes.Load(Shell.ShellScenes.SelectionDeleteSceneName);

    // ---- small things ----

    /// <summary>This level's own bring-in of the tools that slide to x 2.5 in 0.5 s.</summary>
    static void Slide(GameObject? tool, Action? arrived = null, bool enableDrag = true)
    {
        if (tool == null || tool.IsDestroyed) return;
        tool.SetActive(true);
        tool.Transform.MoveLocalXTo(ToolX, ToolSlideSeconds).OnComplete(() =>
        {
            if (enableDrag) CareTool.SetDrag(tool, true, true);
            arrived?.Invoke();
        });
    }
}
