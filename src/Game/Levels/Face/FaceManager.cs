/*
 * Runs the face level as a chain of callbacks: each tool is brought in with an arrival callback
 * that sets up its work, and finishing that work leads to a call that brings in the next tool.
 * Painted and erased steps go through eleven CareLayer objects built in Awake, whose progress
 * handlers feed LayerProgress and whose Completed callbacks move the level on. Steps with no
 * layer, and the ends of opening clips, enter through public methods such as PimpleToolCompleted,
 * ConcealerAnimComplete and ASMR_Complete. From the lashes on, a finished layer only shows the
 * Next button, and OnNextStep closes the picker and continues. Awake has to run before anything
 * reads a layer.
 */
using SpruceUp.Game.Framework.Kit;
using SpruceUp.Engine.Audio;
using System.Numerics;
using SpruceUp.Engine;
using SpruceUp.Engine.Media;
using SpruceUp.Engine.Motion;
using SpruceUp.Engine.Scratch;
using SpruceUp.Engine.UI;
using SpruceUp.Game.Framework.Care;

namespace SpruceUp.Game.Levels.Face;

/// <summary>
/// The face level: a tired, dusty face is washed (face-wash bottle, sponge, shower, towel), three pimples are
/// pressed out and wiped away, concealer goes on three spots and is blended, the face cheers up; the frame zooms
/// onto one eye for the eyebrow, the lashes and the eyeshadow, zooms out, and blush and lipstick finish it. The
/// lashes, eyeshadow, blush and lipstick each come with a style picker closed by the Next button.
/// </summary>
public sealed class FaceManager : CareManager
{
    // ---- framing ----
    public Transform? Character, CharacterNormalPos, CharacterEyePos;

    // ---- face states ----
    public SpriteRenderer? Face;
    public Sprite? FaceHappySprite;
    /// <summary>
    /// Parts of the tired face that lie apart from the Face sprite; both are hidden in the same
    /// call that puts in the happy sprite, and nothing in this class shows them again.
    /// </summary>
    public GameObject? CloseEyes, SadLips;
    /// <summary>A sharp copy of the happy eye shown over the face while it is zoomed (shown with the happy face).</summary>
    public GameObject? FaceHappyDetail;

    // ---- dirt and water ----
    public SpriteRenderer? Dust;
    public List<GameObject?> Drops_Facewash = new();
    /// <summary>
    /// Used by two steps: they are prepared by DropCollidersOn once the shower has left, and vanish
    /// when the towel layer completes.
    /// </summary>
    public List<GameObject?> WaterDrops = new();

    // ---- eye details ----
    public GameObject? ExtrahairsParent, MessyEyebrow_right, MessyEyebrow_left;
    /// <summary>
    /// The eye that is not worked on. The selection handlers give these the chosen sprites while
    /// the frame is zoomed in, and ZoomOutFromEye activates them so that both eyes match.
    /// </summary>
    public SpriteRenderer? Eyelashes_left, Eyeshades_left;

    // ---- tools ----
    public GameObject? FacewashTool, FacewashSponge, ShowerTool, TowelTool, PimpleTool, PimpleTool2, ConcealerTool, ConcealerToolLid,
        ConcealerSponeTool, EyebrowTool, EyelashesTool, EyelashesToolLid, EyeshadesTool, BlushTool, LipstickTool;

    // ---- indicators ----
    public List<GameObject?> IndicatorsFacewash = new();
    public GameObject? HandFacewashIndicator;
    /// <summary>
    /// Shared by both pimple tools, so the list is shown again when the second tool arrives.
    /// </summary>
    public List<GameObject?> IndicatorsPimples = new();
    /// <summary>
    /// Indexed by spot number: entry 0 belongs to concealer0, entry 1 to concealer1 and entry 2 to
    /// concealer2. Reordering the list would hide the wrong indicator.
    /// </summary>
    public List<GameObject?> IndicatorsConcealer = new();
    public GameObject? IndicatorsConcealerSponge, IndicatorsEyebrow, IndicatorsEyelashes, IndicatorsEyeshades, IndicatorsLipstick;

    // ---- layers (their controllers; the progress reporters and completed flags below) ----
    public ScratchCardManager? _FacewashPaintManager, _ShowerPaintManager, _TowelPaintManager, _Concealer0PaintManager, _Concealer1PaintManager,
        _Concealer2PaintManager, _EyebrowPaintManager, _EyelashesPaintManager, _EyeshadesPaintManager, _BlushPaintManager, _LipstickPaintManager;

    // ---- style pickers ----
    public GameObject? EyelashesUIParent, EyeshadesUIParent, BlushUIParent, LipstickUIParent;
    /// <summary>
    /// Parallel to the button lists below: one index n selects the button, the layer sprite and,
    /// for the lipstick, the sprite of the tool itself, so the lists must keep the same order.
    /// </summary>
    public List<Sprite?> EyelashesSprites = new(), EyeshadesSprites = new(), BlushSprites = new(), LipstickSprites = new(), LipstickToolSprites = new();
    public List<Image?> EyelashesBtns = new(), EyeshadesBtns = new(), BlushBtns = new(), LipstickBtns = new();

    // ---- sounds ----
    public AudioClip? FaceWashLidSoundClip, ToolsDipSoundClip;

    // ---- counters ----
    public int counterConcealer;

    /// <summary>
    /// Null until Awake fills them; the progress and completed properties below read straight
    /// through them and throw if they are used earlier.
    /// </summary>
    CareLayer facewash = null!, shower = null!, towel = null!, concealer0 = null!, concealer1 = null!, concealer2 = null!,
        eyebrow = null!, eyelashes = null!, eyeshades = null!, blush = null!, lipstick = null!;

    /// <summary>
    /// These forward to the layer on each read and store nothing here, so the reporter seen is the
    /// one the layer holds at that moment; it may be null.
    /// </summary>
    public EraseProgress? _FacewashEaraseProgress => facewash.EaraseProgress;
    public EraseProgress? _ShowerEaraseProgress => shower.EaraseProgress;
    public EraseProgress? _TowelEaraseProgress => towel.EaraseProgress;
    public EraseProgress? _Concealer0EaraseProgress => concealer0.EaraseProgress;
    public EraseProgress? _Concealer1EaraseProgress => concealer1.EaraseProgress;
    public EraseProgress? _Concealer2EaraseProgress => concealer2.EaraseProgress;
    public EraseProgress? _EyebrowEaraseProgress => eyebrow.EaraseProgress;
    public EraseProgress? _EyelashesEaraseProgress => eyelashes.EaraseProgress;
    public EraseProgress? _EyeshadesEaraseProgress => eyeshades.EaraseProgress;
    public EraseProgress? _BlushEaraseProgress => blush.EaraseProgress;
    public EraseProgress? _LipstickEaraseProgress => lipstick.EaraseProgress;

    public bool isFacewashPaintCompleted => facewash.isPaintCompleted;
    public bool isShowerPaintCompleted => shower.isPaintCompleted;
    public bool isTowelPaintCompleted => towel.isPaintCompleted;
    public bool isConcealer0PaintCompleted => concealer0.isPaintCompleted;
    public bool isConcealer1PaintCompleted => concealer1.isPaintCompleted;
    public bool isConcealer2PaintCompleted => concealer2.isPaintCompleted;
    public bool isEyebrowPaintCompleted => eyebrow.isPaintCompleted;
    public bool isEyelashesPaintCompleted => eyelashes.isPaintCompleted;
    public bool isEyeshadesPaintCompleted => eyeshades.isPaintCompleted;
    public bool isBlushPaintCompleted => blush.isPaintCompleted;
    public bool isLipstickPaintCompleted => lipstick.isPaintCompleted;

    protected override bool NextButtonComponentSwitches => true;

    // ---- the layers ----

    protected override void Awake()
    {
        base.Awake();
        // The paint manager is passed as a lambda, so its field is read when the layer asks for it
        // and not at this point. Only the towel and the eyebrow are Erase layers; the other nine
        // are Paint.
        facewash = AddLayer("Facewash", () => _FacewashPaintManager, LayerKind.Paint, 0.2f, FacewashProgress);
        shower = AddLayer("Shower", () => _ShowerPaintManager, LayerKind.Paint, 0.35f, ShowerProgress);
        towel = AddLayer("Towel", () => _TowelPaintManager, LayerKind.Erase, 0.9f, TowelProgress);
        concealer0 = AddLayer("Concealer0", () => _Concealer0PaintManager, LayerKind.Paint, 0.2f, Concealer0Progress);
        concealer1 = AddLayer("Concealer1", () => _Concealer1PaintManager, LayerKind.Paint, 0.2f, Concealer1Progress);
        concealer2 = AddLayer("Concealer2", () => _Concealer2PaintManager, LayerKind.Paint, 0.2f, Concealer2Progress);
        eyebrow = AddLayer("Eyebrow", () => _EyebrowPaintManager, LayerKind.Erase, 0.9f, EyebrowProgress);
        eyelashes = AddLayer("Eyelashes", () => _EyelashesPaintManager, LayerKind.Paint, 0.2f, EyelashesProgress);
        eyeshades = AddLayer("Eyeshades", () => _EyeshadesPaintManager, LayerKind.Paint, 0.2f, EyeshadesProgress);
        blush = AddLayer("Blush", () => _BlushPaintManager, LayerKind.Paint, 0.3f, BlushProgress);
        lipstick = AddLayer("Lipstick", () => _LipstickPaintManager, LayerKind.Paint, 0.2f, LipstickProgress);

        facewash.Completed = FacewashCompleted;
        shower.Completed = ShowerCompleted;
        towel.Completed = TowelCompleted;
        // The three concealer spots share one handler; the lambda supplies the spot number, which
        // picks the indicator to hide.
        concealer0.Completed = () => ConcealerSpotCompleted(0);
        concealer1.Completed = () => ConcealerSpotCompleted(1);
        concealer2.Completed = () => ConcealerSpotCompleted(2);
        eyebrow.Completed = EyebrowCompleted;
        eyelashes.Completed = EyelashesCompleted;
        eyeshades.Completed = EyeshadesCompleted;
        blush.Completed = BlushCompleted;
        lipstick.Completed = LipstickCompleted;
    }

    /// <summary>
    /// Exactly the nine layers added as LayerKind.Paint; the two Erase layers, towel and eyebrow,
    /// are left out. A new paint layer has to be added here as well as in Awake.
    /// </summary>
    protected override IEnumerable<CareLayer> PaintLayersToPrepare =>
        new[] { facewash, shower, concealer0, concealer1, concealer2, eyelashes, eyeshades, blush, lipstick };

    /// <summary>
    /// Every layer except the shower, which FacewashCompleted subscribes once the foam is ready to
    /// be rinsed.
    /// </summary>
    protected override IEnumerable<CareLayer> LayersWatchedFromStart =>
        new[] { facewash, towel, concealer0, concealer1, concealer2, eyebrow, eyelashes, eyeshades, blush, lipstick };

    /// <summary>
    /// The two Erase layers start hidden and are shown just before their tools come in: the towel's
    /// in ShowerCompleted, the eyebrow's in ZoomForEye.
    /// </summary>
    protected override IEnumerable<GameObject?> HiddenAtStart => new[] { towel.LayerObject, eyebrow.LayerObject };

    protected override void BringInFirstTool() => MoveInFacewashTool();

    // the progress handlers, one per layer
    public void FacewashProgress(float progress) => LayerProgress(facewash, progress);
    public void ShowerProgress(float progress) => LayerProgress(shower, progress);
    public void TowelProgress(float progress) => LayerProgress(towel, progress);
    public void Concealer0Progress(float progress) => LayerProgress(concealer0, progress);
    public void Concealer1Progress(float progress) => LayerProgress(concealer1, progress);
    public void Concealer2Progress(float progress) => LayerProgress(concealer2, progress);
    public void EyebrowProgress(float progress) => LayerProgress(eyebrow, progress);
    public void EyelashesProgress(float progress) => LayerProgress(eyelashes, progress);
    public void EyeshadesProgress(float progress) => LayerProgress(eyeshades, progress);
    public void BlushProgress(float progress) => LayerProgress(blush, progress);
    public void LipstickProgress(float progress) => LayerProgress(lipstick, progress);

    // ---- 1. the face-wash bottle ----

    public void MoveInFacewashTool() => BringIn(FacewashTool, 3.2f, () =>
    {
        // Arrival only starts the lid clip and its delayed sound. The bottle becomes usable later,
        // through FacewashLidAnimCompletd.
        PlayCapClip(FacewashTool, "FaceWashLidAnim");
        Invoke(PlayFaceWashLidSound, 0.5f);
    });

    public void PlayFaceWashLidSound() => Play(FaceWashLidSoundClip);

    /// <summary>The bottle's lid is open: it can be picked up.</summary>
    public void FacewashLidAnimCompletd()
    {
        BottleOpened(FacewashTool, IndicatorsFacewash);
    }

    // ---- 2. the sponge lathers the face ----

    public void MoveInFacewashSponge() => BringIn(FacewashSponge, 2.5f, () =>
    {
        CareTool.Show(HandFacewashIndicator, true);
        HintDrag(FacewashSponge, () => LayerCentre(facewash));
    });

    void FacewashCompleted()
    {
        CareTool.CutLayers(FacewashSponge);
        // The renderers are switched off one by one, inactive children included, while the object
        // itself stays active. Calling Show on the object again would therefore not bring these
        // pictures back.
        if (HandFacewashIndicator != null)
            foreach (var r in HandFacewashIndicator.GetComponentsInChildren<SpriteRenderer>(includeInactive: true)) r.Enabled = false;
        // The whole set-up for rinsing sits in the callback and runs in order: fade the dust, turn
        // the foam card over to erasing, subscribe the shower layer, and only then bring in the
        // shower.
        WorkDone(facewash, Drops_Facewash, FacewashSponge, () =>
        {
            if (Dust != null)
                foreach (var r in Dust.GetComponentsInChildren<SpriteRenderer>(includeInactive: true)) r.FadeTo(0f, 1f);
            if (_FacewashPaintManager is { } m)
            {
                // The card that was painted with foam now erases, so the shower takes off the same
                // foam the sponge put on. Its brush point moves to the shower's first child; if
                // there is no such child, it keeps the point it had.
                m.SetEraseMode();
                if (ShowerTool != null && ShowerTool.Transform.ChildCount > 0) m.BrushPoint = ShowerTool.Transform.GetChild(0);
            }
            // Comes before the shower tool is brought in, because this layer is not among those
            // watched from the start and its progress would otherwise go unheard.
            shower.Subscribe();
            MoveInShowerTool();
        });
    }

    // ---- 3. the shower rinses the foam off ----

    public void MoveInShowerTool() => BringIn(ShowerTool, 3f, () => HintDrag(ShowerTool, () => LayerCentre(shower)));

    void ShowerCompleted()
    {
        // Completion is judged on the shower's own layer and not on the foam card, so patches of
        // foam can remain at this point; this clears them in one go.
        _FacewashPaintManager?.EraseAll();
        SendOff(ShowerTool, () =>
        {
            // The towel's layer takes the place of the shower's: it has been hidden since the
            // start and must be visible before the towel arrives to erase it.
            CareTool.Show(towel.LayerObject, true);
            CareTool.Show(shower.LayerObject, false);
            DropCollidersOn(WaterDrops);
            MoveInTowelTool();
        }, SendOffExtras.HideParticles | SendOffExtras.CutLayers);
    }

    // ---- 4. the towel dries it ----

    public void MoveInTowelTool() => BringIn(TowelTool, 3f, () => HintDrag(TowelTool, () => LayerCentre(towel)));

    void TowelCompleted()
    {
        VanishDrops(WaterDrops, 1f);
        Celebrate(LayerCentre(towel));
        SendOff(TowelTool, MoveInPimplesTool);
    }

    // ---- 5, 6. the pimples ----

    public void MoveInPimplesTool() => BringIn(PimpleTool, 3.5f, () =>
    {
        // Shown before the hint is set up, since FirstShown looks among these indicators for the
        // place to point at.
        CareTool.Show(IndicatorsPimples, true);
        HintDrag(PimpleTool, FirstShown(IndicatorsPimples));
    });

    /// <summary>Tool 1 has pressed every pimple.</summary>
    public void PimpleToolCompleted() => MoveInPimplesTool2();

    public void MoveInPimplesTool2() => BringIn(PimpleTool2, 3.5f, () =>
    {
        CareTool.Show(IndicatorsPimples, true);
        HintDrag(PimpleTool2, FirstShown(IndicatorsPimples));
    });

    /// <summary>Tool 2 has wiped every pimple.</summary>
    public void PimpleTool2Completed() => MoveInConcealerTool();

    // ---- 7. concealer on three spots ----

    public void MoveInConcealerTool() => BringInToOpen(ConcealerTool, 3.5f, PlayToolsDipSound);

    public void PlayToolsDipSound() => Play(ToolsDipSoundClip);

    /// <summary>The concealer's cap comes off (end of its opening clip).</summary>
    public void ConcealerAnimComplete()
    {
        // Child 0 of the concealer is passed here, while the mascara passes its child 1; a missing
        // child or an unset lid goes in as null.
        OpenLid(ConcealerTool, ConcealerToolLid?.Transform, new Vector3(0.5f, -6.54f, 0), FirstChild(ConcealerTool, 0));
        CareTool.SetDrag(ConcealerTool, true, true);
        CareTool.Show(IndicatorsConcealer, true);
        HintDrag(ConcealerTool, FirstShown(IndicatorsConcealer));
    }

    void ConcealerSpotCompleted(int spot)
    {
        // With fewer than three indicators in the list the hiding is skipped, but the spot is
        // still counted on the next line.
        if (spot < IndicatorsConcealer.Count) CareTool.Show(IndicatorsConcealer[spot], false);
        checkConcealersCompletion();
    }

    /// <summary>Counts the finished spots; at the third the concealer leaves and the sponge comes in.</summary>
    public void checkConcealersCompletion()
    {
        // Relies on one call per finished spot, in whatever order they finish. Spots 2, 0, 1 give
        // counts 1, 2, 3, and only the last gets past the check. A fourth call would make it 4 and
        // return, so the tool is not sent off twice.
        counterConcealer++;
        if (counterConcealer != 3) return;
        SendOff(ConcealerTool, MoveInConcealerSpongeTool);
    }

    // ---- 8. the blending sponge ----

    public void MoveInConcealerSpongeTool() => BringIn(ConcealerSponeTool, 3.5f, () =>
    {
        // The blending sponge has no CareLayer, so no Completed callback ends this step; the level
        // goes on when ASMR_Complete is called.
        ShowWork(ConcealerSponeTool, IndicatorsConcealerSponge);
    });

    // ---- 9. the happy face and the zoom to the eye ----

    /// <summary>The concealer is blended: the face cheers up and the frame zooms onto the eye.</summary>
    public void ASMR_Complete()
    {
        CareTool.Show(CloseEyes, false);
        CareTool.Show(SadLips, false);
        if (Face != null) Face.Sprite = FaceHappySprite;
        CareTool.Show(FaceHappyDetail, true);
        StartRoutine(ZoomForEye());
    }

    /// <summary>
    /// Timeline after the happy face appears: the whole face stays in view until 1 s, the frame
    /// moves from 1 s to 2 s, and at 2 s the eyebrow layer and its tool come in.
    /// </summary>
    IEnumerator<object?> ZoomForEye()
    {
        yield return new WaitSeconds(1f);
        CareMoves.Frame(Character, CharacterEyePos, 1f);
        // Matches the length of the frame move above; if one changes, change the other, or the
        // eyebrow tool arrives while the face is still moving.
        yield return new WaitSeconds(1f);
        CareTool.Show(eyebrow.LayerObject, true);
        // The messy brow picture gives way to the erasable eyebrow layer shown on the line above.
        CareTool.Show(MessyEyebrow_right, false);
        MoveInEyebrowTool();
    }

    // ---- 10. the eyebrow ----

    public void MoveInEyebrowTool() => BringIn(EyebrowTool, 3f, () =>
    {
        ShowWork(EyebrowTool, IndicatorsEyebrow);
    });

    void EyebrowCompleted()
    {
        // Hidden separately because WorkDone is given the extra hairs below, in the place where
        // the lashes, eyeshadow and lipstick steps pass their indicator.
        CareTool.Show(IndicatorsEyebrow, false);
        WorkDone(eyebrow, ExtrahairsParent, EyebrowTool, MoveInEyelashesTool);
    }

    // ---- 11. the lashes ----

    public void MoveInEyelashesTool() => BringInToOpen(EyelashesTool, 2.05f, PlayToolsDipSound);

    /// <summary>The mascara's cap comes off (end of its opening clip).</summary>
    public void EyeLashesAnimComplete()
    {
        OpenLid(EyelashesTool, EyelashesToolLid?.Transform, new Vector3(2.339999f, -4.08f, 0), FirstChild(EyelashesTool, 1), disableAnimatorFirst: true);
        // The picker opens together with the tool and stays open after painting, until Next is
        // pressed, so the style can be changed before, during or after the work.
        EnableEyelashesUI();
        CareTool.SetDrag(EyelashesTool, true, true);
        ShowWork(EyelashesTool, IndicatorsEyelashes);
    }

    void EyelashesCompleted()
    {
        // The continuation is ShowNext and not another tool: the level waits for the player, and
        // step 0 of OnNextStep brings in the eyeshadow.
        WorkDone(eyelashes, IndicatorsEyelashes, EyelashesTool, ShowNext);
    }

    // ---- 12. the eyeshadow ----

    public void MoveInEyeshadesTool() => BringIn(EyeshadesTool, 2.8f, () =>
    {
        EnableEyeshadesUI();
        ShowWork(EyeshadesTool, IndicatorsEyeshades);
    });

    void EyeshadesCompleted()
    {
        // Waits for Next as the lashes do; step 1 then starts the zoom out.
        WorkDone(eyeshades, IndicatorsEyeshades, EyeshadesTool, ShowNext);
    }

    // ---- 13. back to the whole face ----

    IEnumerator<object?> ZoomOutFromEye()
    {
        yield return new WaitSeconds(1f);
        // the worked eye's layers follow the face from now on
        foreach (var layer in new[] { eyebrow, eyelashes, eyeshades })
            if (layer.LayerObject is { } go && Character != null) go.Transform.SetParent(Character, worldPositionStays: true);
        // Done before the frame moves back, so the other eye already wears its lashes and shadow
        // when it comes into view. If no style was picked, it shows the sprites it already had.
        if (Eyeshades_left != null) Eyeshades_left.GameObject.SetActive(true);
        if (Eyelashes_left != null) Eyelashes_left.GameObject.SetActive(true);
        CareTool.Show(MessyEyebrow_left, false);
        CareMoves.Frame(Character, CharacterNormalPos, 1f);
        // As long as the frame move above, so the blush tool starts only once the whole face is
        // back in place.
        yield return new WaitSeconds(1f);
        MoveInBlushTool();
        // Opens the picker without waiting for the tool to arrive; the same call in the arrival
        // callback then finds it already shown.
        EnableBlushUI();
    }

    // ---- 14. blush ----

    public void MoveInBlushTool() => BringIn(BlushTool, 3f, () =>
    {
        EnableBlushUI();
        HintDrag(BlushTool, () => LayerCentre(blush));
    });

    void BlushCompleted()
    {
        // The blush has no indicator to hand to WorkDone, so this step celebrates and sends the
        // tool off itself, as the towel step does.
        Celebrate(LayerCentre(blush));
        SendOff(BlushTool, ShowNext);
    }

    // ---- 15. lipstick ----

    public void MoveInLipstickTool() => BringIn(LipstickTool, 3f, () =>
    {
        EnableLipstickUI();
        ShowWork(LipstickTool, IndicatorsLipstick);
    });

    void LipstickCompleted()
    {
        WorkDone(lipstick, IndicatorsLipstick, LipstickTool, ShowNext);
    }

    // ---- the Next button (16. the level end) ----

    protected override void OnNextStep(int step)
    {
        // The step numbers follow the order in which the finished layers show Next: 0 lashes, 1
        // eyeshadow, 2 blush, 3 lipstick. Other values do nothing. A new picker between two of
        // these would shift the numbers after it.
        switch (step)
        {
            case 0:
                // Each case hides the button first, so it is gone while the next tool is at work
                // and returns only when that layer completes.
                HideNext();
                DisableEyelashesUI();
                MoveInEyeshadesTool();
                break;
            case 1:
                HideNext();
                DisableEyeshadesUI();
                // No tool is brought in here; the routine does that at its end, after the worked
                // layers are attached to the face and the frame is back.
                StartRoutine(ZoomOutFromEye());
                break;
            case 2:
                HideNext();
                DisableBlushUI();
                MoveInLipstickTool();
                break;
            case 3:
                HideNext();
                DisableLipstickUI();
                // The last picker has no tool after it, so its Next ends the level.
                LevelCompleted();
                break;
        }
    }

    // ---- style pickers ----

    public void EyelashesSelection(int n)
    {
        ChooseStyle(EyelashesBtns, n);
        SetSprite(eyelashes, StyleAt(EyelashesSprites, n));
        // Keeps the other eye in step with the worked one. When StyleAt gives null, neither the
        // layer nor this sprite changes, though the button choice and the tap sound still go
        // through.
        if (Eyelashes_left != null && StyleAt(EyelashesSprites, n) is { } s) Eyelashes_left.Sprite = s;
        PlayTap();
    }

    public void EyeshadesSelection(int n)
    {
        ChooseStyle(EyeshadesBtns, n);
        SetSprite(eyeshades, StyleAt(EyeshadesSprites, n));
        // The same pairing as for the lashes: the worked eye's layer and the other eye take one
        // sprite, and a null leaves both as they were.
        if (Eyeshades_left != null && StyleAt(EyeshadesSprites, n) is { } s) Eyeshades_left.Sprite = s;
        PlayTap();
    }

    public void BlushSelection(int n)
    {
        ChooseStyle(BlushBtns, n);
        // A single layer carries the blush, so there is no second sprite to keep in step.
        SetSprite(blush, StyleAt(BlushSprites, n));
        PlayTap();
    }

    public void LipstickSelection(int n)
    {
        ChooseStyle(LipstickBtns, n);
        SetSprite(lipstick, StyleAt(LipstickSprites, n));
        // Recolours the tool as well, so that it matches the shade being painted. It is skipped
        // when the tool, its renderer or the sprite is missing, without affecting the layer's own
        // sprite.
        if (LipstickTool?.GetComponent<SpriteRenderer>() is { } r && StyleAt(LipstickToolSprites, n) is { } s) r.Sprite = s;
        PlayTap();
    }

    /// <summary>
    /// Pickers are opened by the step that makes their tool ready; within this class they are
    /// closed only from OnNextStep.
    /// </summary>
    public void EnableEyelashesUI() => CareTool.Show(EyelashesUIParent, true);
    public void DisableEyelashesUI() => CareTool.Show(EyelashesUIParent, false);
    public void EnableEyeshadesUI() => CareTool.Show(EyeshadesUIParent, true);
    public void DisableEyeshadesUI() => CareTool.Show(EyeshadesUIParent, false);
    public void EnableBlushUI() => CareTool.Show(BlushUIParent, true);
    public void DisableBlushUI() => CareTool.Show(BlushUIParent, false);
    public void EnableLipstickUI() => CareTool.Show(LipstickUIParent, true);
    public void DisableLipstickUI() => CareTool.Show(LipstickUIParent, false);

    // ---- helpers ----

    static void SetSprite(CareLayer layer, Sprite? sprite)
    {
        // A missing sprite or card leaves the layer with the picture it has, so a style without a
        // sprite does not blank it.
        if (sprite != null && layer.Card is { } card) card.Sprite = sprite;
    }

    /// <summary>
    /// Returns the child at the given index, not always the first one. A null object or too few
    /// children gives null: with one child, index 1 fails the test 1 &gt; 1.
    /// </summary>
    static Transform? FirstChild(GameObject? go, int index) =>
        go != null && go.Transform.ChildCount > index ? go.Transform.GetChild(index) : null;
}
