/*
 * Hooks the foot's own steps onto the sequence inherited from SpaManager: the overrides adjust the
 * shared steps, and AfterNailCutter leads into the nail machine. From there a layer's progress
 * reaches its FillProgress method, which passes it to WatchLayer together with the method that
 * completes the step; that method sends the tool off and opens a panel when the move ends.
 * EnableNailPolish and Complete_NailPolish_Ani have no caller in this class, so they must be
 * called from outside, in that order. The second stores the resting place that
 * Complete_NailPolish_Tool later sends the brush back to.
 */
using SpruceUp.Game.Framework.Kit;
using SpruceUp.Engine.Audio;
using SpruceUp.Engine;
using SpruceUp.Engine.Media;
using SpruceUp.Engine.Motion;
using SpruceUp.Engine.Scratch;
using SpruceUp.Engine.UI;
using SpruceUp.Game.Framework.ScriptedTools;

namespace SpruceUp.Game.Levels.Foot;

/// <summary>
/// The foot spa: soap, shower, towel, hair remover, nail cutter (five nails, one by one), nail machine, a bandage
/// chosen from a panel, and nail polish painted on and then recoloured. Each step brings its tool in, waits for its
/// layer or its count, sends the tool off and brings in the next; the polish panel's Next ends the level.
/// </summary>
public sealed class Foot_Manager : SpaManager<Drag_Foot>
{
    /// <summary>
    /// Seconds between the first choice of a bandage and its apply sound.
    /// </summary>
    public const float BandageApplyDelay = 0.45f;
    public const int PaintedBrushOrder = 10;

    // ---- the later tools and their markers ----
    public Drag_Foot? nailMachine, polishBrush;
    public Transform? nailMachine_Init_Pos;
    /// <summary>The polish group (bottle and brush) with its animator.</summary>
    public GameObject? nailPolish;
    public Transform? nailPolish_Init_Pos;

    // ---- pictures ----
    public GameObject? footDirtImg;
    public Collider? nailCutterCollider;

    // ---- the bandage panel ----
    public GameObject? bandageSelection;
    public Image[] bandageBtn = Array.Empty<Image>();
    public GameObject? nextBtnBandage;
    public SpriteRenderer? bandage;
    public Sprite[] allBandage = Array.Empty<Sprite>();

    // ---- the polish panel ----
    public GameObject? nailPolishSelection;
    public Image[] nailPolishBtn = Array.Empty<Image>();
    public SpriteRenderer? nailPolishBottleImg, polishBrushImg, _NailPolishImg;
    /// <summary>
    /// These three run in parallel: one index picks the bottle, the brush and the painted nails of
    /// the same colour, so their order must match.
    /// </summary>
    public Sprite[] allPolish = Array.Empty<Sprite>(), allBrush = Array.Empty<Sprite>(), allNails = Array.Empty<Sprite>();

    // ---- sounds ----
    public AudioClip? burshDipSound, bandageApplySound, nailPolishChangeSound;

    // ---- layers ----
    public float comProgressNail = 0.9f;
    public ScratchCardManager? _NailScratchManager, _NailPolishScratchManager;
    public EraseProgress? _NailEaraseProgress, _NailPolishEaraseProgress;

    // ---- phase ----
    public bool isNailCutter;
    /// <summary>
    /// Set by the first bandage choice and not cleared again; it keeps the apply sound to one
    /// playing.
    /// </summary>
    bool isBandageApply;

    public bool IsBandageApplied => isBandageApply;

    protected override GameObject? DirtImg => footDirtImg;
    /// <summary>
    /// The towel has no threshold of its own here: changing comProgressShower moves the towel's
    /// finish too.
    /// </summary>
    protected override float TowelThreshold => comProgressShower;
    protected override SendOffOptions HairSendOff => SendOffOptions.Standard with { RotateBack = true };
    protected override Collider? CutterColliderDuringCut => nailCutterCollider;

    protected override IEnumerable<IEnumerator<object?>> ScratchSetUps()
    {
        // The shared layers' set-ups come first, then the two that belong to the foot alone.
        foreach (var setUp in SpaScratchSetUps()) yield return setUp;
        yield return SetScratchCardNailMachine();
        yield return SetScratchCardNailPolish();
    }

    // ---- layer set-ups and watchers ----

    public IEnumerator<object?> SetScratchCardNailMachine() => SetUpLayer(_NailScratchManager, _NailEaraseProgress, FillProgressNailMachine, LayerKind.Erase, hide: true);
    /// <summary>
    /// Set up hidden, as the nail machine's layer is; Complete_NailPolish_Ani shows it once the
    /// brush is ready to paint. The kind and the handler given here must match those in
    /// FillProgressNailPolish.
    /// </summary>
    public IEnumerator<object?> SetScratchCardNailPolish() => SetUpLayer(_NailPolishScratchManager, _NailPolishEaraseProgress, FillProgressNailPolish, LayerKind.Paint, hide: true);

    public void FillProgressNailMachine(float progress) =>
        WatchLayer(progress, _NailScratchManager, _NailEaraseProgress, FillProgressNailMachine, LayerKind.Erase, comProgressNail, Comp_NailMachine_Tool);
    /// <summary>
    /// Polish is judged against comProgressSoap, not comProgressNail, so tuning the soap also
    /// shifts when the nails count as painted.
    /// </summary>
    public void FillProgressNailPolish(float progress) =>
        WatchLayer(progress, _NailPolishScratchManager, _NailPolishEaraseProgress, FillProgressNailPolish, LayerKind.Paint, comProgressSoap, Complete_NailPolish_Tool);

    // ---- completion entry points a scene may bind ----

    public void Complete_Towl_Scratch() => Comp_Towal_Tool();
    public void Complete_NailMachine_Scratch() => Comp_NailMachine_Tool();
    public void CompleteNailPolishScratch() => Complete_NailPolish_Tool();

    // ---- 3. towel: the wet sheen shows ----

    protected override void TowelBringInExtras() => ShowLayer(_TowalScratchManager, true);

    // ---- 5. nail cutter: any touch of the cutter cuts while the step runs ----

    public override void IntoduceNailCutter()
    {
        // Raised before the base call, so whatever that call starts already finds the step
        // running.
        isNailCutter = true;
        base.IntoduceNailCutter();
    }

    public override void Comp_NailCutter_Tool()
    {
        // Lowered before the base call, so the step no longer counts as running while the base
        // finishes it.
        isNailCutter = false;
        base.Comp_NailCutter_Tool();
    }

    protected override void AfterNailCutter() => IntoduceNailMachine();

    // ---- 6. nail machine ----

    public void IntoduceNailMachine()
    {
        // The layer set up hidden appears now, and nailDirt goes off in the same call, so the two
        // are not left showing together.
        ShowLayer(_NailScratchManager, true);
        nailDirt?.SetActive(false);
        IntroDuceTool(nailMachine, nailMachine_Init_Pos);
    }

    public void Comp_NailMachine_Tool()
    {
        StepCompleted.Invoke("NailMachine");
        // The panel opens in the callback, after the machine's move, not at the moment the layer
        // is done. The with expression copies Standard and changes only RotateBack.
        SendOff(nailMachine, nailMachine_Init_Pos, () => bandageSelection?.SetActive(true), SendOffOptions.Standard with { RotateBack = true });
    }

    // ---- 7. bandage ----

    public void SelectBandage(int index)
    {
        ShowChoice(bandage, allBandage, index);
        nextBtnBandage?.SetActive(true);
        PlaySound(btnSound, 1);
        // The flag is tested before it is set on the next line; swapped, the sound would not play
        // at all. Choosing bandage 2 and then 0 changes the picture and clicks twice, but the
        // apply sound is scheduled once.
        if (!isBandageApply) Invoke(BandageApplySound, BandageApplyDelay);
        isBandageApply = true;
        MarkPressed(bandageBtn);
    }

    public void BandageApplySound() => PlaySound(bandageApplySound, 1);

    // ---- 8. nail polish ----

    public void EnableNailPolish()
    {
        // The button and panel are closed before the null check, so they go away even when there
        // is no polish group to bring in.
        nextBtnBandage?.SetActive(false);
        bandageSelection?.SetActive(false);
        if (nailPolish == null || nailPolish_Init_Pos == null) return;
        nailPolish.SetActive(true);
        var group = nailPolish;
        // The marker's local position is used as the group's own, so both need the same parent
        // space. The animator is switched on only on arrival, which keeps the clip from playing
        // during the slide.
        group.Transform.MoveLocalTo(nailPolish_Init_Pos.LocalPosition, 0.4f).SetEase(Ease.OutBack).OnComplete(() =>
        {
            if (group.GetComponent<Animator>() is { } a) a.Enabled = true;
        });
    }

    public void PlayNailBrushDipSound() => PlaySound(burshDipSound, 1);

    public void Complete_NailPolish_Ani()
    {
        ShowLayer(_NailPolishScratchManager, true);
        // The animator stops before dragging is allowed, so that the clip does not go on setting
        // the brush's pose against the player's hand.
        if (nailPolish?.GetComponent<Animator>() is { } a) a.Enabled = false;
        if (polishBrush != null)
        {
            polishBrush.canDrag = true;
            // until the brush is first picked up, it goes back to where the clip left it
            polishBrush.initialPosition = polishBrush.Transform.LocalPosition;
            polishBrush.initialRotation = polishBrush.Transform.LocalEulerAngles;
        }
        if (polishBrushImg != null) polishBrushImg.SortingOrder = PaintedBrushOrder;
    }

    public void Complete_NailPolish_Tool()
    {
        StepCompleted.Invoke("NailPolish");
        // The layer can reach its threshold while the brush is still in the hand, so the drag
        // sound is stopped here and the drag itself is ended below.
        StopDragSound();
        nailPolishSelection?.SetActive(false);
        // With no brush there is no move whose end could open the panel, so it opens at once.
        if (polishBrush == null) { EnableNailPolishSelection(); return; }
        polishBrush.canDrag = false;
        polishBrush.isDragging = false;
        var t = polishBrush.Transform;
        // Two legs, each SendOffSeconds long: back to the stored resting place, then sideways off
        // the stage. The colour panel opens after both, so the brush is out of the way by then.
        t.MoveLocalTo(polishBrush.initialPosition, SendOffSeconds).SetEase(Ease.Linear).OnComplete(() =>
            t.MoveLocalXTo(OffStageX, SendOffSeconds).SetEase(Ease.InBack).OnComplete(EnableNailPolishSelection));
    }

    public void EnableNailPolishSelection() => nailPolishSelection?.SetActive(true);

    public void SelectNailPolish(int index)
    {
        // Each array is checked on its own: an index past the end of one leaves that picture as it
        // was while the others change. The Next button, the sound and the pressed mark follow
        // whatever the index.
        if (nailPolishBottleImg != null && index >= 0 && index < allPolish.Length) nailPolishBottleImg.Sprite = allPolish[index];
        if (polishBrushImg != null && index >= 0 && index < allBrush.Length) polishBrushImg.Sprite = allBrush[index];
        if (_NailPolishImg != null && index >= 0 && index < allNails.Length) _NailPolishImg.Sprite = allNails[index];
        nextBtn?.SetActive(true);
        PlaySound(nailPolishChangeSound, 1);
        MarkPressed(nailPolishBtn);
    }

    // ---- 9. the end ----

    public void NextBtn()
    {
        // Next is hidden first and both panels are closed, so no choice can be tapped once the
        // level starts to end.
        nextBtn?.SetActive(false);
        bandageSelection?.SetActive(false);
        nailPolishSelection?.SetActive(false);
        StartLevelEnd();
    }
}
