/*
 * Chains the salon's steps through completion callbacks: a step brings its tool to a marker, a
 * contact or a scratch layer's progress ends it, and the end of the tool's send-off introduces the
 * next one. Contacts come in through OnWigHairContact, where the phase flags choose the reaction,
 * while layer progress comes in through the FillProgres handlers and reaches the Comp_ methods by
 * way of WatchLayer. Shampoo and glue put a pour between contact and step end, during which the
 * player no longer holds the bottle. The flags, dustCounter and GluePouring are shared by all of
 * this, so when each is set or cleared decides which contacts count. The dryer serves two steps,
 * told apart by isWigAni and its own isDryer.
 */
using System.Numerics;
using SpruceUp.Engine;
using SpruceUp.Engine.Audio;
using SpruceUp.Engine.Motion;
using SpruceUp.Engine.Scratch;
using SpruceUp.Game.Framework.Kit;
using SpruceUp.Game.Framework.ScriptedTools;
using SpruceUp.Game.Shell;

namespace SpruceUp.Game.Levels.WigHair;

/// <summary>
/// The wig salon: pick three bits of dust out of the scruffy hair, pour shampoo and work it into a foam, rinse,
/// dry, cut the hair off (the patches fall), lather and shave the head, pour and spread the glue, put the wig on,
/// blow it into shape with the dryer and dress the man in a smart coat. Thirteen steps, one tool at a time; the
/// contacts on the head, the dust bits, the hair patches and the body call back by the phase flags.
/// </summary>
public sealed class wigHair_Manager : ScriptedToolManager, IWigHairTools, IWigHairContacts
{
    public const float IndicationDelay = 0.4f;
    public const float GlueHandIndicationDelay = 0.41f;
    /// <summary>
    /// One pick runs on these times in sequence: 0.25 to reach, 0.15 to close, 0.2 waiting and 0.3
    /// lifting, so the bit is dropped about 0.9 seconds after the touch. The way back adds 0.2 and
    /// 0.4, which returns the tweezers to the player after about 1.5 seconds.
    /// </summary>
    public const float DustReachSeconds = 0.25f;
    public const float DustCloseSeconds = 0.15f;
    public const float DustCloseAngle = 5f;
    public const float DustLiftDelay = 0.2f;
    public const float DustLiftSeconds = 0.3f;
    public const float DustOpenSeconds = 0.1f;
    public const float DustBackDelay = 0.2f;
    public const float DustBackSeconds = 0.4f;
    public const float DustLeaveDelay = 0.2f;
    public const float PourMoveSeconds = 0.2f;
    public const float ShampooGrowSeconds = 0.4f;
    public const float TurnBackSeconds = 0.2f;
    public const float GlueMoveSeconds = 0.4f;
    public const float GlueAwayX = 9f;
    public const float CompleteGameDelay = 1f;
    /// <summary>
    /// The walkthrough loops to this number too and looks for objects named Dust1 to Dust3, so a
    /// change here needs matching objects in the scene.
    /// </summary>
    public const int DustBits = 3;

    // ---- the character ----
    public Animator? eyesAni;
    public GameObject[] eyes = Array.Empty<GameObject>();
    /// <summary>Entry 0 after the haircut, entry 1 once the wig is on.</summary>
    public GameObject[] faceExpression = Array.Empty<GameObject>();

    // ---- tools and their markers ----
    public Drag_wigHair? dustPicker, shampo, brush, shower, dryer, seasor, shavingFoam, raiser, glue, glueHand, wig, coat;
    /// <summary>
    /// Tools are moved by local position, so a marker's local coordinates have to mean the same
    /// place in its tool's parent.
    /// </summary>
    public Transform? dustPicker_Init_Pos, shampo_Init_Pos, brush_Init_Pos, shower_Init_Pos, dryer_Init_Pos, seasor_Init_Pos,
        shavingFoam_Init_Pos, raiser_Init_Pos, glue_Init_Pos, glueHand_Init_Pos, wig_Init_Pos, coat_Init_Pos;

    // ---- the tweezers and the dust ----
    public Collider? dustPickerCollider;
    /// <summary>The tweezers' two arms.</summary>
    public SpriteRenderer[] dustPickerImg = Array.Empty<SpriteRenderer>();
    /// <summary>
    /// Entries may be null or already destroyed; EnableDustIndication skips both.
    /// </summary>
    public GameObject[] dustPicker_Indi = Array.Empty<GameObject>();
    public SpriteRenderer? dustHair;

    // ---- shampoo, patches, glue, wig, coat ----
    public SpriteRenderer? shampoDrop, shampoLiquid;
    public GameObject? shampoIndi;
    /// <summary>
    /// Optional places: without one, the bottle pours from where it touched the head.
    /// </summary>
    public Transform? shampo_Poring_Pos, glue_Poring_Pos;
    public GameObject[] hairPatch = Array.Empty<GameObject>();
    public GameObject? glueHand_Indi;
    public GameObject? glueDrop;
    /// <summary>The pouring glue bottle: an animator and, as first child, the stream.</summary>
    public GameObject? glueAni;
    /// <summary>
    /// The first is the wig as it was put on, whose clip the dryer runs; the second replaces it
    /// when that clip is done.
    /// </summary>
    public GameObject? wigHead, wigHead2;
    public SpriteRenderer? coatBody;

    // ---- phase ----
    public bool isDustPicker, isShampo, isSeasor, isGlue, isWig, isWigAni, isCoat;
    /// <summary>
    /// Goes up when a bit is touched, not when it is dropped, so it already reads 3 while the third
    /// bit is still being lifted.
    /// </summary>
    public int dustCounter;

    // ---- layers ----
    public float comProgressFoam = 0.07f;
    /// <summary>
    /// These go to WatchLayer with each progress report. The foam starts at 0.07 while the other
    /// six watched layers start at 0.9.
    /// </summary>
    public float comProgressShower = 0.9f, comProgressWaterDrop = 0.9f, comProgressHair = 0.9f, comProgressShavingFoam = 0.9f,
        comProgressRaiser = 0.9f, comProgressGlue = 0.9f;
    /// <summary>
    /// Eight cards but seven progress trackers: the cut hair card has none, as no step ends on it.
    /// </summary>
    public ScratchCardManager? _FoamScratchManager, _ShowerScratchManager, _WaterDropScratchManager, _HairScratchManager,
        _ShavingFoamScratchManager, _RaiserScratchManager, _HairCutScratchManager, _GlueScratchManager;
    public EraseProgress? _FoamEaraseProgress, _ShowerEaraseProgress, _WaterDropEaraseProgress, _HairEaraseProgress,
        _ShavingFoamEaraseProgress, _RaiserEaraseProgress, _GlueEaraseProgress;

    // ---- sounds ----
    public AudioClip? dirtPickSound, creamOut, dropSound, objAdd, glueOpen;

    /// <summary>Raised when a step completes (its tool is about to leave), with the step's name.</summary>
    public EventList<string> StepCompleted { get; } = new();

    /// <summary>The glue bottle is pouring: further contacts of the bottle are ignored until the pour is done.</summary>
    public bool GluePouring { get; private set; }

    protected override string FirstBringIn => nameof(IntroduceDustPicker);

    /// <summary>The fade-in comes first here, then the layers' set-ups, then the banner.</summary>
    protected override void LevelStart()
    {
        FadePanel();
        foreach (var setUp in ScratchSetUps()) StartRoutine(setUp);
        ServiceEntry.HideBigBanner();
    }

    protected override IEnumerable<IEnumerator<object?>> ScratchSetUps()
    {
        // LevelStart starts each of these as a routine of its own, so none waits for the one
        // before it to finish.
        yield return SetScratchCardFoam();
        yield return SetScratchCardShower();
        yield return SetScratchCardWaterDrop();
        yield return SetScratchCardHair();
        yield return SetScratchCardShavingFoam();
        yield return SetScratchCardRaiser();
        yield return SetScratchCardHairCut();
        yield return SetScratchCardGlue();
    }

    // ---- the eight layers ----

    public IEnumerator<object?> SetScratchCardFoam()
    {
        // The inner set-up is stepped by hand so that the line after the loop runs only once the
        // foam layer is ready.
        var setUp = SetUpLayer(_FoamScratchManager, _FoamEaraseProgress, FillProgressFoam, LayerKind.Paint, hide: false);
        while (setUp.MoveNext()) yield return setUp.Current;
        // The water drops have to stay out of sight until Comp_Brush_Tool shows them together with
        // the shower layer.
        ShowLayer(_WaterDropScratchManager, false);
    }
    public IEnumerator<object?> SetScratchCardShower() =>
        SetUpLayer(_ShowerScratchManager, _ShowerEaraseProgress, FillProgresshower, LayerKind.Erase, hide: true);
    public IEnumerator<object?> SetScratchCardWaterDrop() =>
        SetUpLayer(_WaterDropScratchManager, _WaterDropEaraseProgress, FillProgresWaterDrop, LayerKind.Erase, hide: true);
    public IEnumerator<object?> SetScratchCardHair() =>
        SetUpLayer(_HairScratchManager, _HairEaraseProgress, FillProgresHair, LayerKind.Erase, hide: false);
    public IEnumerator<object?> SetScratchCardShavingFoam() =>
        SetUpLayer(_ShavingFoamScratchManager, _ShavingFoamEaraseProgress, FillProgresShavingFoam, LayerKind.Paint, hide: true);
    public IEnumerator<object?> SetScratchCardRaiser() =>
        SetUpLayer(_RaiserScratchManager, _RaiserEaraseProgress, FillProgresRaiser, LayerKind.Erase, hide: true);
    public IEnumerator<object?> SetScratchCardGlue() =>
        SetUpLayer(_GlueScratchManager, _GlueEaraseProgress, FillProgresGlue, LayerKind.Paint, hide: true);

    /// <summary>The stubble left by the cut: shown whole, watched by nobody (the razor's send-off hides it).</summary>
    public IEnumerator<object?> SetScratchCardHairCut()
    {
        // Waits the shared set-up delay itself because this layer does not go through SetUpLayer.
        yield return new WaitSeconds(LayerSetUpDelay);
        if (_HairCutScratchManager != null) ResetLayer(_HairCutScratchManager, LayerKind.Erase, start: true);
    }

    /// <summary>
    /// Each handler passes itself to WatchLayer along with its layer, its kind, its threshold and
    /// the Comp_ method that ends the step. Kind and handler must match those given in the layer's
    /// set-up above, for instance Paint for the foam in both places.
    /// </summary>
    public void FillProgressFoam(float p) =>
        WatchLayer(p, _FoamScratchManager, _FoamEaraseProgress, FillProgressFoam, LayerKind.Paint, comProgressFoam, Comp_Brush_Tool);
    public void FillProgresshower(float p) =>
        WatchLayer(p, _ShowerScratchManager, _ShowerEaraseProgress, FillProgresshower, LayerKind.Erase, comProgressShower, Comp_Shower_Tool);
    public void FillProgresWaterDrop(float p) =>
        WatchLayer(p, _WaterDropScratchManager, _WaterDropEaraseProgress, FillProgresWaterDrop, LayerKind.Erase, comProgressWaterDrop, Comp_Dryer_Tool);
    public void FillProgresHair(float p) =>
        WatchLayer(p, _HairScratchManager, _HairEaraseProgress, FillProgresHair, LayerKind.Erase, comProgressHair, Comp_Seasor_Tool);
    public void FillProgresShavingFoam(float p) =>
        WatchLayer(p, _ShavingFoamScratchManager, _ShavingFoamEaraseProgress, FillProgresShavingFoam, LayerKind.Paint, comProgressShavingFoam, Comp_ShavingFoam_Tool);
    public void FillProgresRaiser(float p) =>
        WatchLayer(p, _RaiserScratchManager, _RaiserEaraseProgress, FillProgresRaiser, LayerKind.Erase, comProgressRaiser, Comp_Raiser_Tool);
    public void FillProgresGlue(float p) =>
        WatchLayer(p, _GlueScratchManager, _GlueEaraseProgress, FillProgresGlue, LayerKind.Paint, comProgressGlue, Comp_Glue_Tool);

    /// <summary>
    /// These seven end a step directly, without looking at how much of the layer has been worked.
    /// </summary>
    public void CompleteFoamScratch() => Comp_Brush_Tool();
    public void Complete_Shower_Scratch() => Comp_Shower_Tool();
    public void Complete_WaterDrop_Scratch() => Comp_Dryer_Tool();
    public void Complete_Hair_Scratch() => Comp_Seasor_Tool();
    public void Complete_ShavingFoam_Scratch() => Comp_ShavingFoam_Tool();
    public void Complete_Raiser_Scratch() => Comp_Raiser_Tool();
    public void Complete_Glue_Scratch() => Comp_Glue_Tool();

    // ---- bring-in ----

    readonly HashSet<DragTool> opening = new();

    /// <summary>
    /// Brings a tool in to its marker. A draggable tool can be picked up when it arrives; otherwise its animator
    /// starts instead (an opening clip whose last event makes it draggable).
    /// </summary>
    public void IntroDuceTool(Drag_wigHair? tool, Transform? toolPos, bool drag)
    {
        if (tool == null) return;
        // The set remembers which tools must play an opening clip on arrival. Removing the tool
        // when it is to be draggable clears a mark left by an earlier bring-in, so ToolArrived
        // does not start a clip for it.
        if (drag) opening.Remove(tool); else opening.Add(tool);
        IntroDuceTool(tool, toolPos);
    }

    protected override void ToolArrived(DragTool tool)
    {
        // Remove both tests and clears the mark, so one bring-in starts the clip once; a tool
        // without a mark is left as it arrived.
        if (!opening.Remove(tool)) return;
        // Keeps the tool out of the player's hand while its cap opens or its clip plays;
        // EnableDrag gives it back.
        tool.canDrag = false;
        if (tool.GetComponent<Animator>() is { } a)
        {
            a.Enabled = true;
            a.Restart();
        }
    }

    void EnableDrag(Drag_wigHair? tool)
    {
        if (tool == null) return;
        // The animator stops before dragging is allowed, so the clip does not go on moving a tool
        // that the player holds.
        if (tool.GetComponent<Animator>() is { } a) a.Enabled = false;
        tool.canDrag = true;
    }

    public void EnableDragShavingFoam() => EnableDrag(shavingFoam);
    public void EnableDragRaiser() => EnableDrag(raiser);
    public void EnableDragGlue() => EnableDrag(glue);

    // ---- contacts: every phase that is on acts ----

    public void OnWigHairContact(CheckCollision_WigHair contact)
    {
        var obj = contact.GameObject;
        // The first child of a dust bit is its indicator, which is why a contact without children
        // is passed over.
        if (isDustPicker && contact.dustPickPos != null && obj.Transform.ChildCount > 0)
            CollideWithDust(obj, contact.dustPickPos, obj.Transform.GetChild(0).GameObject, contact.colliderRef!.Transform);
        if (isShampo) CollideShampo();
        if (isSeasor)
        {
            // With its collider gone the patch can be cut only once, and the dynamic body then
            // lets it fall.
            if (obj.GetComponent<Collider>() is { } c) Destroy(c);
            if (obj.GetComponent<Rigidbody2D>() is { } body) body.BodyType = BodyType.Dynamic;
        }
        // This test must stay ahead of the isWig one. Enable_Wig turns isWigAni on, so in the
        // reverse order the contact that puts the wig on would also start its styling clip.
        if (isWigAni) EnableWigHairAnimator();
        if (isWig)
        {
            Enable_Wig();
            // The place the wig was dropped on has done its work; the dryer's contacts come from
            // the wig head's own collider, which Enable_Wig switches on.
            Destroy(obj);
            DisableWigHairAnimator();
        }
        if (isCoat) Comp_Coat_Tool();
        // The glue flag stays on while the glove spreads the glue, so glove contacts get here as
        // well; GluePouring makes CollideGlue ignore them.
        if (isGlue) CollideGlue();
    }

    // ---- 1. tweezers on the dust ----

    public void IntroduceDustPicker()
    {
        // The flag goes up before the tool arrives and comes down only after it has left the stage
        // in Comp_DustPick_Tool.
        isDustPicker = true;
        IntroDuceTool(dustPicker, dustPicker_Init_Pos, true);
        Invoke(EnableDustIndication, IndicationDelay);
    }

    public void EnableDustIndication()
    {
        // Runs 0.4 seconds after the bring-in starts, so the counter is checked again in case the
        // picking is already over.
        foreach (var i in dustPicker_Indi) if (i != null && !i.IsDestroyed && dustCounter < DustBits) i.SetActive(true);
    }

    /// <summary>A bit of dust touched: the tweezers reach it, close on it, lift it and let it drop.</summary>
    public void CollideWithDust(GameObject obj, Transform dustPos, GameObject indi, Transform parent)
    {
        if (dustPicker == null) return;
        // Counting at the touch lets Drop know whether this bit was the last: the third touch
        // makes it 3, which equals DustBits.
        dustCounter++;
        TakeOver(dustPicker);
        // Without this the moving tweezers could brush another bit and start a second pick on top
        // of the first. Drop switches it on again, except after the last bit.
        if (dustPickerCollider != null) dustPickerCollider.Enabled = false;
        indi.SetActive(false);
        var t = dustPicker.Transform;
        // The place where the player held the tweezers at the touch; Drop brings them back here
        // before handing them over.
        var back = t.LocalPosition;
        // The pick is a chain in which each stage starts from the completion of the one before:
        // reach, close, lift, drop.
        t.MoveLocalTo(dustPos.LocalPosition, DustReachSeconds).SetEase(Ease.Linear).OnComplete(() =>
        {
            Arms(DustCloseAngle, DustCloseSeconds, closed: () =>
            {
                PlaySound(dirtPickSound, 1);
                // The target is read when the arms have closed, so the move is relative to the
                // bit's place: a local Y of 2.5 becomes 1.5.
                t.MoveLocalYTo(t.LocalPosition.Y - 1, DustLiftSeconds).SetEase(Ease.Linear).SetDelay(DustLiftDelay).OnComplete(() => Drop(obj, back));
            });
            if (dustPickerImg.Length > 1) dustPickerImg[1].SortingOrder = -2;
            // The bit now travels with the object that touched it; keeping its world position
            // stops it from jumping when the parent changes.
            obj.Transform.SetParent(parent, worldPositionStays: true);
            if (obj.GetComponent<Collider>() is { } c) Destroy(c);
        });
    }

    /// <summary>
    /// Turns the two arms in opposite directions, so an angle of 5 sends the first to -5 and the
    /// second to 5, and 0 opens both again. The callback hangs on the last arm turned, which is
    /// enough because both take the same time. With no arms it runs at once, so the pick still goes
    /// on.
    /// </summary>
    void Arms(float angle, float seconds, Action? closed)
    {
        Tweener? last = null;
        for (var i = 0; i < dustPickerImg.Length && i < 2; i++)
            last = dustPickerImg[i].Transform.RotateLocalTo(i == 0 ? -angle : angle, seconds);
        if (closed == null) return;
        if (last == null) closed(); else last.OnComplete(closed);
    }

    void Drop(GameObject obj, Vector3 back)
    {
        Arms(0, DustOpenSeconds, null);
        // The bit is let go in place before its body turns dynamic, so it falls by itself instead
        // of following the tweezers.
        obj.Transform.SetParent(null, worldPositionStays: true);
        if (obj.GetComponent<Rigidbody2D>() is { } body) body.BodyType = BodyType.Dynamic;
        // After the third bit the tweezers leave the stage instead of returning, so they are not
        // handed back and their collider stays off.
        if (dustCounter >= DustBits)
        {
            // the last bit keeps falling, off the screen
            Comp_DustPick_Tool();
            return;
        }
        var t = dustPicker!.Transform;
        t.RotateLocalTo(Vector3.Zero, DustBackSeconds).SetDelay(DustBackDelay);
        // The player gets the tweezers and the collider comes back on only after the return, about
        // 0.6 seconds after the drop; the fallen bit is hidden at the same moment.
        t.MoveLocalTo(back, DustBackSeconds).SetDelay(DustBackDelay).OnComplete(() =>
        {
            HandBack(dustPicker);
            obj.SetActive(false);
            if (dustPickerCollider != null) dustPickerCollider.Enabled = true;
        });
    }

    public void Comp_DustPick_Tool()
    {
        if (dustPicker == null) return;
        StepCompleted.Invoke("DustPick");
        dustPicker.canDrag = false;
        // Shampoo is introduced from the completion, when the tweezers are hidden, so the two
        // tools are not on offer together.
        dustPicker.Transform.MoveLocalXTo(OffStageX, SendOffSeconds).SetEase(Ease.InBack).SetDelay(DustLeaveDelay).OnComplete(() =>
        {
            isDustPicker = false;
            dustPicker.GameObject.SetActive(false);
            IntroduceShampo();
        });
    }

    // ---- 2. shampoo ----

    public void IntroduceShampo()
    {
        isShampo = true;
        IntroDuceTool(shampo, shampo_Init_Pos, true);
        Invoke(EnableShampoIndication, IndicationDelay);
    }

    public void EnableShampoIndication()
    {
        // The call is delayed, so the flag is checked again to keep the hint away once the shampoo
        // step has ended.
        if (isShampo) shampoIndi?.SetActive(true);
    }

    /// <summary>The bottle reached the hair: it is taken over, moves to its pouring place and pours.</summary>
    public void CollideShampo()
    {
        // The phase flag stays on until the pour has ended, so it cannot stop a second contact;
        // the taken-over state does, and the bottle pours once.
        if (shampo == null || shampo.IsTakenOver) return;
        TakeOver(shampo);
        StopToolSound(shampo);
        OpenEyesAfter(shampo);
        shampoIndi?.SetActive(false);
        // Falling back to the bottle's own position keeps the move, and with it the completion
        // that starts the pour, even without a marker.
        var to = shampo_Poring_Pos != null ? shampo_Poring_Pos.LocalPosition : shampo.Transform.LocalPosition;
        shampo.Transform.MoveLocalTo(to, PourMoveSeconds).OnComplete(() =>
        {
            // With an animator the clip has to lead to CompleteShampoAni for the step to go on;
            // without one the pour counts as finished right away.
            if (shampo.GetComponent<Animator>() is { } a)
            {
                a.Enabled = true;
                a.Restart();
            }
            else CompleteShampoAni();
        });
    }

    public void ShampoDropOutSound() => SoundManager.Instance?.PlayDragSoundEffect(creamOut, 1);
    public void ShampoDropSound() => PlaySound(dropSound, 1);

    /// <summary>The end of the pour: the drop spreads into the shampoo on the hair.</summary>
    public void CompleteShampoAni()
    {
        ShampoDropSound();
        shampoDrop?.Transform.ScaleTo(0, ShampooGrowSeconds);
        // The step's end hangs on the growth of the liquid, so without that sprite it is called
        // directly or the level would stop here.
        if (shampoLiquid == null) { Comp_Shampo_Tool(); return; }
        shampoLiquid.GameObject.SetActive(true);
        shampoLiquid.Transform.ScaleTo(1, ShampooGrowSeconds).OnComplete(Comp_Shampo_Tool);
    }

    public void Comp_Shampo_Tool()
    {
        if (shampo == null) return;
        StepCompleted.Invoke("Shampo");
        isShampo = false;
        // The clip is stopped first so that it does not work against the turn upright and the move
        // off stage that follow.
        if (shampo.GetComponent<Animator>() is { } a) a.Enabled = false;
        var t = shampo.Transform;
        t.RotateTo(Vector3.Zero, TurnBackSeconds).OnComplete(() =>
            t.MoveLocalXTo(OffStageX, SendOffSeconds).SetEase(Ease.InBack).OnComplete(() =>
            {
                shampo.GameObject.SetActive(false);
                IntroduceBrush();
            }));
    }

    // ---- 3. foam brush ----

    public void IntroduceBrush() => IntroDuceTool(brush, brush_Init_Pos, true);

    /// <summary>
    /// The foam just made gives way here to the two layers of the next steps: the one the shower
    /// wipes and the drops the dryer will remove.
    /// </summary>
    public void Comp_Brush_Tool()
    {
        StepCompleted.Invoke("Brush");
        StopDragSound();
        dustHair?.FadeTo(0, 0.2f);
        shampoLiquid?.GameObject.SetActive(false);
        ShowLayer(_FoamScratchManager, false);
        ShowLayer(_ShowerScratchManager, true);
        ShowLayer(_WaterDropScratchManager, true);
        SendOff(brush, brush_Init_Pos, IntoduceShower);
    }

    // ---- 4. shower ----

    public void IntoduceShower() => IntroDuceTool(shower, shower_Init_Pos, true);

    public void Comp_Shower_Tool()
    {
        StepCompleted.Invoke("Shower");
        // The step can end while the shower is still held, and that release no longer opens the
        // eyes.
        OpenEyesAfter(shower);
        StopDragSound();
        StopLoop(shower);
        shower?.parti_Clip?.SetActive(false);
        ShowLayer(_ShowerScratchManager, false);
        ShowLayer(_WaterDropScratchManager, true);
        SendOff(shower, shower_Init_Pos, IntoduceDryer);
    }

    static void StopLoop(Drag_wigHair? tool)
    {
        if (tool?.ShowerSound != null) SoundManager.Instance?.StopLoopingSoundEffect(tool.ShowerSound);
    }

    // ---- 5. dryer on the drops ----

    public void IntoduceDryer() => IntroDuceTool(dryer, dryer_Init_Pos, true);

    public void Comp_Dryer_Tool()
    {
        StepCompleted.Invoke("Dryer");
        StopDragSound();
        StopLoop(dryer);
        dryer?.particle?.SetActive(false);
        ShowLayer(_WaterDropScratchManager, false);
        // The dryer turns straight while it leaves, because Enable_Wig brings this same object in
        // again.
        dryer?.Transform.RotateLocalTo(Vector3.Zero, SendOffSeconds).SetEase(Ease.Linear);
        SendOff(dryer, dryer_Init_Pos, IntoduceSeasor);
    }

    // ---- 6. scissors ----

    public void IntoduceSeasor()
    {
        // While this flag is on, a contact on a patch cuts it loose; the patches are shown first
        // so there is something to touch when the scissors arrive.
        isSeasor = true;
        foreach (var p in hairPatch) p?.SetActive(true);
        IntroDuceTool(seasor, seasor_Init_Pos, true);
    }

    public void Comp_Seasor_Tool()
    {
        StepCompleted.Invoke("Seasor");
        isSeasor = false;
        StopDragSound();
        StopLoop(seasor);
        if (seasor?.self_Ani != null) seasor.self_Ani.Enabled = false;
        ShowLayer(_HairScratchManager, false);
        ShowLayer(_ShavingFoamScratchManager, true);
        if (faceExpression.Length > 0) faceExpression[0]?.SetActive(true);
        seasor?.Transform.RotateLocalTo(Vector3.Zero, SendOffSeconds).SetEase(Ease.Linear);
        // Patches are hidden whether or not they were cut, since the step ends on the hair layer's
        // progress and not on their number.
        foreach (var p in hairPatch) p?.SetActive(false);
        // Passing false makes the can play its opening clip on arrival; it becomes draggable
        // through EnableDragShavingFoam.
        SendOff(seasor, seasor_Init_Pos, () => IntroDuceTool(shavingFoam, shavingFoam_Init_Pos, false));
    }

    // ---- 7. shaving foam ----

    public void IntoduceShavingFoam() => IntroDuceTool(shavingFoam, shavingFoam_Init_Pos, false);
    public void ShavingFoam_CapOpen_Sound() => PlaySound(objAdd, 1);

    public void Comp_ShavingFoam_Tool()
    {
        StepCompleted.Invoke("ShavingFoam");
        OpenEyesAfter(shavingFoam);
        StopDragSound();
        StopLoop(shavingFoam);
        shavingFoam?.particle?.SetActive(false);
        ShowLayer(_ShavingFoamScratchManager, false);
        ShowLayer(_RaiserScratchManager, true);
        SendOff(shavingFoam, shavingFoam_Init_Pos, () => IntroDuceTool(raiser, raiser_Init_Pos, false));
    }

    // ---- 8. razor ----

    public void IntoduceRaiser() => IntroDuceTool(raiser, raiser_Init_Pos, false);

    public void Comp_Raiser_Tool()
    {
        StepCompleted.Invoke("Raiser");
        StopDragSound();
        StopLoop(raiser);
        ShowLayer(_RaiserScratchManager, false);
        // The stubble has stayed visible under the lather and goes only now, when the shaving is
        // done.
        ShowLayer(_HairCutScratchManager, false);
        ShowLayer(_GlueScratchManager, true);
        SendOff(raiser, raiser_Init_Pos, () =>
        {
            IntroDuceTool(glue, glue_Init_Pos, false);
            // Glue contacts count from here on, once the razor has gone.
            isGlue = true;
        });
    }

    // ---- 9. glue ----

    public void IntoduceGlue()
    {
        IntroDuceTool(glue, glue_Init_Pos, false);
        isGlue = true;
    }

    public void GlueCapOpenSound() => SoundManager.Instance?.PlayDragSoundEffect(glueOpen, 1);

    /// <summary>
    /// The bottle reached the head: the manager takes it from the player, so the drag, the glide back and the move
    /// to the pouring place never pull at it together, and it pours once.
    /// </summary>
    public void CollideGlue()
    {
        if (glue == null || GluePouring) return;
        // Stays true after the pour and through the spreading, until Comp_Glue_Tool clears it, so
        // the bottle cannot start pouring again in this step.
        GluePouring = true;
        TakeOver(glue);
        StopToolSound(glue);
        OpenEyesAfter(glue);
        var to = glue_Poring_Pos != null ? glue_Poring_Pos.LocalPosition : glue.Transform.LocalPosition;
        glue.Transform.MoveLocalTo(to, GlueMoveSeconds).OnComplete(() =>
        {
            // The bottle the player dragged is swapped for the one that plays the pour; without
            // that second object the pour is skipped.
            glue.GameObject.SetActive(false);
            if (glueAni == null) { CompleteGlueAnimation(); return; }
            glueAni.SetActive(true);
            if (glueAni.GetComponent<Animator>() is { } a)
            {
                a.Enabled = true;
                a.Restart();
            }
        });
    }

    /// <summary>The end of the pour: the drop lies on the head and the bottle swings away.</summary>
    public void CompleteGlueAnimation()
    {
        if (glueDrop?.GetComponent<SpriteRenderer>() is { } drop)
        {
            glueDrop.SetActive(true);
            drop.Enabled = true;
        }
        if (glueAni == null) { IntroduceHandGlue(); return; }
        if (glueAni.GetComponent<Animator>() is { } a) a.Enabled = false;
        // The stream is the first child and would otherwise swing away with the bottle.
        if (glueAni.Transform.ChildCount > 0) glueAni.Transform.GetChild(0).GameObject.SetActive(false);
        glueAni.Transform.MoveLocalXTo(GlueAwayX, GlueMoveSeconds).SetEase(Ease.OutBack).OnComplete(() =>
        {
            glueAni.SetActive(false);
            IntroduceHandGlue();
        });
    }

    // ---- 10. the glue hand ----

    public void IntroduceHandGlue()
    {
        IntroDuceTool(glueHand, glueHand_Init_Pos, true);
        Invoke(EnableGlueHandIndication, GlueHandIndicationDelay);
    }

    public void EnableGlueHandIndication()
    {
        // The glove may have finished within the 0.41 seconds before this runs; the flag then
        // keeps the hint hidden.
        if (!isGlue) return;
        glueHand_Indi?.SetActive(true);
        glueDrop?.GetComponent<TweenAnimation>()?.Play();
    }

    public void Comp_Glue_Tool()
    {
        StepCompleted.Invoke("Glue");
        StopDragSound();
        // Drops a hint that is still waiting, so it does not show up over the next step.
        CancelInvoke(nameof(EnableGlueHandIndication));
        glueHand_Indi?.SetActive(false);
        if (glueDrop?.GetComponent<SpriteRenderer>() is { } drop) drop.Enabled = false;
        // From here contacts on the head no longer reach the glue code. The wig phase opens only
        // when the glove has left, so a late touch of the glove cannot count as the wig.
        isGlue = false;
        GluePouring = false;
        // the hand goes back by the glue bottle's marker
        SendOff(glueHand, glue_Init_Pos, () =>
        {
            isWig = true;
            IntroDuceTool(wig, wig_Init_Pos, true);
        });
    }

    // ---- 11. the wig ----

    public void IntoduceWig()
    {
        isWig = true;
        IntroDuceTool(wig, wig_Init_Pos, true);
    }

    /// <summary>The wig touched the head: it sits there, unstyled, waiting for the dryer.</summary>
    public void Enable_Wig()
    {
        // Cleared first, so that a further contact does not put the wig on twice.
        isWig = false;
        StepCompleted.Invoke("Wig");
        if (wig != null)
        {
            wig.canDrag = false;
            StopToolSound(wig);
            wig.GameObject.SetActive(false);
            Destroy(wig.GameObject);
        }
        if (wigHead != null)
        {
            wigHead.SetActive(true);
            // The dryer needs this collider: its contact starts the clip, and DryerOverWig tests
            // the tip against the same box.
            if (wigHead.GetComponent<BoxCollider2D>() is { } box) box.Enabled = true;
            if (wigHead.GetComponent<Animator>() is { } a) a.Enabled = false;
        }
        // The glue layer stayed visible while the wig was brought in and is covered from now on.
        ShowLayer(_GlueScratchManager, false);
        if (faceExpression.Length > 1)
        {
            faceExpression[0]?.SetActive(false);
            faceExpression[1]?.SetActive(true);
        }
        if (dryer != null)
        {
            IntroDuceTool(dryer, dryer_Init_Pos, true);
            // Marks this second use of the dryer; Comp_DryerWig_Tool clears it again.
            dryer.isDryer = true;
        }
        PlaySound(objAdd, 1);
        isWigAni = true;
    }

    // ---- 12. the dryer on the wig ----

    Animator? WigAnimator => wigHead?.GetComponent<Animator>();

    /// <summary>The wig's clip runs while the dryer blows on it.</summary>
    public void EnableWigHairAnimator()
    {
        // Safe to call every frame while the dryer is held: a running clip is left alone, and a
        // stopped one is only enabled, not restarted, so styling goes on from where it paused.
        if (!isWigAni || WigAnimator is not { } a || a.Enabled) return;
        a.Enabled = true;
    }

    public void DisableWigHairAnimator()
    {
        if (WigAnimator is { } a) a.Enabled = false;
    }

    /// <summary>The dryer was let go: the wig stops where it is.</summary>
    public void StopWigHeadAnimator() => DisableWigHairAnimator();

    protected override void Update()
    {
        // the dryer picked up again while already over the wig gets no new contact: its stay resumes the clip
        if (isWigAni && dryer is { isDragging: true, canDrag: true } d && !Static.isGamePaused && DryerOverWig(d))
            EnableWigHairAnimator();
    }

    bool DryerOverWig(Drag_wigHair d)
    {
        // Looks at the tip alone, so the dryer's body lying over the wig does not count. A missing
        // tip, a hidden wig head or a disabled box gives false.
        var tip = d.Transform.ChildCount > 0 ? d.Transform.Find("Tip") : null;
        if (tip == null || wigHead == null || !wigHead.ActiveInHierarchy) return false;
        return wigHead.GetComponent<BoxCollider2D>() is { Enabled: true } box && box.OverlapPoint(tip.Position.Xy());
    }

    public void CompleteWigAnimation()
    {
        // The flag lets this through once. Clearing it also stops Update and the contacts from
        // starting the clip again after the wig heads are swapped.
        if (!isWigAni) return;
        isWigAni = false;
        wigHead?.SetActive(false);
        wigHead2?.SetActive(true);
        Comp_DryerWig_Tool();
    }

    public void Comp_DryerWig_Tool()
    {
        StepCompleted.Invoke("DryerWig");
        StopLoop(dryer);
        dryer?.particle?.SetActive(false);
        if (dryer != null) dryer.isDryer = false;
        dryer?.Transform.RotateLocalTo(Vector3.Zero, SendOffSeconds);
        SendOff(dryer, dryer_Init_Pos, IntoduceCoat);
    }

    // ---- 13. the coat ----

    public void IntoduceCoat()
    {
        isCoat = true;
        // The object is made active now, but its sprite is enabled only in Comp_Coat_Tool, when
        // the coat has reached the shoulders.
        coatBody?.GameObject.SetActive(true);
        IntroDuceTool(coat, coat_Init_Pos, true);
    }

    public void Comp_Coat_Tool()
    {
        // Several contacts on the body may follow each other; only the first may schedule the
        // level's end.
        if (!isCoat) return;
        isCoat = false;
        StepCompleted.Invoke("Coat");
        if (coat != null)
        {
            coat.canDrag = false;
            // The coat has no send-off: it vanishes on the spot and the sprite on the body takes
            // its place.
            coat.GameObject.SetActive(false);
        }
        if (coatBody != null) coatBody.Enabled = true;
        Invoke(CompleteGame, CompleteGameDelay);
        PlaySound(objAdd, 1);
    }

    public void CompleteGame() => StartLevelEnd();

    // ---- the eyes ----

    public void CloseEyes()
    {
        // The blinking stops before the eyes are hidden, since a running clip could show them
        // again.
        if (eyesAni != null) eyesAni.Enabled = false;
        foreach (var e in eyes) e?.SetActive(false);
    }

    public void BlinkEyes()
    {
        // Only sets the animator going; the eye objects that CloseEyes hid are not switched on
        // here.
        if (eyesAni != null) eyesAni.Enabled = true;
    }

    /// <summary>
    /// A tool that shut the eyes was taken from the player (it pours, or its step ended while held): its release is
    /// ignored then, so the eyes open here.
    /// </summary>
    void OpenEyesAfter(Drag_wigHair? tool)
    {
        if (tool is { isEyesClose: true }) BlinkEyes();
    }
}
