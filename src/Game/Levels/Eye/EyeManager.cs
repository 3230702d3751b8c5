using System.Numerics;
using SpruceUp.Engine;
using SpruceUp.Engine.Audio;
using SpruceUp.Engine.Motion;
using SpruceUp.Engine.Scratch;
using SpruceUp.Engine.UI;
using SpruceUp.Game.Framework.Care;
using SpruceUp.Game.Framework.Kit;

namespace SpruceUp.Game.Levels.Eye;

/// <summary>
/// The eye level: a tired eye under a rough, overgrown brow. The trimmer cuts the rough brow (its long hairs fall
/// away), the brow brush fills in the neat one, a gel patch under the eye fades the dark circles while its bar
/// fills; with the eye closed the lid gets shadow in a chosen colour and two glitters; the eye opens for the
/// liner and the lashes (each capped, each with a style picker) and a lens is chosen. Next closes each picker.
/// </summary>
public sealed class EyeManager : CareManager
{
    // ---- eye states ----
    /// <summary>The open eye (white, iris, lash line); hidden while the lid is made up.</summary>
    public GameObject? OpenEyeParent;
    /// <summary>The closed eye's lash line, shown from the patch's end to the second glitter.</summary>
    public GameObject? CloseEye_eyeliner;
    /// <summary>The long stray hairs of the rough brow.</summary>
    public GameObject? ExtraEyebrowParent;

    // ---- tools ----
    public GameObject? RoughEyebrowTool, EyebrowTool, CreamTool, EyeshadeTool, EyeGliter1Tool, EyeGliter2Tool,
        EyeLinerTool, EyeLinerToolLid, EyeLashesTool, EyeLashesToolLid;

    // ---- indicators ----
    public GameObject? IndicatorRoughEyebrow, IndicatorEyebrow, IndicatorCream, IndicatorEyeshade, IndicatorEyeGliter1,
        IndicatorEyeGliter2, IndicatorEyeLiner, IndicatorEyeLashes;

    // ---- layers (their controllers; the progress reporters and completed flags below) ----
    public ScratchCardManager? _RoughEyebrowPaintManager, _EyebrowPaintManager, _EyeshadePaintManager, _EyeGliter1PaintManager,
        _EyeGliter2PaintManager, _EyeLinerPaintManager, _EyeLashesPaintManager;

    // ---- style renderers ----
    public SpriteRenderer? EyeshadeRender, EyeshadeBottomRender, EyeLinerRender, EyeLashesRender, EyeLenseRender;

    // ---- style pickers ----
    public GameObject? EyeshadeUI, EyeLinerUI, EyeLashesUI, EyeLenseUI;
    public List<Image?> EyeshadeBtns = new(), EyeLinerBtns = new(), EyeLashesBtns = new(), EyeLenseBtns = new();
    public List<Sprite?> EyeshadeSprites = new(), EyeshadeBottomSprites = new(), EyeLinerSprites = new(), EyeLashesSprites = new(),
        EyeLenseSprites = new();
    /// <summary>The shadow brush's powder in each shade (the brush shows the colour chosen).</summary>
    public List<Sprite?> EyeshadeToolSprites = new();

    // ---- sounds ----
    public AudioClip? ToolDipSoundClip;

    // ---- counters ----
    /// <summary>True until the first lens is chosen.</summary>
    public bool flag = true;

    /// <summary>Where the caps of the liner and the mascara land when thrown off.</summary>
    public static readonly Vector3 LidLanding = new(2.339999f, -4.08f, 0);
    public const float LidJumpTime = 0.6f;

    CareLayer roughEyebrow = null!, eyebrow = null!, eyeshade = null!, eyeGliter1 = null!, eyeGliter2 = null!, eyeLiner = null!, eyeLashes = null!;

    public EraseProgress? _RoughEyebrowEaraseProgress => roughEyebrow.EaraseProgress;
    public EraseProgress? _EyebrowEaraseProgress => eyebrow.EaraseProgress;
    public EraseProgress? _EyeshadeEaraseProgress => eyeshade.EaraseProgress;
    public EraseProgress? _EyeGliter1EaraseProgress => eyeGliter1.EaraseProgress;
    public EraseProgress? _EyeGliter2EaraseProgress => eyeGliter2.EaraseProgress;
    public EraseProgress? _EyeLinerEaraseProgress => eyeLiner.EaraseProgress;
    public EraseProgress? _EyeLashesEaraseProgress => eyeLashes.EaraseProgress;

    public bool isRoughEyebrowPaintCompleted => roughEyebrow.isPaintCompleted;
    public bool isEyebrowPaintCompleted => eyebrow.isPaintCompleted;
    public bool isEyeshadePaintCompleted => eyeshade.isPaintCompleted;
    public bool isEyeGliter1PaintCompleted => eyeGliter1.isPaintCompleted;
    public bool isEyeGliter2PaintCompleted => eyeGliter2.isPaintCompleted;
    public bool isEyeLinerPaintCompleted => eyeLiner.isPaintCompleted;
    public bool isEyeLashesPaintCompleted => eyeLashes.isPaintCompleted;

    // ---- the layers ----

    protected override void Awake()
    {
        base.Awake();
        roughEyebrow = AddLayer("RoughEyebrow", () => _RoughEyebrowPaintManager, LayerKind.Erase, 0.95f, RoughEyebrowProgress);
        eyebrow = AddLayer("Eyebrow", () => _EyebrowPaintManager, LayerKind.Paint, 0.2f, EyebrowProgress);
        eyeshade = AddLayer("Eyeshade", () => _EyeshadePaintManager, LayerKind.Paint, 0.4f, EyeshadeProgress);
        eyeGliter1 = AddLayer("EyeGliter1", () => _EyeGliter1PaintManager, LayerKind.Paint, 0.2f, EyeGliter1Progress);
        eyeGliter2 = AddLayer("EyeGliter2", () => _EyeGliter2PaintManager, LayerKind.Paint, 0.2f, EyeGliter2Progress);
        eyeLiner = AddLayer("EyeLiner", () => _EyeLinerPaintManager, LayerKind.Paint, 0.35f, EyeLinerProgress);
        eyeLashes = AddLayer("EyeLashes", () => _EyeLashesPaintManager, LayerKind.Paint, 0.33f, EyeLashesProgress);

        roughEyebrow.Completed = RoughEyebrowDone;
        eyebrow.Completed = EyebrowDone;
        eyeshade.Completed = EyeshadeDone;
        eyeGliter1.Completed = EyeGliter1Done;
        eyeGliter2.Completed = EyeGliter2Done;
        eyeLiner.Completed = EyeLinerDone;
        eyeLashes.Completed = EyeLashesDone;
    }

    protected override IEnumerable<CareLayer> PaintLayersToPrepare =>
        new[] { eyebrow, eyeshade, eyeGliter1, eyeGliter2, eyeLiner, eyeLashes };

    protected override IEnumerable<CareLayer> LayersWatchedFromStart =>
        new[] { roughEyebrow, eyebrow, eyeshade, eyeGliter1, eyeGliter2, eyeLiner, eyeLashes };

    protected override IEnumerable<GameObject?> HiddenAtStart => Array.Empty<GameObject?>();

    protected override void BringInFirstTool() => MoveInRoughEyebrowTool();

    public void RoughEyebrowProgress(float progress) => LayerProgress(roughEyebrow, progress);
    public void EyebrowProgress(float progress) => LayerProgress(eyebrow, progress);
    public void EyeshadeProgress(float progress) => LayerProgress(eyeshade, progress);
    public void EyeGliter1Progress(float progress) => LayerProgress(eyeGliter1, progress);
    public void EyeGliter2Progress(float progress) => LayerProgress(eyeGliter2, progress);
    public void EyeLinerProgress(float progress) => LayerProgress(eyeLiner, progress);
    public void EyeLashesProgress(float progress) => LayerProgress(eyeLashes, progress);

    // ---- 1. the trimmer on the rough brow ----

    public void MoveInRoughEyebrowTool() => BringIn(RoughEyebrowTool, 2.8f, () =>
    {
        CareTool.Show(IndicatorRoughEyebrow, true);
        HintDrag(RoughEyebrowTool, () => LayerCentre(roughEyebrow));
    });

    void RoughEyebrowDone()
    {
        CareTool.Show(IndicatorRoughEyebrow, false);
        CareTool.Show(ExtraEyebrowParent, false);
        Celebrate(LayerCentre(roughEyebrow));
        SendOff(RoughEyebrowTool, RoughEyebrowToolCompleted);
    }

    public void RoughEyebrowToolCompleted() => MoveInEyebrowTool();

    // ---- 2. the brow filled in ----

    public void MoveInEyebrowTool() => BringIn(EyebrowTool, 2.8f, () =>
    {
        CareTool.Show(IndicatorEyebrow, true);
        HintDrag(EyebrowTool, () => LayerCentre(eyebrow));
    });

    void EyebrowDone()
    {
        CareTool.Show(IndicatorEyebrow, false);
        Celebrate(LayerCentre(eyebrow));
        SendOff(EyebrowTool, EyebrowToolCompleted);
    }

    public void EyebrowToolCompleted() => MoveInCreamTool();

    // ---- 3. the gel patch under the eye ----

    CreamPatchEyeCollision? CreamPatch => CreamTool?.GetComponentInChildren<CreamPatchEyeCollision>(includeInactive: true);

    /// <summary>The jar with its patch slides in; the patch can be picked up once the jar has stopped.</summary>
    public void MoveInCreamTool() => BringIn(CreamTool, 2f, () =>
    {
        CareTool.Show(IndicatorCream, true);
        if (CreamPatch is not { } patch) return;
        if (patch.drag is { } d)
        {
            d.is_dragable = true;
            d.is_allowed_to_return = true;
        }
        HintDrag(patch.drag?.GameObject, patch.refPos);
    });

    /// <summary>The patch has done its work: the eye closes and the shadow brush comes in.</summary>
    public void CreamToolCompleted()
    {
        CareTool.Show(OpenEyeParent, false);
        CareTool.Show(CloseEye_eyeliner, true);
        Celebrate(CreamPatch?.refPos?.Position);
        MoveInEyeshadeTool();
    }

    // ---- 4. eyeshadow, with its picker ----

    public void MoveInEyeshadeTool() => BringIn(EyeshadeTool, 3f, () =>
    {
        CareTool.Show(IndicatorEyeshade, true);
        MoveInEyeshadeUI();
        HintDrag(EyeshadeTool, () => LayerCentre(eyeshade));
    });

    void EyeshadeDone()
    {
        CareTool.Show(IndicatorEyeshade, false);
        Celebrate(LayerCentre(eyeshade));
        SendOff(EyeshadeTool, ShowNext);
    }

    /// <summary>Not used by the level's own flow (Next brings in the first glitter).</summary>
    public void EyeshadeToolCompleted() => MoveInEyeGliter1Tool();

    // ---- 5, 6. two glitters; the eye opens after the second ----

    public void MoveInEyeGliter1Tool() => BringIn(EyeGliter1Tool, 3f, () =>
    {
        CareTool.Show(IndicatorEyeGliter1, true);
        HintDrag(EyeGliter1Tool, () => LayerCentre(eyeGliter1));
    });

    void EyeGliter1Done()
    {
        CareTool.Show(IndicatorEyeGliter1, false);
        Celebrate(LayerCentre(eyeGliter1));
        SendOff(EyeGliter1Tool, EyeGliter1ToolCompleted);
    }

    public void EyeGliter1ToolCompleted() => MoveInEyeGliter2Tool();

    public void MoveInEyeGliter2Tool() => BringIn(EyeGliter2Tool, 3f, () =>
    {
        CareTool.Show(IndicatorEyeGliter2, true);
        HintDrag(EyeGliter2Tool, () => LayerCentre(eyeGliter2));
    });

    void EyeGliter2Done()
    {
        CareTool.Show(IndicatorEyeGliter2, false);
        Celebrate(LayerCentre(eyeGliter2));
        SendOff(EyeGliter2Tool, EyeGliter2ToolCompleted);
    }

    /// <summary>The lid is made up: the eye opens, with the shadow under it, and the liner comes in.</summary>
    public void EyeGliter2ToolCompleted()
    {
        CareTool.Show(OpenEyeParent, true);
        CareTool.Show(CloseEye_eyeliner, false);
        if (EyeshadeBottomRender != null) EyeshadeBottomRender.Enabled = true;
        MoveInEyeLinerTool();
    }

    // ---- 7. the liner: capped, with its picker ----

    public void MoveInEyeLinerTool() => BringIn(EyeLinerTool, 1f, () => StartOpening(EyeLinerTool), enableDrag: false);

    /// <summary>The end of the liner's opening clip: the cap comes off; once it has landed the liner can be used.</summary>
    public void EyeLinerAnimComplete() =>
        ThrowLid(EyeLinerTool, EyeLinerToolLid, () =>
        {
            MoveInEyeLinerUI();
            CareTool.SetDrag(EyeLinerTool, true, true);
            CareTool.Show(IndicatorEyeLiner, true);
            HintDrag(EyeLinerTool, () => LayerCentre(eyeLiner));
        });

    void EyeLinerDone()
    {
        CareTool.Show(IndicatorEyeLiner, false);
        Celebrate(LayerCentre(eyeLiner));
        SendOff(EyeLinerTool, ShowNext);
    }

    /// <summary>Not used by the level's own flow (Next brings in the lashes).</summary>
    public void EyeLinerToolCompleted() => MoveInEyeLashesTool();

    // ---- 8. the lashes: capped, with their picker ----

    /// <summary>The mascara slides in with the plain ease (not the overshoot of the other tools), then opens.</summary>
    public void MoveInEyeLashesTool()
    {
        if (EyeLashesTool == null || EyeLashesTool.IsDestroyed) return;
        EyeLashesTool.SetActive(true);
        EyeLashesTool.Transform.MoveLocalXTo(1f, CareMoves.BringInTime).OnComplete(() => StartOpening(EyeLashesTool));
    }

    /// <summary>The end of the mascara's opening clip: the cap comes off; once it has landed the mascara can be used.</summary>
    public void EyeLashesAnimComplete() =>
        ThrowLid(EyeLashesTool, EyeLashesToolLid, () =>
        {
            MoveInEyeLashesUI();
            CareTool.SetDrag(EyeLashesTool, true, true);
            CareTool.Show(IndicatorEyeLashes, true);
            HintDrag(EyeLashesTool, () => LayerCentre(eyeLashes));
        });

    void EyeLashesDone()
    {
        CareTool.Show(IndicatorEyeLashes, false);
        Celebrate(LayerCentre(eyeLashes));
        SendOff(EyeLashesTool, ShowNext);
    }

    /// <summary>Not used by the level's own flow (Next shows the lens picker).</summary>
    public void EyeLashesToolCompleted() => MoveInEyeLenseUI();

    // ---- the lid opening ----

    /// <summary>The capped tool has arrived: its opening clip runs and the dip sound plays.</summary>
    void StartOpening(GameObject? tool)
    {
        if (tool?.GetComponent<Animator>() is { } a) a.Enabled = true;
        Play(ToolDipSoundClip);
    }

    /// <summary>The eye level's cap throw: the animator off, the cap straightened and thrown in 0.6 s while the box
    /// (the tool's second child) slides away; the tool stays out of play until the cap lands.</summary>
    static void ThrowLid(GameObject? tool, GameObject? lid, Action landed) =>
        OpenLid(tool, lid?.Transform, LidLanding, SecondChild(tool), disableAnimatorFirst: true, jumpTime: LidJumpTime, slideDuringJump: true,
            landed: landed);

    static Transform? SecondChild(GameObject? go) => go != null && go.Transform.ChildCount > 1 ? go.Transform.GetChild(1) : null;

    // ---- the Next button ----

    /// <summary>Next: the button hides, then the row for <paramref name="step"/>. (The button component itself stays on.)</summary>
    protected override void OnNextStep(int step)
    {
        HideNext();
        switch (step)
        {
            case 0:
                DisableEyeshadeUI();
                MoveInEyeGliter1Tool();
                break;
            case 1:
                DisableEyeLinerUI();
                MoveInEyeLashesTool();
                break;
            case 2:
                DisableEyeLashesUI();
                MoveInEyeLenseUI();
                break;
            case 3:
                DisableEyeLenseUI();
                LevelCompleted();
                break;
        }
    }

    // ---- style pickers ----

    public void EyeshadeSelection(int n)
    {
        ChooseStyle(EyeshadeBtns, n);
        SetSprite(EyeshadeRender, StyleAt(EyeshadeSprites, n));
        SetSprite(EyeshadeBottomRender, StyleAt(EyeshadeBottomSprites, n));
        SetSprite(EyeshadeTool?.GetComponent<SpriteRenderer>(), StyleAt(EyeshadeToolSprites, n));
        PlayTap();
    }

    public void EyeLinerSelection(int n)
    {
        ChooseStyle(EyeLinerBtns, n);
        SetSprite(EyeLinerRender, StyleAt(EyeLinerSprites, n));
        PlayTap();
    }

    public void EyeLashesSelection(int n)
    {
        ChooseStyle(EyeLashesBtns, n);
        SetSprite(EyeLashesRender, StyleAt(EyeLashesSprites, n));
        PlayTap();
    }

    /// <summary>A lens: the first choice puts it in and shows Next; later ones only change it.</summary>
    public void EyeLenseSelection(int n)
    {
        ChooseStyle(EyeLenseBtns, n);
        SetSprite(EyeLenseRender, StyleAt(EyeLenseSprites, n));
        if (flag)
        {
            flag = false;
            if (EyeLenseRender != null) EyeLenseRender.Enabled = true;
            ShowNext();
        }
        PlayTap();
    }

    public void MoveInEyeshadeUI() => CareTool.Show(EyeshadeUI, true);
    public void DisableEyeshadeUI() => CareTool.Show(EyeshadeUI, false);
    public void MoveInEyeLinerUI() => CareTool.Show(EyeLinerUI, true);
    public void DisableEyeLinerUI() => CareTool.Show(EyeLinerUI, false);
    public void MoveInEyeLashesUI() => CareTool.Show(EyeLashesUI, true);
    public void DisableEyeLashesUI() => CareTool.Show(EyeLashesUI, false);
    public void MoveInEyeLenseUI() => CareTool.Show(EyeLenseUI, true);
    public void DisableEyeLenseUI() => CareTool.Show(EyeLenseUI, false);

    static void SetSprite(SpriteRenderer? r, Sprite? sprite)
    {
        if (r != null && sprite != null) r.Sprite = sprite;
    }
}
