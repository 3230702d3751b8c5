/*
 * Runs the nail level as a fixed chain of stages, each started by the end of the one before. The
 * three nail tools come first: NailCutterComplete, TrimerComplete and SkinComplete each bring in
 * the next tool or, last, the shape picker. After that, OnNextStep moves from a picker to the next
 * brush, and the fifth finished layer of a brush opens that brush's picker. The shape picked is
 * kept in nailShapeNumber and decides which polish and glitter sprites the later pickers use.
 * Nails are matched by index across the lists and layer arrays, so all of them must keep the same
 * nail order.
 */
using SpruceUp.Engine;
using SpruceUp.Engine.Audio;
using SpruceUp.Engine.Motion;
using SpruceUp.Engine.Scratch;
using SpruceUp.Engine.UI;
using SpruceUp.Game.Framework.Care;
using SpruceUp.Game.Framework.Kit;
using SpruceUp.Game.Shell;

namespace SpruceUp.Game.Levels.Nail;

/// <summary>
/// The nail level: a hand with five rough nails. The cutter clips each nail's overgrown tip, the trimmer smooths
/// each nail, the cuticle pusher clears each nail's skin; the player picks a shape, paints the five nails with the
/// polish brush and picks its colour, then brushes on glitter and picks it. The last Next ends the level.
/// </summary>
public sealed class NailManager : BodyCareManager
{
    /// <summary>
    /// Passed as targetX when each tool is moved in; for polish and glitter it places the bottle or
    /// pot, not the brush.
    /// </summary>
    public const float CutterX = 2.8f, TrimerX = 2.8f, SkinX = 3f, PolishX = 3f, GliterX = 3f;
    /// <summary>
    /// Given to AddLayer in Awake, so one value governs all five layers of its kind.
    /// </summary>
    public const float PolishThreshold = 0.2f, GliterThreshold = 0.35f;
    /// <summary>
    /// Sizes the layer arrays and is the count that ends each painting stage. The manager and
    /// handler arrays in Awake list five entries by hand, and the nail tools count against their
    /// own NailsToDo, so a change here has to be made in those places too.
    /// </summary>
    public const int NailCount = 5;

    // ---- the nails and their hints ----
    /// <summary>The rough nails, each with a 2D collider and a <see cref="NailCutterNailLayer"/>.</summary>
    public List<GameObject?> RoughNails = new();
    /// <summary>One cut guide per rough nail.</summary>
    public List<GameObject?> IndicatorsRoughNails = new();
    /// <summary>One mark per nail for the brushes.</summary>
    public List<GameObject?> IndicatorsNailPolish = new();

    // ---- tools ----
    public GameObject? NailCutterTool, TrimerTool, SkinTool;
    /// <summary>The polish bottle and the glitter pot (their clips lift the brush out).</summary>
    public GameObject? NailPolishToolParent, NailGliterToolParent;
    /// <summary>
    /// The brushes the player drags. They are separate from the bottle and pot, which move in with
    /// dragging off; a brush becomes draggable only when its opening clip has ended.
    /// </summary>
    public GameObject? NailPolishTool, GliterTool;
    public AudioClip? ToolsDipSoundClip;

    // ---- the ten paint layers ----
    public ScratchCardManager? _NailColorPaintManager_1, _NailColorPaintManager_2, _NailColorPaintManager_3, _NailColorPaintManager_4,
        _NailColorPaintManager_5;
    public ScratchCardManager? _GliterPaintManager_1, _GliterPaintManager_2, _GliterPaintManager_3, _GliterPaintManager_4,
        _GliterPaintManager_5;

    /// <summary>
    /// Filled by the loop in Awake, and zero-based: index 0 is the thumb's layer, which the
    /// numbered members call 1.
    /// </summary>
    readonly CareLayer[] polish = new CareLayer[NailCount], gliter = new CareLayer[NailCount];

    public EraseProgress? _NailColorEaraseProgress_1 => polish[0].EaraseProgress;
    public EraseProgress? _NailColorEaraseProgress_2 => polish[1].EaraseProgress;
    public EraseProgress? _NailColorEaraseProgress_3 => polish[2].EaraseProgress;
    public EraseProgress? _NailColorEaraseProgress_4 => polish[3].EaraseProgress;
    public EraseProgress? _NailColorEaraseProgress_5 => polish[4].EaraseProgress;
    public EraseProgress? _GliterEaraseProgress_1 => gliter[0].EaraseProgress;
    public EraseProgress? _GliterEaraseProgress_2 => gliter[1].EaraseProgress;
    public EraseProgress? _GliterEaraseProgress_3 => gliter[2].EaraseProgress;
    public EraseProgress? _GliterEaraseProgress_4 => gliter[3].EaraseProgress;
    public EraseProgress? _GliterEaraseProgress_5 => gliter[4].EaraseProgress;

    public bool isNailColorPaintCompleted_1 => polish[0].isPaintCompleted;
    public bool isNailColorPaintCompleted_2 => polish[1].isPaintCompleted;
    public bool isNailColorPaintCompleted_3 => polish[2].isPaintCompleted;
    public bool isNailColorPaintCompleted_4 => polish[3].isPaintCompleted;
    public bool isNailColorPaintCompleted_5 => polish[4].isPaintCompleted;
    public bool isGliterPaintCompleted_1 => gliter[0].isPaintCompleted;
    public bool isGliterPaintCompleted_2 => gliter[1].isPaintCompleted;
    public bool isGliterPaintCompleted_3 => gliter[2].isPaintCompleted;
    public bool isGliterPaintCompleted_4 => gliter[3].isPaintCompleted;
    public bool isGliterPaintCompleted_5 => gliter[4].isPaintCompleted;

    public IReadOnlyList<CareLayer> PolishLayers => polish;
    public IReadOnlyList<CareLayer> GliterLayers => gliter;

    // ---- shapes and styles ----
    /// <summary>One entry per shape.</summary>
    public List<NailsData> NailShapes = new();
    /// <summary>Per shape: the polish colours, and the glitters.</summary>
    public List<NailPolishData> nailPolishData = new(), nailGliterData = new();
    /// <summary>Per nail: the shaped nail, its polish (the polish layer) and its glitter (the glitter layer).</summary>
    public List<SpriteRenderer?> NailShapeRender = new(), NailPolishRender = new(), GliterRender = new();
    public GameObject? NailShapeUI, NailPolishUI, GliterUI;
    public List<Image?> NailShapeBtns = new(), NailPolishBtns = new(), GliterBtns = new();
    /// <summary>
    /// Set by NailShapeSelection and read by the polish and glitter pickers to find the styles cut
    /// for that shape; it stays 0 until a shape is picked.
    /// </summary>
    public int nailShapeNumber;
    /// <summary>Polish layers and glitter layers completed.</summary>
    public int counter, counter2;
    /// <summary>True until the picker is first used.</summary>
    public bool flagNailShape = true, flagNailPolish = true, flagGliter = true;

    protected override void Awake()
    {
        base.Awake();
        // The managers are passed as functions, so a field is read when the function is called and
        // not when this array is built.
        var polishManagers = new Func<ScratchCardManager?>[]
        {
            () => _NailColorPaintManager_1, () => _NailColorPaintManager_2, () => _NailColorPaintManager_3,
            () => _NailColorPaintManager_4, () => _NailColorPaintManager_5,
        };
        var gliterManagers = new Func<ScratchCardManager?>[]
        {
            () => _GliterPaintManager_1, () => _GliterPaintManager_2, () => _GliterPaintManager_3,
            () => _GliterPaintManager_4, () => _GliterPaintManager_5,
        };
        // The position in this array must match the manager arrays: entry i reports progress for
        // layer i, so swapping two entries would credit paint to the wrong nail.
        var polishHandlers = new Action<float>[] { NailPolishProgress_1, NailPolishProgress_2, NailPolishProgress_3, NailPolishProgress_4, NailPolishProgress_5 };
        var gliterHandlers = new Action<float>[] { GliterProgress_1, GliterProgress_2, GliterProgress_3, GliterProgress_4, GliterProgress_5 };
        for (var i = 0; i < NailCount; i++)
        {
            // A for loop has one variable shared by all its passes, so a lambda that captured i
            // would see 5 once the loop ended and index past the arrays. The copy gives each
            // callback its own nail, 0 to 4.
            var nail = i;
            polish[i] = AddLayer($"NailColor_{i + 1}", polishManagers[i], LayerKind.Paint, PolishThreshold, polishHandlers[i]);
            polish[i].Completed = () => NailPolished(nail);
            gliter[i] = AddLayer($"Gliter_{i + 1}", gliterManagers[i], LayerKind.Paint, GliterThreshold, gliterHandlers[i]);
            gliter[i].Completed = () => NailGlittered(nail);
        }
    }

    /// <summary>
    /// Concat reads the arrays only when the sequence is enumerated, so it yields the ten layers
    /// once Awake has filled them.
    /// </summary>
    protected override IEnumerable<CareLayer> PaintLayersToPrepare => polish.Concat(gliter);
    protected override IEnumerable<CareLayer> LayersWatchedFromStart => polish.Concat(gliter);
    protected override IEnumerable<GameObject?> HiddenAtStart => IndicatorsRoughNails.Concat(IndicatorsNailPolish);
    protected override void BringInFirstTool() => MoveInNailCutterTool();

    // ---- layer watchers ----

    public void NailPolishProgress_1(float progress) => LayerProgress(polish[0], progress);
    public void NailPolishProgress_2(float progress) => LayerProgress(polish[1], progress);
    public void NailPolishProgress_3(float progress) => LayerProgress(polish[2], progress);
    public void NailPolishProgress_4(float progress) => LayerProgress(polish[3], progress);
    public void NailPolishProgress_5(float progress) => LayerProgress(polish[4], progress);
    public void GliterProgress_1(float progress) => LayerProgress(gliter[0], progress);
    public void GliterProgress_2(float progress) => LayerProgress(gliter[1], progress);
    public void GliterProgress_3(float progress) => LayerProgress(gliter[2], progress);
    public void GliterProgress_4(float progress) => LayerProgress(gliter[3], progress);
    public void GliterProgress_5(float progress) => LayerProgress(gliter[4], progress);

    // each nail's own mark goes when its nail is done, so the marks left show what is still to paint
    void NailPolished(int nail)
    {
        CareTool.Show(At(IndicatorsNailPolish, nail), false);
        Celebrate(polish[nail].LayerObject?.Transform.Position, 8);
        // Counts completions, not which nail they came from, so the total is right only if each
        // layer reports completion once.
        counter++;
        CheckNailPolishCompletion();
    }

    /// <summary>
    /// Uses the same marks as the polish stage; MoveInGliterTool shows them again before the
    /// glitter brush is used.
    /// </summary>
    void NailGlittered(int nail)
    {
        CareTool.Show(At(IndicatorsNailPolish, nail), false);
        Celebrate(gliter[nail].LayerObject?.Transform.Position, 8);
        counter2++;
        CheckGliterCompletion();
    }

    /// <summary>
    /// Called after each finished nail. The first four calls return at once; the fifth, with
    /// counter at 5, sends the brush and bottle off and opens the colour picker. Calling it again
    /// while counter is 5 would repeat both.
    /// </summary>
    public void CheckNailPolishCompletion()
    {
        if (counter != NailCount) return;
        SendOffBrush(NailPolishTool, NailPolishToolParent);
        MoveInNailPolishUI();
    }

    public void CheckGliterCompletion()
    {
        if (counter2 != NailCount) return;
        SendOffBrush(GliterTool, NailGliterToolParent);
        MoveInGliterUI();
    }

    /// <summary>The brush leaves as every care tool does and is hidden; its bottle follows it off the counter.</summary>
    void SendOffBrush(GameObject? brush, GameObject? bottle)
    {
        SendOff(brush, null, SendOffExtras.CutLayers);
        SendOff(bottle);
    }

    // ---- 1 to 3: cutter, trimmer, skin tool ----

    public void MoveInNailCutterTool() => MoveIn(NailCutterTool, () =>
    {
        // Showing the objects is enough for the first tool. A tool at work switches off a guide's
        // renderer and leaves its object active, which is why the later stages go through
        // NailsReady instead.
        CareTool.Show(IndicatorsRoughNails, true);
        HintDrag(NailCutterTool, NextNail);
    }, targetX: CutterX);

    public void NailCutterComplete() => MoveInTrimerTool();

    public void MoveInTrimerTool() => MoveIn(TrimerTool, () => NailsReady(TrimerTool), targetX: TrimerX);

    public void TrimerComplete() => MoveInSkinTool();

    public void MoveInSkinTool() => MoveIn(SkinTool, () => NailsReady(SkinTool), targetX: SkinX);

    /// <summary>
    /// The skin tool is the last to work on the rough nails, so its end opens a picker and not
    /// another tool.
    /// </summary>
    public void SkinComplete() => MoveInNailShapeUI();

    /// <summary>Every nail's guide shows and its collider takes the next tool.</summary>
    void NailsReady(GameObject? tool)
    {
        // Undoes what the previous tool did at each nail, where contact switched off the guide's
        // renderer and the nail's collider. Without this the next tool could not trigger on any
        // nail already worked. The guide list sets the number of passes, so a nail without an
        // entry there is not switched back on.
        for (var i = 0; i < IndicatorsRoughNails.Count; i++)
        {
            if (IndicatorsRoughNails[i]?.GetComponent<SpriteRenderer>() is { } guide) guide.Enabled = true;
            if (At(RoughNails, i)?.GetComponent<Collider>() is { } c) c.Enabled = true;
        }
        HintDrag(tool, NextNail);
    }

    /// <summary>The first nail whose guide still shows (the hint's target).</summary>
    Func<System.Numerics.Vector3?> NextNail => () =>
    {
        // Looked up anew on each call, so the hint moves on as guides go out: with the first two
        // renderers off, it returns the third nail's position. When no guide shows, the result is
        // null.
        foreach (var g in IndicatorsRoughNails)
            if (g != null && !g.IsDestroyed && g.ActiveInHierarchy && g.GetComponent<SpriteRenderer>() is { Enabled: true }) return g.Transform.Position;
        return null;
    };

    // ---- 4: the shape ----

    public void MoveInNailShapeUI() => CareTool.Show(NailShapeUI, true);
    public void DisableNailShapeUI() => CareTool.Show(NailShapeUI, false);

    /// <summary>
    /// Puts the shape on all five nails and also loads style 0 of that shape's polish and glitter,
    /// so the paint layers fit the new outline before any brushing. For n = 2, nail 4 takes
    /// NailShapes[2].Nails[4] and nailPolishData[2].nailPolishData[0].Nails[4]. A missing entry
    /// leaves the sprite already there.
    /// </summary>
    public void NailShapeSelection(int n)
    {
        ChooseStyle(NailShapeBtns, n);
        nailShapeNumber = n;
        for (var i = 0; i < NailCount; i++)
        {
            SetSprite(At(NailShapeRender, i), NailAt(At(NailShapes, n), i));
            SetSprite(At(NailPolishRender, i), NailAt(Style(nailPolishData, n, 0), i));
            SetSprite(At(GliterRender, i), NailAt(Style(nailGliterData, n, 0), i));
        }
        // Only the first pick swaps the rough nails for the shaped ones and shows Next; later
        // picks just change sprites.
        if (flagNailShape)
        {
            flagNailShape = false;
            foreach (var r in NailShapeRender)
                if (r != null) r.Enabled = true;
            CareTool.Show(RoughNails, false);
            ShowNext();
        }
        PlayTap();
    }

    // ---- 5, 6: polish and its colour ----

    public void MoveInNailPolishTool() => MoveIn(NailPolishToolParent, () =>
    {
        PlayOpening(NailPolishToolParent, ToolsDipSoundClip);
        CareTool.Show(IndicatorsNailPolish, true);
    }, enableDrag: false, targetX: PolishX);

    /// <summary>The end of the bottle's clip: the brush is out and can be used.</summary>
    public void NailPolishAnimComplete()
    {
        // The clip has done its work once the brush is out, so the animator goes off before the
        // brush is handed to the player.
        if (NailPolishToolParent?.GetComponent<Animator>() is { } a) a.Enabled = false;
        CareTool.SetDrag(NailPolishTool, true, true);
        HintDrag(NailPolishTool, FirstShown(IndicatorsNailPolish));
    }

    public void MoveInNailPolishUI()
    {
        // Choice 0 matches the nails as painted, because NailShapeSelection loaded style 0 into
        // the polish layer.
        ChooseStyle(NailPolishBtns, 0);
        CareTool.Show(NailPolishUI, true);
    }

    public void DisableNailPolishUI() => CareTool.Show(NailPolishUI, false);

    /// <summary>
    /// Recolours nails that are already painted by changing the layer's sprite, so no repainting is
    /// asked for. With shape 1 and n = 3, nail i takes
    /// nailPolishData[1].nailPolishData[3].Nails[i].
    /// </summary>
    public void NailPolishSelection(int n)
    {
        ChooseStyle(NailPolishBtns, n);
        for (var i = 0; i < NailCount; i++)
            SetSprite(At(NailPolishRender, i), NailAt(Style(nailPolishData, nailShapeNumber, n), i));
        if (flagNailPolish)
        {
            flagNailPolish = false;
            ShowNext();
        }
        PlayTap();
    }

    // ---- 7, 8: glitter and its choice ----

    public void MoveInGliterTool() => MoveIn(NailGliterToolParent, () =>
    {
        PlayOpening(NailGliterToolParent, ToolsDipSoundClip);
        // Each mark was hidden as its nail was polished, so all of them have to be shown again for
        // the glitter round.
        CareTool.Show(IndicatorsNailPolish, true);
    }, enableDrag: false, targetX: GliterX);

    public void GliterAnimComplete()
    {
        if (NailGliterToolParent?.GetComponent<Animator>() is { } a) a.Enabled = false;
        CareTool.SetDrag(GliterTool, true, true);
        HintDrag(GliterTool, FirstShown(IndicatorsNailPolish));
    }

    public void MoveInGliterUI()
    {
        // As with polish, style 0 is what the glitter layer already carries when this picker
        // opens.
        ChooseStyle(GliterBtns, 0);
        CareTool.Show(GliterUI, true);
    }

    public void DisableGliterUI() => CareTool.Show(GliterUI, false);

    public void GliterSelection(int n)
    {
        ChooseStyle(GliterBtns, n);
        for (var i = 0; i < NailCount; i++)
            SetSprite(At(GliterRender, i), NailAt(Style(nailGliterData, nailShapeNumber, n), i));
        // Next appears on the first pick, so the player has to choose a glitter once before the
        // level can end; changing it afterwards leaves the button as it is.
        if (flagGliter)
        {
            flagGliter = false;
            ShowNext();
        }
        PlayTap();
    }

    // ---- Next and Home ----

    protected override void OnNextStep(int step)
    {
        // Hidden before the switch so that Next stays away while the player paints; the first pick
        // in the following picker shows it again. Steps count presses of Next, not stages: 0
        // leaves the shape picker, 1 the polish colours and 2 the glitters.
        HideNext();
        switch (step)
        {
            case 0: DisableNailShapeUI(); MoveInNailPolishTool(); break;
            case 1: DisableNailPolishUI(); MoveInGliterTool(); break;
            case 2: DisableGliterUI(); LevelCompleted(); break;
        }
    }

    /// <summary>
    /// Leaves for the selection scene without calling LevelCompleted; with no current world it does
    /// nothing.
    /// </summary>
    public void HomeBtnFunc() => World.Current?.Scenes.Load(ShellScenes.SelectionDeleteSceneName);

    // ---- small things ----

    static T? At<T>(IReadOnlyList<T?> list, int i) where T : class => i >= 0 && i < list.Count ? list[i] : null;

    /// <summary>
    /// Both indexes are checked, so an unknown shape or style gives null, which NailAt passes on
    /// and SetSprite ignores.
    /// </summary>
    static NailsData? Style(IReadOnlyList<NailPolishData> perShape, int shape, int style) =>
        shape >= 0 && shape < perShape.Count ? At(perShape[shape].nailPolishData, style) : null;

    static Sprite? NailAt(NailsData? data, int nail) => data == null ? null : At(data.Nails, nail);

    static void SetSprite(SpriteRenderer? r, Sprite? s)
    {
        // A null sprite keeps the current picture, so a gap in the style data never blanks a nail.
        if (r != null && s != null) r.Sprite = s;
    }
}
