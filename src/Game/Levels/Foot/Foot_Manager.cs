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
public sealed class Foot_Manager : ScriptedToolManager
{
    public const int NailCount = 5;
    public const float CutterToNailSeconds = 0.4f;
    public const float ClipWaitSeconds = 0.2f;
    public const float AfterCutDelay = 0.55f;
    public const float CutterReturnSeconds = 0.2f;
    public const float HairIndiDelay = 0.4f;
    public const float BandageApplyDelay = 0.45f;
    public const int PaintedBrushOrder = 10;

    // ---- tools and their markers ----
    public Drag_Foot? soap, shower, towal, hairRemoval, nailCutter, nailMachine, polishBrush;
    public Transform? soap_Init_Pos, shower_Init_Pos, towal_Init_Pos, hairRemoval_Init_Pos, nailCutter_Init_Pos, nailMachine_Init_Pos;
    /// <summary>The polish group (bottle and brush) with its animator.</summary>
    public GameObject? nailPolish;
    public Transform? nailPolish_Init_Pos;

    // ---- pictures ----
    public GameObject? footDirtImg, nailDirt;
    /// <summary>The razor's stroke indicators (each vanishes under the razor).</summary>
    public Renderer[] hairRemove_indi = Array.Empty<Renderer>();
    public Collider? nailCutterCollider;
    /// <summary>The cutter's pictures: 0 resting, 1 clipping.</summary>
    public SpriteRenderer[] nailCutterImg = Array.Empty<SpriteRenderer>();
    public GameObject[] nailCutter_Indi = Array.Empty<GameObject>();

    // ---- the bandage panel ----
    public GameObject? bandageSelection;
    public Image[] bandageBtn = Array.Empty<Image>();
    public GameObject? nextBtnBandage;
    public SpriteRenderer? bandage;
    public Sprite[] allBandage = Array.Empty<Sprite>();

    // ---- the polish panel ----
    public GameObject? nailPolishSelection;
    public Image[] nailPolishBtn = Array.Empty<Image>();
    public GameObject? nextBtn;
    /// <summary>Choice button frames: 0 normal, 1 selected.</summary>
    public Sprite[] btnImg = Array.Empty<Sprite>();
    public SpriteRenderer? nailPolishBottleImg, polishBrushImg, _NailPolishImg;
    public Sprite[] allPolish = Array.Empty<Sprite>(), allBrush = Array.Empty<Sprite>(), allNails = Array.Empty<Sprite>();

    // ---- sounds ----
    public AudioClip? nailClipSound, burshDipSound, bandageApplySound, btnSound, nailPolishChangeSound;

    // ---- layers ----
    public float comProgressSoap = 0.07f;
    public float comProgressShower = 0.9f;
    public float comProgressHair = 0.9f;
    public float comProgressNail = 0.9f;
    public ScratchCardManager? _SoapScratchManager, _Soap2ScratchManager, _TowalScratchManager, _HairScratchManager, _NailScratchManager, _NailPolishScratchManager;
    public EraseProgress? _SoapEaraseProgress, _Soap2EaraseProgress, _TowalEaraseProgress, _HairEaraseProgress, _NailEaraseProgress, _NailPolishEaraseProgress;

    // ---- phase ----
    public bool isRaiser;
    public bool isNailCutter;
    public int nailCounter;
    bool isBandageApply;
    bool cutting;

    /// <summary>Raised when a step completes (its tool is leaving), with the step's name; the scene's sparkles listen.</summary>
    public EventList<string> StepCompleted { get; } = new();
    /// <summary>Raised when a nail has been clipped off, with the nail.</summary>
    public EventList<GameObject> NailCut { get; } = new();

    public bool IsBandageApplied => isBandageApply;
    public bool IsCutting => cutting;

    protected override string FirstBringIn => nameof(IntroduceSoap);

    protected override IEnumerable<IEnumerator<object?>> ScratchSetUps()
    {
        yield return SetScratchCard();
        yield return SetScratchCardSoap2();
        yield return SetScratchCardTowal();
        yield return SetScratchCardHair();
        yield return SetScratchCardNailMachine();
        yield return SetScratchCardNailPolish();
    }

    // ---- layer set-ups and watchers ----

    public IEnumerator<object?> SetScratchCard() => SetUpLayer(_SoapScratchManager, _SoapEaraseProgress, FillProgressSoap1, LayerKind.Paint, hide: false);
    public IEnumerator<object?> SetScratchCardSoap2() => SetUpLayer(_Soap2ScratchManager, _Soap2EaraseProgress, FillProgressSoap2, LayerKind.Erase, hide: true);
    public IEnumerator<object?> SetScratchCardTowal() => SetUpLayer(_TowalScratchManager, _TowalEaraseProgress, FillProgressTowal, LayerKind.Erase, hide: true);
    public IEnumerator<object?> SetScratchCardHair() => SetUpLayer(_HairScratchManager, _HairEaraseProgress, FillProgressHair, LayerKind.Erase, hide: false);
    public IEnumerator<object?> SetScratchCardNailMachine() => SetUpLayer(_NailScratchManager, _NailEaraseProgress, FillProgressNailMachine, LayerKind.Erase, hide: true);
    public IEnumerator<object?> SetScratchCardNailPolish() => SetUpLayer(_NailPolishScratchManager, _NailPolishEaraseProgress, FillProgressNailPolish, LayerKind.Paint, hide: true);

    public void FillProgressSoap1(float progress) =>
        WatchLayer(progress, _SoapScratchManager, _SoapEaraseProgress, FillProgressSoap1, LayerKind.Paint, comProgressSoap, Comp_Soap_Tool);
    public void FillProgressSoap2(float progress) =>
        WatchLayer(progress, _Soap2ScratchManager, _Soap2EaraseProgress, FillProgressSoap2, LayerKind.Erase, comProgressShower, Comp_Shower_Tool);
    public void FillProgressTowal(float progress) =>
        WatchLayer(progress, _TowalScratchManager, _TowalEaraseProgress, FillProgressTowal, LayerKind.Erase, comProgressShower, Comp_Towal_Tool);
    public void FillProgressHair(float progress) =>
        WatchLayer(progress, _HairScratchManager, _HairEaraseProgress, FillProgressHair, LayerKind.Erase, comProgressHair, Comp_Hair_Tool);
    public void FillProgressNailMachine(float progress) =>
        WatchLayer(progress, _NailScratchManager, _NailEaraseProgress, FillProgressNailMachine, LayerKind.Erase, comProgressNail, Comp_NailMachine_Tool);
    public void FillProgressNailPolish(float progress) =>
        WatchLayer(progress, _NailPolishScratchManager, _NailPolishEaraseProgress, FillProgressNailPolish, LayerKind.Paint, comProgressSoap, Complete_NailPolish_Tool);

    // ---- completion entry points a scene may bind ----

    public void CompleteHairScratch() => Comp_Soap_Tool();
    public void Complete_Soap2_Scratch() => Comp_Shower_Tool();
    public void Complete_Towl_Scratch() => Comp_Towal_Tool();
    public void Complete_Hair_Scratch() => Comp_Hair_Tool();
    public void Complete_NailMachine_Scratch() => Comp_NailMachine_Tool();
    public void CompleteNailPolishScratch() => Complete_NailPolish_Tool();

    // ---- 1. soap ----

    public void IntroduceSoap() => IntroDuceTool(soap, soap_Init_Pos);

    public void Comp_Soap_Tool()
    {
        StepCompleted.Invoke("Soap");
        SendOff(soap, soap_Init_Pos, IntoduceShower);
    }

    // ---- 2. shower ----

    public void IntoduceShower()
    {
        ShowLayer(_SoapScratchManager, false);
        ShowLayer(_Soap2ScratchManager, true);
        ShowLayer(_TowalScratchManager, true);
        footDirtImg?.SetActive(false);
        IntroDuceTool(shower, shower_Init_Pos);
    }

    public void Comp_Shower_Tool()
    {
        StepCompleted.Invoke("Shower");
        shower?.parti_Clip?.SetActive(false);
        // the shower goes back by the soap's place
        SendOff(shower, soap_Init_Pos, IntoduceTowal);
    }

    // ---- 3. towel ----

    public void IntoduceTowal()
    {
        ShowLayer(_Soap2ScratchManager, false);
        ShowLayer(_TowalScratchManager, true);
        IntroDuceTool(towal, towal_Init_Pos);
    }

    public void Comp_Towal_Tool()
    {
        StepCompleted.Invoke("Towel");
        SendOff(towal, towal_Init_Pos, IntoduceHairRemover);
    }

    // ---- 4. hair remover ----

    public void IntoduceHairRemover()
    {
        ShowLayer(_Soap2ScratchManager, false);
        IntroDuceTool(hairRemoval, hairRemoval_Init_Pos);
        isRaiser = true;
        Invoke(EnableHairIndi, HairIndiDelay);
    }

    public void EnableHairIndi()
    {
        foreach (var s in hairRemove_indi) if (s != null) s.GameObject.SetActive(true);
    }

    public void DisableHairIndi()
    {
        foreach (var s in hairRemove_indi) if (s != null) s.GameObject.SetActive(false);
    }

    public void Comp_Hair_Tool()
    {
        StepCompleted.Invoke("Hair");
        DisableHairIndi();
        CancelInvoke(nameof(EnableHairIndi));
        isRaiser = false;
        SendOff(hairRemoval, hairRemoval_Init_Pos, IntoduceNailCutter, SendOffOptions.Standard with { RotateBack = true });
    }

    // ---- 5. nail cutter ----

    public void IntoduceNailCutter()
    {
        isNailCutter = true;
        ShowLayer(_HairScratchManager, false);
        IntroDuceTool(nailCutter, nailCutter_Init_Pos);
        foreach (var indi in nailCutter_Indi) indi?.SetActive(true);
    }

    /// <summary>
    /// A nail touched by the cutter (held or not): the cutter is taken over, moves onto the nail, clips twice and
    /// the nail tip falls away; then it goes back to where it was picked up, or leaves after the fifth nail.
    /// </summary>
    public void CollideWithNail(GameObject nail, Transform cutterPos, GameObject? indi)
    {
        // one cut at a time, even when two nails are touched in the same frame
        if (cutting || nailCutter == null || nailCounter >= NailCount) return;
        cutting = true;
        nailCounter++;
        TakeOver(nailCutter);
        if (nailCutterCollider != null) nailCutterCollider.Enabled = false;
        indi?.SetActive(false);
        nailCutter.Transform.MoveLocalTo(cutterPos.LocalPosition, CutterToNailSeconds).SetEase(Ease.Linear)
            .OnComplete(() => StartRoutine(ClipNail(nail)));
    }

    IEnumerator<object?> ClipNail(GameObject nail)
    {
        ShowCutterImage(clipping: true);
        PlaySound(nailClipSound, 1);
        yield return new WaitRealSeconds(ClipWaitSeconds);
        ShowCutterImage(clipping: false);
        yield return new WaitRealSeconds(ClipWaitSeconds);
        ShowCutterImage(clipping: true);
        PlaySound(nailClipSound, 1);
        yield return new WaitRealSeconds(ClipWaitSeconds);
        ShowCutterImage(clipping: false);
        if (!nail.IsDestroyed)
        {
            nail.GetComponent<TweenAnimation>()?.Play();
            if (nail.GetComponent<Collider>() is { } c) Destroy(c);
            NailCut.Invoke(nail);
        }
        Invoke(AfterCuttingNail, AfterCutDelay);
    }

    void ShowCutterImage(bool clipping)
    {
        if (nailCutterImg.Length > 0 && nailCutterImg[0] != null) nailCutterImg[0].GameObject.SetActive(!clipping);
        if (nailCutterImg.Length > 1 && nailCutterImg[1] != null) nailCutterImg[1].GameObject.SetActive(clipping);
    }

    public void AfterCuttingNail()
    {
        if (nailCutter == null) return;
        if (nailCounter < NailCount)
        {
            var cutter = nailCutter;
            cutter.Transform.MoveLocalTo(cutter.initialPosition, CutterReturnSeconds).SetEase(Ease.Linear).OnComplete(() =>
            {
                cutting = false;
                HandBack(cutter);
                if (nailCutterCollider != null) nailCutterCollider.Enabled = true;
            });
            return;
        }
        cutting = false;
        Comp_NailCutter_Tool();
    }

    public void Comp_NailCutter_Tool()
    {
        StepCompleted.Invoke("NailCutter");
        isNailCutter = false;
        if (nailCutter != null) nailCutter.canDrag = false;
        SendOff(nailCutter, nailCutter_Init_Pos, IntoduceNailMachine);
    }

    // ---- 6. nail machine ----

    public void IntoduceNailMachine()
    {
        ShowLayer(_NailScratchManager, true);
        nailDirt?.SetActive(false);
        IntroDuceTool(nailMachine, nailMachine_Init_Pos);
    }

    public void Comp_NailMachine_Tool()
    {
        StepCompleted.Invoke("NailMachine");
        SendOff(nailMachine, nailMachine_Init_Pos, () => bandageSelection?.SetActive(true), SendOffOptions.Standard with { RotateBack = true });
    }

    // ---- 7. bandage ----

    public void SelectBandage(int index)
    {
        if (bandage != null && index >= 0 && index < allBandage.Length)
        {
            bandage.GameObject.SetActive(false);
            bandage.Sprite = allBandage[index];
            bandage.GameObject.SetActive(true);
        }
        nextBtnBandage?.SetActive(true);
        PlaySound(btnSound, 1);
        if (!isBandageApply) Invoke(BandageApplySound, BandageApplyDelay);
        isBandageApply = true;
        MarkPressed(bandageBtn);
    }

    public void BandageApplySound() => PlaySound(bandageApplySound, 1);

    /// <summary>Every choice frame back to normal, and the frame of the button just pressed selected.</summary>
    void MarkPressed(Image[] buttons)
    {
        if (btnImg.Length == 0) return;
        foreach (var b in buttons) if (b != null) b.Sprite = btnImg[0];
        var pressed = EventSystem.CurrentSelected;
        if (pressed == null || btnImg.Length < 2) return;
        foreach (var b in buttons)
            if (b != null && b.GameObject == pressed) { b.Sprite = btnImg[1]; return; }
    }

    // ---- 8. nail polish ----

    public void EnableNailPolish()
    {
        nextBtnBandage?.SetActive(false);
        bandageSelection?.SetActive(false);
        if (nailPolish == null || nailPolish_Init_Pos == null) return;
        nailPolish.SetActive(true);
        var group = nailPolish;
        group.Transform.MoveLocalTo(nailPolish_Init_Pos.LocalPosition, 0.4f).SetEase(Ease.OutBack).OnComplete(() =>
        {
            if (group.GetComponent<Animator>() is { } a) a.Enabled = true;
        });
    }

    public void PlayNailBrushDipSound() => PlaySound(burshDipSound, 1);

    public void Complete_NailPolish_Ani()
    {
        ShowLayer(_NailPolishScratchManager, true);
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
        StopDragSound();
        nailPolishSelection?.SetActive(false);
        if (polishBrush == null) { EnableNailPolishSelection(); return; }
        polishBrush.canDrag = false;
        polishBrush.isDragging = false;
        var t = polishBrush.Transform;
        t.MoveLocalTo(polishBrush.initialPosition, SendOffSeconds).SetEase(Ease.Linear).OnComplete(() =>
            t.MoveLocalXTo(OffStageX, SendOffSeconds).SetEase(Ease.InBack).OnComplete(EnableNailPolishSelection));
    }

    public void EnableNailPolishSelection() => nailPolishSelection?.SetActive(true);

    public void SelectNailPolish(int index)
    {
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
        nextBtn?.SetActive(false);
        bandageSelection?.SetActive(false);
        nailPolishSelection?.SetActive(false);
        StartLevelEnd();
    }
}
