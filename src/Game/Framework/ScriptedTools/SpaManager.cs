using SpruceUp.Engine;
using SpruceUp.Engine.Audio;
using SpruceUp.Engine.Motion;
using SpruceUp.Engine.Scratch;
using SpruceUp.Engine.UI;
using SpruceUp.Game.Framework.Kit;

namespace SpruceUp.Game.Framework.ScriptedTools;

/// <summary>
/// What the spa levels (foot and hand) share: the first five steps — soap paints foam on, the shower rinses it,
/// the towel dries, the hair remover shaves along its stroke guides, the nail cutter clips five long nails one by
/// one with its real-time clip waits — and the choice pickers after them. A level names the dirt picture the
/// shower washes away, what comes after the nails and its own send-off extras; everything else is here once.
/// </summary>
public abstract class SpaManager<TDrag> : ScriptedToolManager where TDrag : DragTool
{
    public const int NailCount = 5;
    public const float CutterToNailSeconds = 0.4f;
    public const float ClipWaitSeconds = 0.2f;
    public const float AfterCutDelay = 0.55f;
    public const float CutterReturnSeconds = 0.2f;
    public const float HairIndiDelay = 0.4f;

    // ---- the first five tools and their markers ----
    public TDrag? soap, shower, towal, hairRemoval, nailCutter;
    public Transform? soap_Init_Pos, shower_Init_Pos, towal_Init_Pos, hairRemoval_Init_Pos, nailCutter_Init_Pos;

    /// <summary>Dirt on the nails.</summary>
    public GameObject? nailDirt;
    /// <summary>The razor's stroke indicators (each vanishes under the razor).</summary>
    public Renderer[] hairRemove_indi = Array.Empty<Renderer>();
    /// <summary>The cutter's pictures: 0 resting, 1 clipping.</summary>
    public SpriteRenderer[] nailCutterImg = Array.Empty<SpriteRenderer>();
    public GameObject[] nailCutter_Indi = Array.Empty<GameObject>();

    /// <summary>Next button of the last picker.</summary>
    public GameObject? nextBtn;
    /// <summary>Choice button frames: 0 normal, 1 selected.</summary>
    public Sprite[] btnImg = Array.Empty<Sprite>();
    public AudioClip? nailClipSound, btnSound;

    // ---- the first four layers ----
    public float comProgressSoap = 0.07f;
    public float comProgressShower = 0.9f;
    public float comProgressHair = 0.9f;
    public ScratchCardManager? _SoapScratchManager, _Soap2ScratchManager, _TowalScratchManager, _HairScratchManager;
    public EraseProgress? _SoapEaraseProgress, _Soap2EaraseProgress, _TowalEaraseProgress, _HairEaraseProgress;

    // ---- phase ----
    public bool isRaiser;
    public int nailCounter;
    bool cutting;

    /// <summary>Raised when a step completes (its tool is leaving), with the step's name; the scene's sparkles listen.</summary>
    public EventList<string> StepCompleted { get; } = new();
    /// <summary>Raised when a nail has been clipped off, with the nail.</summary>
    public EventList<GameObject> NailCut { get; } = new();

    public bool IsCutting => cutting;

    protected override string FirstBringIn => nameof(IntroduceSoap);

    /// <summary>The dirt picture the shower washes away.</summary>
    protected abstract GameObject? DirtImg { get; }
    /// <summary>The towel layer's threshold.</summary>
    protected abstract float TowelThreshold { get; }
    /// <summary>The shower's send-off extras.</summary>
    protected virtual SendOffOptions ShowerSendOff => SendOffOptions.Standard;
    /// <summary>The hair remover's send-off extras.</summary>
    protected virtual SendOffOptions HairSendOff => SendOffOptions.Standard;
    /// <summary>The cutter's collider to switch off while a nail is cut (null: it stays on).</summary>
    protected virtual Collider? CutterColliderDuringCut => null;
    /// <summary>What the towel's bring-in does besides hiding the soap-2 layer.</summary>
    protected abstract void TowelBringInExtras();
    /// <summary>The bring-in of the step after the nail cutter.</summary>
    protected abstract void AfterNailCutter();

    // ---- layer set-ups and watchers ----

    public IEnumerator<object?> SetScratchCard() => SetUpLayer(_SoapScratchManager, _SoapEaraseProgress, FillProgressSoap1, LayerKind.Paint, hide: false);
    public IEnumerator<object?> SetScratchCardSoap2() => SetUpLayer(_Soap2ScratchManager, _Soap2EaraseProgress, FillProgressSoap2, LayerKind.Erase, hide: true);
    public IEnumerator<object?> SetScratchCardTowal() => SetUpLayer(_TowalScratchManager, _TowalEaraseProgress, FillProgressTowal, LayerKind.Erase, hide: true);
    public IEnumerator<object?> SetScratchCardHair() => SetUpLayer(_HairScratchManager, _HairEaraseProgress, FillProgressHair, LayerKind.Erase, hide: false);

    /// <summary>The set-ups of the four washing and shaving layers, in their order.</summary>
    protected IEnumerable<IEnumerator<object?>> SpaScratchSetUps()
    {
        yield return SetScratchCard();
        yield return SetScratchCardSoap2();
        yield return SetScratchCardTowal();
        yield return SetScratchCardHair();
    }

    public void FillProgressSoap1(float progress) =>
        WatchLayer(progress, _SoapScratchManager, _SoapEaraseProgress, FillProgressSoap1, LayerKind.Paint, comProgressSoap, Comp_Soap_Tool);
    public void FillProgressSoap2(float progress) =>
        WatchLayer(progress, _Soap2ScratchManager, _Soap2EaraseProgress, FillProgressSoap2, LayerKind.Erase, comProgressShower, Comp_Shower_Tool);
    public void FillProgressTowal(float progress) =>
        WatchLayer(progress, _TowalScratchManager, _TowalEaraseProgress, FillProgressTowal, LayerKind.Erase, TowelThreshold, Comp_Towal_Tool);
    public void FillProgressHair(float progress) =>
        WatchLayer(progress, _HairScratchManager, _HairEaraseProgress, FillProgressHair, LayerKind.Erase, comProgressHair, Comp_Hair_Tool);

    // ---- completion entry points a scene may bind ----

    public void CompleteHairScratch() => Comp_Soap_Tool();
    public void Complete_Soap2_Scratch() => Comp_Shower_Tool();
    public void Complete_Hair_Scratch() => Comp_Hair_Tool();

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
        DirtImg?.SetActive(false);
        IntroDuceTool(shower, shower_Init_Pos);
    }

    public void Comp_Shower_Tool()
    {
        StepCompleted.Invoke("Shower");
        shower?.parti_Clip?.SetActive(false);
        // the shower goes back by the soap's place
        SendOff(shower, soap_Init_Pos, IntoduceTowal, ShowerSendOff);
    }

    // ---- 3. towel ----

    public void IntoduceTowal()
    {
        ShowLayer(_Soap2ScratchManager, false);
        TowelBringInExtras();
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
        SendOff(hairRemoval, hairRemoval_Init_Pos, IntoduceNailCutter, HairSendOff);
    }

    // ---- 5. nail cutter ----

    public virtual void IntoduceNailCutter()
    {
        ShowLayer(_HairScratchManager, false);
        IntroDuceTool(nailCutter, nailCutter_Init_Pos);
        foreach (var indi in nailCutter_Indi) indi?.SetActive(true);
    }

    /// <summary>
    /// A nail touched by the cutter: the cutter is taken over, moves onto the nail, clips twice and the nail tip
    /// falls away; then it goes back to where it was picked up, or leaves after the fifth nail. Whether the touch
    /// counts (held or not) is the contact's business.
    /// </summary>
    public void CollideWithNail(GameObject nail, Transform cutterPos, GameObject? indi)
    {
        // one cut at a time, even when two nails are touched in the same frame
        if (cutting || nailCutter == null || nailCounter >= NailCount) return;
        cutting = true;
        nailCounter++;
        TakeOver(nailCutter);
        if (CutterColliderDuringCut is { } c) c.Enabled = false;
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
                if (CutterColliderDuringCut is { } c) c.Enabled = true;
            });
            return;
        }
        cutting = false;
        Comp_NailCutter_Tool();
    }

    public virtual void Comp_NailCutter_Tool()
    {
        StepCompleted.Invoke("NailCutter");
        if (nailCutter != null) nailCutter.canDrag = false;
        SendOff(nailCutter, nailCutter_Init_Pos, AfterNailCutter);
    }

    // ---- the pickers ----

    /// <summary>Puts choice <paramref name="index"/> on the picture: hidden, its sprite set, shown again.</summary>
    protected static void ShowChoice(SpriteRenderer? picture, Sprite[] choices, int index)
    {
        if (picture == null || index < 0 || index >= choices.Length) return;
        picture.GameObject.SetActive(false);
        picture.Sprite = choices[index];
        picture.GameObject.SetActive(true);
    }

    /// <summary>Every choice frame back to normal, and the frame of the button just pressed selected.</summary>
    protected void MarkPressed(Image[] buttons)
    {
        if (btnImg.Length == 0) return;
        foreach (var b in buttons) if (b != null) b.Sprite = btnImg[0];
        var pressed = EventSystem.CurrentSelected;
        if (pressed == null || btnImg.Length < 2) return;
        foreach (var b in buttons)
            if (b != null && b.GameObject == pressed) { b.Sprite = btnImg[1]; return; }
    }
}
