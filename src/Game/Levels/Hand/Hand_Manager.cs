using System.Numerics;
using SpruceUp.Engine;
using SpruceUp.Engine.Audio;
using SpruceUp.Engine.Motion;
using SpruceUp.Engine.Scratch;
using SpruceUp.Engine.UI;
using SpruceUp.Game.Framework.Kit;
using SpruceUp.Game.Framework.ScriptedTools;
using SpruceUp.Game.Shell;

namespace SpruceUp.Game.Levels.HandCare;

/// <summary>
/// The hand spa: soap, shower, towel, hair remover, nail cutter (five nails, only while the player holds the
/// cutter), a whitening cream poured from its pot and spread with a stick, the cream's remover, and a ring chosen
/// from a panel. The ring panel's Next ends the level.
/// </summary>
public sealed class Hand_Manager : SpaManager<Drag_Hand>, IHandContacts
{
    /// <summary>Local x the cream pot leaves to once it has poured.</summary>
    public const float PotAwayX = 8f;
    public const float CreamBringInSeconds = 0.45f;

    // ---- the later tools and their markers ----
    public Drag_Hand? MaskStick, whitningMaskRemover;
    public Transform? whitningMaskRemover_Init_Pos;
    /// <summary>The cream group (the pot <see cref="maskDabi"/> and <see cref="MaskStick"/>) with its animator.</summary>
    public GameObject? whitningMask;
    public Transform? whitningMask_Init_Pos;
    public GameObject? maskDabi;

    // ---- pictures ----
    public GameObject? handDirtImg;
    public SpriteRenderer? Hand;
    public Sprite? whiteHand;

    // ---- the ring panel ----
    public GameObject? ringSelection;
    public Image[] ringBtn = Array.Empty<Image>();
    public SpriteRenderer? ringImg;
    public Sprite[] allring = Array.Empty<Sprite>();

    public AudioClip? pourMaskCreamSound;

    // ---- layers ----
    public float comProgressTowal = 0.9f;
    public float comProgressMask = 0.07f;
    public float comProgressMaskRemover = 0.95f;
    public ScratchCardManager? _MaskScratchManager, _Mask2ScratchManager;
    public EraseProgress? _MaskEaraseProgress, _Mask2EaraseProgress;

    bool IHandContacts.IsRaiser => isRaiser;
    DragTool? IHandContacts.NailCutter => nailCutter;

    protected override GameObject? DirtImg => handDirtImg;
    protected override float TowelThreshold => comProgressTowal;
    /// <summary>The shower turns upright while it glides to the soap's marker.</summary>
    protected override SendOffOptions ShowerSendOff => SendOffOptions.Standard with { RotateBack = true, RotateTo = Vector3.Zero, RotateEase = Ease.Default };

    /// <summary>The level starts as every scripted level does: set-ups, the fade-in, the banner hidden.</summary>
    protected override IEnumerable<IEnumerator<object?>> ScratchSetUps()
    {
        foreach (var setUp in SpaScratchSetUps()) yield return setUp;
        yield return SetScratchCardMask();
        yield return SetScratchCardMask2();
    }

    // ---- layer set-ups and watchers ----

    public IEnumerator<object?> SetScratchCardMask() => SetUpLayer(_MaskScratchManager, _MaskEaraseProgress, FillProgressMask, LayerKind.Paint, hide: false);
    public IEnumerator<object?> SetScratchCardMask2() => SetUpLayer(_Mask2ScratchManager, _Mask2EaraseProgress, FillProgressMask2, LayerKind.Erase, hide: true);

    public void FillProgressMask(float progress) =>
        WatchLayer(progress, _MaskScratchManager, _MaskEaraseProgress, FillProgressMask, LayerKind.Paint, comProgressMask, Comp_Mask_Tool);
    public void FillProgressMask2(float progress) =>
        WatchLayer(progress, _Mask2ScratchManager, _Mask2EaraseProgress, FillProgressMask2, LayerKind.Erase, comProgressMaskRemover, Comp_MaskRemover_Tool);

    // ---- completion entry points a scene may bind ----

    public void Complete_Towal_Scratch() => Comp_Towal_Tool();
    public void CompleteMaskScratch() => Comp_Mask_Tool();
    public void CompleteMask2Scratch() => Comp_MaskRemover_Tool();

    // ---- 3. towel: the nail grime goes with it ----

    protected override void TowelBringInExtras() => nailDirt?.SetActive(false);

    // ---- 5. nail cutter: a nail is cut only while the player holds the cutter (see HandCollision) ----

    protected override void AfterNailCutter() => IntoduceWhitningCream();

    // ---- 6. cream mask ----

    public void IntoduceWhitningCream()
    {
        if (whitningMask == null || whitningMask_Init_Pos == null) return;
        whitningMask.SetActive(true);
        var group = whitningMask;
        group.Transform.MoveLocalTo(whitningMask_Init_Pos.LocalPosition, CreamBringInSeconds).SetEase(Ease.OutBack).OnComplete(() =>
        {
            if (group.GetComponent<Animator>() is { } a) a.Enabled = true;
            ShowLayer(_MaskScratchManager, true);
        });
    }

    public void PourMaskCreamSound() => SoundManager.Instance?.PlayLoopingSoundEffect(pourMaskCreamSound, 1);
    public void StopPourCreamMaskSound() => SoundManager.Instance?.StopLoopingSoundEffect(pourMaskCreamSound);

    public void Comp_Cream_Ani()
    {
        if (whitningMask?.GetComponent<Animator>() is { } a) a.Enabled = false;
        if (maskDabi != null)
        {
            var pot = maskDabi;
            pot.Transform.MoveLocalXTo(PotAwayX, SendOffSeconds).SetEase(Ease.InBack).OnComplete(() => pot.SetActive(false));
        }
        if (MaskStick != null)
        {
            MaskStick.canDrag = true;
            // until the stick is first picked up, it goes back to where the clip left it
            MaskStick.initialPosition = MaskStick.Transform.LocalPosition;
            MaskStick.initialRotation = MaskStick.Transform.LocalEulerAngles;
        }
    }

    public void Comp_Mask_Tool()
    {
        StepCompleted.Invoke("Mask");
        StopDragSound();
        if (MaskStick == null || whitningMask == null) { TurnWhite(); return; }
        MaskStick.canDrag = false;
        MaskStick.isDragging = false;
        var group = whitningMask;
        MaskStick.Transform.MoveLocalTo(MaskStick.initialPosition, SendOffSeconds).SetEase(Ease.Linear).OnComplete(() =>
            group.Transform.MoveLocalXTo(OffStageX, SendOffSeconds).SetEase(Ease.InBack).OnComplete(TurnWhite));
    }

    void TurnWhite()
    {
        whitningMask?.SetActive(false);
        if (Hand != null && whiteHand != null) Hand.Sprite = whiteHand;
        IntoduceWhitningMaskRemover();
    }

    // ---- 7. mask remover ----

    public void IntoduceWhitningMaskRemover()
    {
        ShowLayer(_MaskScratchManager, false);
        ShowLayer(_Mask2ScratchManager, true);
        IntroDuceTool(whitningMaskRemover, whitningMaskRemover_Init_Pos);
    }

    public void Comp_MaskRemover_Tool()
    {
        StepCompleted.Invoke("MaskRemover");
        SendOff(whitningMaskRemover, whitningMaskRemover_Init_Pos, () => ringSelection?.SetActive(true));
    }

    // ---- 8. ring ----

    public void SelectRing(int index)
    {
        ShowChoice(ringImg, allring, index);
        nextBtn?.SetActive(true);
        PlaySound(btnSound, 1);
        MarkPressed(ringBtn);
    }

    public void NextBtn()
    {
        nextBtn?.SetActive(false);
        ringSelection?.SetActive(false);
        PlaySound(btnSound, 1);
        StartLevelEnd();
    }
}

