/*
 * Runs a make-up level as a chain of steps: a tool is brought in, its layer is worked or its
 * contact made, and the handler for that step sends it off and starts the next one. Awake builds
 * the CareLayers and gives each a Completed handler; the progress methods pass readings to the
 * layers. From the lashes on, the Next button also drives the chain, through OnNextStep. Some
 * links are calls this class does not make itself, such as ConcealerAnimComplete or
 * FacewashComplete, and the chain waits until they come. The lather and the rinse share one foam
 * card, so their order matters.
 */
using System.Numerics;
using SpruceUp.Engine;
using SpruceUp.Engine.Audio;
using SpruceUp.Engine.Motion;
using SpruceUp.Engine.Scratch;
using SpruceUp.Engine.UI;
using SpruceUp.Game.Framework.Care;
using SpruceUp.Game.Framework.Kit;

namespace SpruceUp.Game.Levels.FaceMakeup;

/// <summary>
/// The makeup level: a dusty face with blackheads is washed (face-wash bottle, sponge lather, shower), concealer
/// goes on two spots and is blended with a sponge, then come the brows, lashes, eyeshadow, lenses, blush and
/// lipstick, and finally a hairstyle, earrings and a dress. Each of the last eight comes with a style picker that
/// the Next button closes.
/// </summary>
public sealed class FaceMakeupManager : CareManager
{
    // ---- the face ----
    public Transform? Character;
    /// <summary>
    /// Shown when the face-wash bottle comes in and hidden when the rinse ends, then shown again
    /// for the blending sponge and hidden in ConcealerCompleted. A step added between such a pair
    /// runs with this object showing.
    /// </summary>
    public GameObject? CloseEyes;
    public SpriteRenderer? Dust;
    public List<GameObject?> Drops_Facewash = new();
    public List<GameObject?> WaterDrops = new();

    // ---- tools ----
    public GameObject? FacewashTool, FacewashSponge, ShowerTool, ConcealerTool, ConcealerToolLid, ConcealerSponeTool, EyebrowTool,
        EyelashesTool, EyelashesToolLid, EyeshadesTool, BlushTool, BlushToolBottle, LipstickTool;

    // ---- indicators ----
    public List<GameObject?> IndicatorsFacewash = new();
    public GameObject? HandFacewashIndicator;
    public List<GameObject?> IndicatorsConcealer = new();
    public GameObject? IndicatorsConcealerSponge, IndicatorsEyebrow, IndicatorsEyelashes, IndicatorsEyeshades, IndicatorsLipstick;

    // ---- layers (their controllers; the progress reporters and completed flags below) ----
    public ScratchCardManager? _FacewashPaintManager, _Concealer1PaintManager, _Concealer2PaintManager, _EyebrowPaintManager,
        _EyelashesPaintManager, _EyeshadesPaintManager, _BlushPaintManager, _LipstickPaintManager;

    // ---- dress-up renderers ----
    public SpriteRenderer? EyelenseRender, HairRender, EaringRender, DressRender, DefaultHairRender, DefaultDressRender, LipstickTopRender;

    // ---- style pickers ----
    public GameObject? EyebrowsUIParent, EyelashesUIParent, EyeshadesUIParent, EyelenseUIParent, BlushUIParent, LipstickUIParent,
        HairUIParent, EaringUIParent, DressUIParent;
    /// <summary>
    /// A picker's index n selects from its button list and its sprite list alike, so the two must
    /// keep the same order. Lipstick has three lists in step: LipstickBtns, LipstickSprites for the
    /// lips and LipstickToolSprites for the stick.
    /// </summary>
    public List<Sprite?> EyebrowsSprites = new(), EyelashesSprites = new(), EyeshadesSprites = new(), EyelenseSprites = new(),
        BlushSprites = new(), LipstickSprites = new(), LipstickToolSprites = new(), HairSprites = new(), EaringSprites = new(),
        DressSprites = new();
    public List<Image?> EyebrowsBtns = new(), EyelashesBtns = new(), EyeshadesBtns = new(), EyelenseBtns = new(), BlushBtns = new(),
        LipstickBtns = new(), HairBtns = new(), EaringBtns = new(), DressBtns = new();

    // ---- sounds ----
    public AudioClip? FaceWashLidSoundClip, ToolsDipSoundClip, BlushDipSoundClip;

    // ---- counters ----
    public int counterConcealer;

    /// <summary>
    /// Filled in Awake and null until then, so the progress and completed properties below throw if
    /// they are read earlier. There are nine layers but eight scratch cards, because facewash and
    /// rinse work on the same one.
    /// </summary>
    CareLayer facewash = null!, rinse = null!, concealer1 = null!, concealer2 = null!, eyebrow = null!, eyelashes = null!,
        eyeshades = null!, blush = null!, lipstick = null!;

    public EraseProgress? _FacewashEaraseProgress => facewash.EaraseProgress;
    public EraseProgress? _Concealer1EaraseProgress => concealer1.EaraseProgress;
    public EraseProgress? _Concealer2EaraseProgress => concealer2.EaraseProgress;
    public EraseProgress? _EyebrowEaraseProgress => eyebrow.EaraseProgress;
    public EraseProgress? _EyelashesEaraseProgress => eyelashes.EaraseProgress;
    public EraseProgress? _EyeshadesEaraseProgress => eyeshades.EaraseProgress;
    public EraseProgress? _BlushEaraseProgress => blush.EaraseProgress;
    public EraseProgress? _LipstickEaraseProgress => lipstick.EaraseProgress;

    /// <summary>The foam's one flag, shared by its two watchers: the lather's until the rinse is set up, then the rinse's.</summary>
    public bool isFacewashPaintCompleted => rinseSetUp ? rinse.isPaintCompleted : facewash.isPaintCompleted;
    public bool isConcealer1PaintCompleted => concealer1.isPaintCompleted;
    public bool isConcealer2PaintCompleted => concealer2.isPaintCompleted;
    public bool isEyebrowPaintCompleted => eyebrow.isPaintCompleted;
    public bool isEyelashesPaintCompleted => eyelashes.isPaintCompleted;
    public bool isEyeshadesPaintCompleted => eyeshades.isPaintCompleted;
    public bool isBlushPaintCompleted => blush.isPaintCompleted;
    public bool isLipstickPaintCompleted => lipstick.isPaintCompleted;

    /// <summary>
    /// Turned on once, in SetUpFoamForRinsing, and not turned off again here. It moves
    /// isFacewashPaintCompleted from the lather to the rinse, so a reader who saw true after the
    /// lathering sees false again once the shower is ready.
    /// </summary>
    bool rinseSetUp;

    protected override bool NextButtonComponentSwitches => true;

    // ---- the layers ----

    protected override void Awake()
    {
        base.Awake();
        // The card is passed as a function, so the field is read whenever the layer calls it and
        // not copied here. The progress handler named last must feed this same layer, or one
        // layer's readings would complete another.
        facewash = AddLayer("Facewash", () => _FacewashPaintManager, LayerKind.Paint, 0.4f, FacewashProgress);
        // the same foam, switched to erase for the shower
        rinse = AddLayer("Facewash (rinse)", () => _FacewashPaintManager, LayerKind.Erase, 0.9f, FacewashProgress2);
        concealer1 = AddLayer("Concealer1", () => _Concealer1PaintManager, LayerKind.Paint, 0.35f, Concealer1Progress);
        concealer2 = AddLayer("Concealer2", () => _Concealer2PaintManager, LayerKind.Paint, 0.35f, Concealer2Progress);
        eyebrow = AddLayer("Eyebrow", () => _EyebrowPaintManager, LayerKind.Paint, 0.2f, EyebrowProgress);
        eyelashes = AddLayer("Eyelashes", () => _EyelashesPaintManager, LayerKind.Paint, 0.2f, EyelashesProgress);
        eyeshades = AddLayer("Eyeshades", () => _EyeshadesPaintManager, LayerKind.Paint, 0.2f, EyeshadesProgress);
        blush = AddLayer("Blush", () => _BlushPaintManager, LayerKind.Paint, 0.3f, BlushProgress);
        lipstick = AddLayer("Lipstick", () => _LipstickPaintManager, LayerKind.Paint, 0.2f, LipstickProgress);

        // Facewash and rinse need separate handlers although they share the foam: the first brings
        // in the shower, the second sends it away. The two concealer layers share one handler and
        // pass their spot number, 0 or 1.
        facewash.Completed = FacewashPaintCompleted;
        rinse.Completed = FacewashRinseCompleted;
        concealer1.Completed = () => ConcealerSpotCompleted(0);
        concealer2.Completed = () => ConcealerSpotCompleted(1);
        eyebrow.Completed = EyebrowCompleted;
        eyelashes.Completed = EyelashesCompleted;
        eyeshades.Completed = EyeshadesCompleted;
        blush.Completed = BlushCompleted;
        lipstick.Completed = LipstickCompleted;
    }

    /// <summary>
    /// The rinse is left out because its card is the foam that facewash already lists here.
    /// </summary>
    protected override IEnumerable<CareLayer> PaintLayersToPrepare =>
        new[] { facewash, concealer1, concealer2, eyebrow, eyelashes, eyeshades, blush, lipstick };

    /// <summary>
    /// The rinse is left out here too: it subscribes only when the shower arrives. Watching from
    /// the start, it would also receive the readings of the lathering and could count paint going
    /// on as foam being washed off.
    /// </summary>
    protected override IEnumerable<CareLayer> LayersWatchedFromStart =>
        new[] { facewash, concealer1, concealer2, eyebrow, eyelashes, eyeshades, blush, lipstick };

    protected override IEnumerable<GameObject?> HiddenAtStart => Array.Empty<GameObject?>();

    /// <summary>
    /// Starts the chain; each later step is started by the one before it or by the Next button.
    /// </summary>
    protected override void BringInFirstTool() => MoveInFacewashTool();

    // the progress handlers, one per watcher
    public void FacewashProgress(float progress) => LayerProgress(facewash, progress);
    /// <summary>
    /// The rinse has its own handler because a reading from the shared foam card does not tell
    /// which of the two layers it is meant for.
    /// </summary>
    public void FacewashProgress2(float progress) => LayerProgress(rinse, progress);
    public void Concealer1Progress(float progress) => LayerProgress(concealer1, progress);
    public void Concealer2Progress(float progress) => LayerProgress(concealer2, progress);
    public void EyebrowProgress(float progress) => LayerProgress(eyebrow, progress);
    public void EyelashesProgress(float progress) => LayerProgress(eyelashes, progress);
    public void EyeshadesProgress(float progress) => LayerProgress(eyeshades, progress);
    public void BlushProgress(float progress) => LayerProgress(blush, progress);
    public void LipstickProgress(float progress) => LayerProgress(lipstick, progress);

    // ---- 1. the face-wash bottle ----

    public void MoveInFacewashTool() => BringIn(FacewashTool, 2.075f, () =>
    {
        PlayCapClip(FacewashTool, "FaceWashLidAnim");
        CareTool.Show(CloseEyes, true);
        // The sound is timed by this delay and not by the clip, so a change to the cap clip's
        // timing needs a matching change here.
        Invoke(PlayFaceWashLidSound, 0.5f);
    });

    public void PlayFaceWashLidSound() => Play(FaceWashLidSoundClip);

    /// <summary>The bottle's cap is open: it can be picked up.</summary>
    public void FacewashLidAnimCompletd()
    {
        // Hands over to the two squeezes. The next link is FacewashComplete, which comes from the
        // bottle's contact and not from a paint layer.
        BottleOpened(FacewashTool, IndicatorsFacewash);
    }

    /// <summary>Both spots have their gel (the bottle's squeeze): the sponge comes in.</summary>
    public void FacewashComplete() => MoveInFacewashSponge();

    // ---- 2. the sponge lathers the face ----

    public void MoveInFacewashSponge() => BringIn(FacewashSponge, 1.5f, () =>
    {
        CareTool.Show(HandFacewashIndicator, true);
        HintDrag(FacewashSponge, () => LayerCentre(facewash));
    });

    /// <summary>
    /// Reached when the lather layer completes. The foam stays on the face, since the shower step
    /// needs the same card again.
    /// </summary>
    void FacewashPaintCompleted()
    {
        CareTool.CutLayers(FacewashSponge);
        // Switches off the renderers under the hand, inactive children included, so a part that is
        // activated later still does not show. The hand object itself stays active.
        if (HandFacewashIndicator != null)
            foreach (var r in HandFacewashIndicator.GetComponentsInChildren<SpriteRenderer>(includeInactive: true)) r.Enabled = false;
        WorkDone(facewash, Drops_Facewash, FacewashSponge, () =>
        {
            // The dust takes 1 s to fade and nothing waits for it: the shower starts coming in at
            // the same moment.
            Dust?.FadeTo(0f, 1f);
            MoveInShowerTool();
        });
    }

    // ---- 3. the shower rinses the foam off ----

    public void MoveInShowerTool() => BringIn(ShowerTool, 1.71f, () =>
    {
        // The foam must be in erase mode before the shower can be dragged, otherwise its first
        // strokes would add foam. That is why BringIn is told not to enable the drag and SetDrag
        // does it on the next line.
        SetUpFoamForRinsing();
        CareTool.SetDrag(ShowerTool, true, true);
        HintDrag(ShowerTool, () => LayerCentre(rinse));
    }, enableDrag: false);

    /// <summary>The foam, shown whole again, becomes the shower's to wash away.</summary>
    void SetUpFoamForRinsing()
    {
        // The rinse starts listening only now, when the lathering is over and the card is about to
        // change hands.
        rinse.Subscribe();
        if (_FacewashPaintManager is { } m)
        {
            // Until now strokes on this card laid foam down; from here on they take it away.
            m.SetEraseMode();
            // Strokes now follow the shower's first child instead of the earlier brush point. A
            // shower without children leaves the brush point as it was.
            if (ShowerTool != null && ShowerTool.Transform.ChildCount > 0) m.BrushPoint = ShowerTool.Transform.GetChild(0);
        }
        // From here isFacewashPaintCompleted answers for the rinse, whose own flag is cleared on
        // the next line so that the washing starts as not done.
        rinseSetUp = true;
        rinse.isPaintCompleted = false;
        // The lather counts as complete before every part is covered, so the foam is filled up
        // here and the shower has a whole layer to remove.
        _FacewashPaintManager?.FillAll();
    }

    void FacewashRinseCompleted()
    {
        CareTool.Show(CloseEyes, false);
        SendOff(ShowerTool, () =>
        {
            // Only the first child of each drop is faded. Drops that are null, destroyed,
            // childless or without a SpriteRenderer on that child are passed over.
            foreach (var d in WaterDrops)
                if (d != null && !d.IsDestroyed && d.Transform.ChildCount > 0 && d.Transform.GetChild(0).GameObject.GetComponent<SpriteRenderer>() is { } r)
                    r.FadeTo(0f, 2f);
            // The 2 s fades have only been started at this point, so the concealer comes in while
            // the drops are still disappearing.
            ShowerCompleted();
        }, SendOffExtras.HideParticles | SendOffExtras.CutLayers);
    }

    /// <summary>The washing is done: the concealer comes in.</summary>
    public void ShowerCompleted() => MoveInConcealerTool();

    // ---- 4. concealer on two spots ----

    public void MoveInConcealerTool() => BringInToOpen(ConcealerTool, 1.71f, PlayToolsDipSound);

    public void PlayToolsDipSound() => Play(ToolsDipSoundClip);

    /// <summary>The concealer's cap comes off (end of its opening clip).</summary>
    public void ConcealerAnimComplete()
    {
        // The cap is dealt with before the drag is enabled, so the concealer cannot be picked up
        // with its cap still on.
        OpenLid(ConcealerTool, ConcealerToolLid?.Transform, new Vector3(0.5f, -4.49f, 0), ChildOf(ConcealerTool, 0));
        CareTool.SetDrag(ConcealerTool, true, true);
        // The level has two concealer spots, so only the first two indicators are shown and
        // offered to the hint, however long the list is.
        CareTool.Show(IndicatorsConcealer.Take(2), true);
        HintDrag(ConcealerTool, FirstShown(IndicatorsConcealer.Take(2)));
    }

    /// <summary>
    /// Spot 0 stands for concealer1 and 1 for concealer2, and the same number picks the indicator
    /// to hide. A list too short for the number just skips the hiding, and the spot still counts.
    /// </summary>
    void ConcealerSpotCompleted(int spot)
    {
        if (spot < IndicatorsConcealer.Count) CareTool.Show(IndicatorsConcealer[spot], false);
        Celebrate(LayerCentre(spot == 0 ? concealer1 : concealer2), 8);
        checkConcealersCompletion();
    }

    /// <summary>Counts the finished spots; at the second the concealer leaves and the blending sponge comes in.</summary>
    public void checkConcealersCompletion()
    {
        counterConcealer++;
        // The spots may be finished in either order. The first raises the counter from 0 to 1 and
        // returns here; the second makes it 2 and goes on. The test is for exactly 2, so a further
        // call cannot send the concealer off twice. Adding a spot means changing this number, both
        // Take(2) calls and the layers.
        if (counterConcealer != 2) return;
        SendOff(ConcealerTool, () =>
        {
            // The cap was left behind when the tool was opened, so it has to be cleared away
            // separately.
            PutAway(ConcealerToolLid);
            CareTool.Show(CloseEyes, false);
            MoveInConcealerSpongeTool();
        });
    }

    // ---- 5. the blending sponge ----

    public void MoveInConcealerSpongeTool() => BringIn(ConcealerSponeTool, 1.71f, () =>
    {
        CareTool.Show(CloseEyes, true);
        CareTool.Show(IndicatorsConcealerSponge, true);
        CareTool.SetDrag(ConcealerSponeTool, true, true);
        HintDrag(ConcealerSponeTool, Shown(IndicatorsConcealerSponge));
    }, enableDrag: false);

    /// <summary>The concealer is blended (the sponge has left): the eyes open and the brow pencil comes in.</summary>
    public void ConcealerCompleted()
    {
        // Ends the closed-eyes phase that began when the blending sponge came in.
        CareTool.Show(CloseEyes, false);
        MoveInEyebrowTool();
    }

    // ---- 6. the brows ----

    public void MoveInEyebrowTool() => BringIn(EyebrowTool, 2.22f, () =>
    {
        ShowWork(EyebrowTool, IndicatorsEyebrow);
    });

    void EyebrowCompleted()
    {
        // The brows lead straight to the mascara without the Next button, which is why step 0 in
        // OnNextStep belongs to the lashes.
        WorkDone(eyebrow, IndicatorsEyebrow, EyebrowTool, MoveInEyelashesTool);
    }

    // ---- 7. the lashes ----

    public void MoveInEyelashesTool() => BringInToOpen(EyelashesTool, 1.2f, PlayToolsDipSound);

    /// <summary>The mascara's cap comes off (end of its opening clip).</summary>
    public void EyeLashesAnimComplete()
    {
        OpenLid(EyelashesTool, EyelashesToolLid?.Transform, new Vector3(1.5f, -2.5f, 0), ChildOf(EyelashesTool, 1), disableAnimatorFirst: true);
        // The picker opens before the mascara can be dragged and stays open until Next, so a style
        // may be picked before, during or after painting.
        EnableEyelashesUI();
        CareTool.SetDrag(EyelashesTool, true, true);
        ShowWork(EyelashesTool, IndicatorsEyelashes);
    }

    /// <summary>
    /// Next appears when the painting is done, not when a style is picked. The same holds for
    /// eyeshadow, blush and lipstick.
    /// </summary>
    void EyelashesCompleted()
    {
        WorkDone(eyelashes, IndicatorsEyelashes, EyelashesTool, () =>
        {
            PutAway(EyelashesToolLid);
            ShowNext();
        });
    }

    // ---- 8. the eyeshadow ----

    public void MoveInEyeshadesTool() => BringIn(EyeshadesTool, 2.37f, () =>
    {
        EnableEyeshadesUI();
        ShowWork(EyeshadesTool, IndicatorsEyeshades);
    });

    void EyeshadesCompleted()
    {
        WorkDone(eyeshades, IndicatorsEyeshades, EyeshadesTool, ShowNext);
    }

    // ---- 10. the blush kit: the brush dips into the pot, the pot slides away ----

    /// <summary>The kit's brush (its second child), which carries the drag.</summary>
    GameObject? BlushBrush => ChildOf(BlushTool, 1)?.GameObject;

    public void MoveInBlushTool() => BringInToOpen(BlushTool, 0f, () => StartRoutine(BlushDips()));

    /// <summary>
    /// Plays the dip sound at about 0.5, 0.8 and 1.1 s after the routine starts. These times are
    /// not linked to the kit's opening clip, so the two must be kept in step by hand.
    /// </summary>
    IEnumerator<object?> BlushDips()
    {
        yield return new WaitSeconds(0.5f);
        for (var i = 0; i < 3; i++)
        {
            Play(BlushDipSoundClip);
            yield return new WaitSeconds(0.3f);
        }
    }

    /// <summary>The brush has its powder (end of the kit's opening clip): it can be picked up; the pot slides away.</summary>
    public void BlushAnimComplete()
    {
        // The animator is switched off before the brush becomes draggable, so that the finished
        // clip no longer drives the kit while the brush is moved.
        if (BlushTool?.GetComponent<Animator>() is { } a) a.Enabled = false;
        EnableBlushUI();
        CareTool.SetDrag(BlushBrush, true, true);
        // The pot is deactivated only after its 0.5 s slide, since doing so at once would make it
        // vanish on the spot.
        if (BlushToolBottle is { } pot)
            pot.Transform.MoveLocalXTo(-15f, 0.5f).OnComplete(() => pot.SetActive(false));
        HintDrag(BlushBrush, () => LayerCentre(blush));
    }

    void BlushCompleted()
    {
        // The brush carries the drag and the sound, but the whole kit leaves. The first calls
        // therefore act on the brush, while SendOff takes BlushTool.
        var brush = BlushBrush;
        CareTool.SetDrag(brush, false, false);
        CareTool.StopSound(brush);
        Celebrate(LayerCentre(blush));
        SendOff(BlushTool, ShowNext);
    }

    // ---- 11. lipstick ----

    public void MoveInLipstickTool()
    {
        if (LipstickTool == null || LipstickTool.IsDestroyed) return;
        LipstickTool.SetActive(true);
        // The animator is enabled only once the tool is in place, so the opening clip does not
        // play on the way in. The drag stays off until LipstickAnimComplete.
        LipstickTool.Transform.MoveLocalXTo(2.25f, CareMoves.BringInTime).OnComplete(() =>
        {
            if (LipstickTool.GetComponent<Animator>() is { } a) a.Enabled = true;
        });
    }

    /// <summary>The lipstick is open (end of its opening clip): it can be picked up, its colours are offered.</summary>
    public void LipstickAnimComplete()
    {
        if (LipstickTool?.GetComponent<Animator>() is { } a) a.Enabled = false;
        CareTool.SetDrag(LipstickTool, true, true);
        EnableLipstickUI();
        // its hint is hidden when the lips are done, so it is shown here
        ShowWork(LipstickTool, IndicatorsLipstick);
    }

    void LipstickCompleted()
    {
        WorkDone(lipstick, IndicatorsLipstick, LipstickTool, ShowNext);
    }

    // ---- the Next button (9, 12 to 14 and the level end) ----

    protected override void OnNextStep(int step)
    {
        // Each number must match the press that follows the step which showed Next: 0 after the
        // lashes, 1 after the eyeshadow, 2 after the lens choice, and so on to 7 after the dress.
        // Inserting a step with a Next of its own shifts all later numbers. Next is hidden first,
        // so it cannot be pressed again until the new step shows it. Other values do nothing.
        switch (step)
        {
            case 0: HideNext(); DisableEyelashesUI(); MoveInEyeshadesTool(); break;
            case 1: HideNext(); DisableEyeshadesUI(); EnableEyelenseUI(); break;
            case 2: HideNext(); DisableEyelenseUI(); MoveInBlushTool(); break;
            case 3: HideNext(); DisableBlushUI(); MoveInLipstickTool(); break;
            case 4: HideNext(); DisableLipstickUI(); EnableHairUI(); break;
            case 5: HideNext(); DisableHairUI(); EnableEaringUI(); break;
            case 6: HideNext(); DisableEaringUI(); EnableDressUI(); break;
            // The last press closes the dress picker and celebrates at the character's position
            // before the level is reported as completed.
            case 7: HideNext(); DisableDressUI(); Celebrate(Character?.Position, 24); LevelCompleted(); break;
        }
    }

    // ---- style pickers ----

    public void EyebrowsSelection(int n) => Choose(EyebrowsBtns, n, () => SetSprite(eyebrow, StyleAt(EyebrowsSprites, n)));

    public void EyelashesSelection(int n) => Choose(EyelashesBtns, n, () => SetSprite(eyelashes, StyleAt(EyelashesSprites, n)));

    public void EyeshadesSelection(int n) => Choose(EyeshadesBtns, n, () => SetSprite(eyeshades, StyleAt(EyeshadesSprites, n)));

    /// <summary>
    /// Lenses have no tool and no layer to paint, so the choice itself shows Next; the player
    /// cannot move on without picking one. Hair, earrings and dress work the same way.
    /// </summary>
    public void EyeLenseSelection(int n) => Choose(EyelenseBtns, n, () =>
    {
        SetSprite(EyelenseRender, StyleAt(EyelenseSprites, n));
        ShowNext();
    });

    public void BlushSelection(int n) => Choose(BlushBtns, n, () => SetSprite(blush, StyleAt(BlushSprites, n)));

    /// <summary>
    /// Colours both the lips and the stick. The stick's colour sits on LipstickTopRender, which
    /// takes over from the tool's own renderer, so that one is switched off. Next is left to
    /// LipstickCompleted, because the lips must be painted as well.
    /// </summary>
    public void LipstickSelection(int n) => Choose(LipstickBtns, n, () =>
    {
        SetSprite(lipstick, StyleAt(LipstickSprites, n));
        if (LipstickTopRender != null)
        {
            LipstickTopRender.Enabled = true;
            SetSprite(LipstickTopRender, StyleAt(LipstickToolSprites, n));
        }
        if (LipstickTool?.GetComponent<SpriteRenderer>() is { } own) own.Enabled = false;
    });

    /// <summary>
    /// The chosen hair has a renderer of its own, so the default hair is hidden to keep the two
    /// from showing together. Picking again only swaps the sprite.
    /// </summary>
    public void HairSelection(int n) => Choose(HairBtns, n, () =>
    {
        if (DefaultHairRender != null) DefaultHairRender.Enabled = false;
        if (HairRender != null) HairRender.Enabled = true;
        SetSprite(HairRender, StyleAt(HairSprites, n));
        ShowNext();
    });

    public void EaringSelection(int n) => Choose(EaringBtns, n, () =>
    {
        if (EaringRender != null) EaringRender.Enabled = true;
        SetSprite(EaringRender, StyleAt(EaringSprites, n));
        ShowNext();
    });

    /// <summary>
    /// Swaps the default dress for the chosen one on a separate renderer, as with the hair. The
    /// Next shown here is the one that ends the level.
    /// </summary>
    public void DressSelection(int n) => Choose(DressBtns, n, () =>
    {
        if (DressRender != null) DressRender.Enabled = true;
        if (DefaultDressRender != null) DefaultDressRender.Enabled = false;
        SetSprite(DressRender, StyleAt(DressSprites, n));
        ShowNext();
    });

    /// <summary>
    /// Common path of the pickers: the button list is updated for n, the style is applied, then the
    /// tap sounds. Whether Next appears is left to the apply action.
    /// </summary>
    void Choose(IReadOnlyList<Image?> buttons, int n, Action apply)
    {
        ChooseStyle(buttons, n);
        apply();
        PlayTap();
    }

    public void EnableEyebrowsUI() => CareTool.Show(EyebrowsUIParent, true);
    public void DisableEyebrowsUI() => CareTool.Show(EyebrowsUIParent, false);
    /// <summary>
    /// Lashes, eyeshadow, blush and lipstick pickers are opened by their tool's step, the lens,
    /// hair, earring and dress pickers by OnNextStep. OnNextStep closes all eight.
    /// </summary>
    public void EnableEyelashesUI() => CareTool.Show(EyelashesUIParent, true);
    public void DisableEyelashesUI() => CareTool.Show(EyelashesUIParent, false);
    public void EnableEyeshadesUI() => CareTool.Show(EyeshadesUIParent, true);
    public void DisableEyeshadesUI() => CareTool.Show(EyeshadesUIParent, false);
    public void EnableEyelenseUI() => CareTool.Show(EyelenseUIParent, true);
    public void DisableEyelenseUI() => CareTool.Show(EyelenseUIParent, false);
    public void EnableBlushUI() => CareTool.Show(BlushUIParent, true);
    public void DisableBlushUI() => CareTool.Show(BlushUIParent, false);
    public void EnableLipstickUI() => CareTool.Show(LipstickUIParent, true);
    public void DisableLipstickUI() => CareTool.Show(LipstickUIParent, false);
    public void EnableHairUI() => CareTool.Show(HairUIParent, true);
    public void DisableHairUI() => CareTool.Show(HairUIParent, false);
    public void EnableEaringUI() => CareTool.Show(EaringUIParent, true);
    public void DisableEaringUI() => CareTool.Show(EaringUIParent, false);
    public void EnableDressUI() => CareTool.Show(DressUIParent, true);
    public void DisableDressUI() => CareTool.Show(DressUIParent, false);

    // ---- helpers ----

    static void SetSprite(CareLayer layer, Sprite? sprite)
    {
        // Changes the picture on the layer's card. With no sprite for the index, or no card, the
        // present picture stays.
        if (sprite != null && layer.Card is { } card) card.Sprite = sprite;
    }

    static void SetSprite(SpriteRenderer? renderer, Sprite? sprite)
    {
        if (renderer != null && sprite != null) renderer.Sprite = sprite;
    }

    /// <summary>A cap left on the table fades away once its tool has gone.</summary>
    static void PutAway(GameObject? lid)
    {
        // A lid without a SpriteRenderer cannot fade and is left as it is. Otherwise it is
        // deactivated after the 0.4 s fade, because a fully transparent object would still be
        // active.
        if (lid == null || lid.IsDestroyed || lid.GetComponent<SpriteRenderer>() is not { } r) return;
        r.FadeTo(0f, 0.4f).OnComplete(() => lid.SetActive(false));
    }

    /// <summary>
    /// Gives null instead of failing when the object is missing, destroyed or has too few children.
    /// With index 1 and a single child, 1 &gt; 1 is false and the result is null.
    /// </summary>
    static Transform? ChildOf(GameObject? go, int index) =>
        go != null && !go.IsDestroyed && go.Transform.ChildCount > index ? go.Transform.GetChild(index) : null;
}
