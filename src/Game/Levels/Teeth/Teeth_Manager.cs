using System.Numerics;
using SpruceUp.Engine;
using SpruceUp.Engine.Audio;
using SpruceUp.Engine.Motion;
using SpruceUp.Engine.Scratch;
using SpruceUp.Game.Framework.Care;
using SpruceUp.Game.Framework.Kit;
using SpruceUp.Game.Framework.ScriptedTools;
using SpruceUp.Game.Shell;

namespace SpruceUp.Game.Levels.Teeth;

/// <summary>
/// The dentist's chair: pick the food bits off the teeth, suck the rinse water away (the bits go with it), scrape
/// the yellow crusts off, suck again, brush the teeth, scrape the tongue and spray the mouth fresh. Four steps
/// answer to contacts (the pieces counted, the water and the mouth touched), two to their erase layers; the water
/// grows in after each picking step and is sucked away.
/// </summary>
public sealed class Teeth_Manager : ScriptedToolManager, ITeethContacts
{
    public const float HintDelay = 0.4f;
    public const float MarkerShrinkSeconds = 0.1f;
    public const float WaterGrowSeconds = 0.5f;
    public const float SuckerToWaterSeconds = 0.4f;
    public const float WaterShrinkDelay = 0.5f;
    public const float WaterShrinkSeconds = 0.8f;
    public const float DrawInSeconds = 0.5f;
    public const float DrawInShrinkSeconds = 0.6f;
    public const float DrawInStagger = 0.1f;
    public const float TurnBackSeconds = 0.4f;
    public const float SprayToMouthSeconds = 0.4f;
    public const float SpraySeconds = 2.5f;
    public const float CompleteLevelDelay = 1f;

    // ---- tools and their markers ----
    public Drag_Teeth? dirtRemover, waterSuck, yellowDirtRemover, toothBrush, toungeCleaner, mouthSpray;
    public Transform? dirtRemover_Init_Pos, waterSuck_Init_Pos, yellowDirtRemover_Init_Pos, toothBrush_Init_Pos, toungeCleaner_Init_Pos, mouthSpray_Init_Pos;

    // ---- the mouth ----
    /// <summary>Shown when the picking begins.</summary>
    public GameObject[] dirt_Hint = Array.Empty<GameObject>();
    /// <summary>The food bits, drawn into the sucker by the first suction; the picking step needs every one of them.</summary>
    public GameObject[] dirt = Array.Empty<GameObject>();
    /// <summary>The yellow crusts, drawn into the sucker by the second suction; the scraping step needs every one.</summary>
    public GameObject[] yellowDirt = Array.Empty<GameObject>();
    public Transform? dirtFinalPos, yellowDirtFinalPos;
    /// <summary>The rinse water.</summary>
    public GameObject? water;
    /// <summary>Where the sucker's tip sits in the water; its z angle is the sucker's angle.</summary>
    public Transform? Suck_Pos;
    /// <summary>The open mouth the spray aims at, shown when the spray comes.</summary>
    public GameObject? sprayCollider;
    /// <summary>Where the spray sits while it sprays.</summary>
    public Transform? mouthSpray_Ani_Pos;

    // ---- layers ----
    public float comProgressTeeth = 0.9f;
    public float comProgressToung = 0.9f;
    public ScratchCardManager? _TeethScratchManager, _ToungScratchManager;
    public EraseProgress? _TeethEaraseProgress, _ToungEaraseProgress;

    // ---- sounds ----
    public AudioClip? dirtDropSound, waterSukerSound, waterSpraySound;

    // ---- phase ----
    public bool isDirt, isSuck, isYellowDirt, isSuckYelloDirt, isMouthSpray;
    public int dirtCounter, yellowDirtCounter;

    /// <summary>Raised when a step completes (its tool is about to leave), with the step's name.</summary>
    public EventList<string> StepCompleted { get; } = new();
    /// <summary>Raised with true when a suction starts sucking, false when the water is gone.</summary>
    public EventList<bool> Sucking { get; } = new();
    /// <summary>Raised with each piece picked (a food bit or a crust).</summary>
    public EventList<GameObject> PiecePicked { get; } = new();

    /// <summary>How many food bits the picking step counts to: every one the scene gave.</summary>
    public int DirtCount => dirt.Length;
    /// <summary>How many crusts the scraping step counts to.</summary>
    public int YellowDirtCount => yellowDirt.Length;

    protected override string FirstBringIn => nameof(IntroduceDirt);

    protected override IEnumerable<IEnumerator<object?>> ScratchSetUps()
    {
        yield return SetScratchCardTeeth();
        yield return SetScratchCardTounge();
    }

    protected override void ToolArrived(DragTool tool)
    {
        // the tool's resting animation plays while it waits to be picked up
        if (tool is Drag_Teeth { animator: { } a })
        {
            a.Enabled = true;
            a.Restart();
        }
    }

    // ---- layers: both wiped away, shown from the start ----

    public IEnumerator<object?> SetScratchCardTeeth() =>
        SetUpLayer(_TeethScratchManager, _TeethEaraseProgress, FillProgressToothBrush, LayerKind.Erase, hide: false);
    public IEnumerator<object?> SetScratchCardTounge() =>
        SetUpLayer(_ToungScratchManager, _ToungEaraseProgress, FillProgressTounge, LayerKind.Erase, hide: false);

    public void FillProgressToothBrush(float progress) =>
        WatchLayer(progress, _TeethScratchManager, _TeethEaraseProgress, FillProgressToothBrush, LayerKind.Erase, comProgressTeeth, Comp_Brush_Tool);
    public void FillProgressTounge(float progress) =>
        WatchLayer(progress, _ToungScratchManager, _ToungEaraseProgress, FillProgressTounge, LayerKind.Erase, comProgressToung, Comp_ToungeCleaner_Tool);

    public void Complete_Teeth_Scratch() => Comp_Brush_Tool();
    public void Complete_Tounge_Scratch() => Comp_ToungeCleaner_Tool();

    // ---- contacts ----

    /// <summary>A tool touched a piece, the water or the mouth: the first phase that is on decides.</summary>
    public void OnTeethContact(Check_Collision_Teeth contact)
    {
        var obj = contact.GameObject;
        if (isDirt)
        {
            var child = obj.Transform.ChildCount > 0 ? obj.Transform.GetChild(0).GameObject : null;
            CollideWithDirt(obj, child);
        }
        else if (isSuck) EnableWaterSuker();
        else if (isYellowDirt) CollideWithYellowDirt(obj);
        else if (isSuckYelloDirt) EnableYellowDirtWaterSuker();
        else if (isMouthSpray) MouthSparyEnable();
    }

    // ---- 1. dirt remover ----

    public void IntroduceDirt()
    {
        isDirt = true;
        IntroDuceTool(dirtRemover, dirtRemover_Init_Pos);
        Invoke(EnableDirtHint, HintDelay);
    }

    public void EnableDirtHint()
    {
        foreach (var h in dirt_Hint) h?.SetActive(true);
    }

    void DisableDirtHint()
    {
        CancelInvoke(nameof(EnableDirtHint));
        foreach (var h in dirt_Hint) if (h != null && !h.IsDestroyed) h.SetActive(false);
    }

    /// <summary>A food bit touched by the remover: its ring shrinks away, the bit pops off into the water's spot.</summary>
    public void CollideWithDirt(GameObject obj, GameObject? child)
    {
        // pieces beyond the count are left alone
        if (dirtCounter >= DirtCount) return;
        dirtCounter++;
        // the player found it: the pointing hint has done its job
        if (dirtCounter == 1) DisableDirtHint();
        if (child != null)
        {
            // its pulse stops where it rests, then it shrinks away
            if (child.GetComponent<HintBob>() is { } pulse) pulse.Enabled = false;
            child.Transform.ScaleTo(0, MarkerShrinkSeconds).SetEase(Ease.InBack);
        }
        Pick(obj);
        if (dirtCounter < DirtCount) return;
        isDirt = false;
        isSuck = true;
        GrowWater(Comp_Dirt_Tool);
    }

    /// <summary>Starts a piece's own animation, takes its collider away (it counts once) and plays the pick.</summary>
    void Pick(GameObject obj)
    {
        obj.GetComponent<TweenAnimation>()?.Play();
        if (obj.GetComponent<Collider>() is { } c) Destroy(c);
        PlaySound(dirtDropSound, 1);
        PiecePicked.Invoke(obj);
    }

    void GrowWater(Action grown)
    {
        if (water == null) { grown(); return; }
        water.SetActive(true);
        water.Transform.ScaleTo(new Vector3(1, 1, 0), WaterGrowSeconds).SetEase(Ease.Linear).OnComplete(grown);
    }

    public void Comp_Dirt_Tool()
    {
        StepCompleted.Invoke("Dirt");
        DisableDirtHint();
        SendOff(dirtRemover, dirtRemover_Init_Pos, IntroduceWaterSuker);
    }

    // ---- 2. water sucker ----

    public void IntroduceWaterSuker() => IntroDuceTool(waterSuck, waterSuck_Init_Pos);

    public void EnableWaterSuker() => StartSuction(SizeDownWater);

    /// <summary>The sucker is taken from the player (and from its bring-in), turns into the water and sucks.</summary>
    void StartSuction(Func<IEnumerator<object?>> sizeDown)
    {
        if (waterSuck == null || Suck_Pos == null) return;
        TakeOver(waterSuck);
        var t = waterSuck.Transform;
        t.RotateTo(new Vector3(0, 0, Suck_Pos.EulerAngles.Z), SuckerToWaterSeconds).SetEase(Ease.Linear);
        t.MoveLocalTo(Suck_Pos.LocalPosition, SuckerToWaterSeconds).SetEase(Ease.Linear).OnComplete(() =>
        {
            StartRoutine(sizeDown());
            SoundManager.Instance?.PlayLoopingSoundEffect(waterSukerSound, 1);
            Sucking.Invoke(true);
        });
    }

    public IEnumerator<object?> SizeDownWater()
    {
        isSuck = false;
        return DrawIn(dirt, dirtFinalPos, Comp_WaterSuker_Tool);
    }

    public IEnumerator<object?> SizeDownWaterYellowDirt()
    {
        isSuckYelloDirt = false;
        return DrawIn(yellowDirt, yellowDirtFinalPos, Comp_YellowDirtWaterSucker_Tool);
    }

    /// <summary>The water shrinks away (0.5 s on, over 0.8 s) and then the step ends; the bits are drawn to the tip one by one.</summary>
    IEnumerator<object?> DrawIn(GameObject[] objects, Transform? finalPos, Action gone)
    {
        if (water != null)
            water.Transform.ScaleTo(Vector3.Zero, WaterShrinkSeconds).SetEase(Ease.Linear).SetDelay(WaterShrinkDelay).OnComplete(() =>
            {
                Sucking.Invoke(false);
                gone();
            });
        else Invoke(gone, WaterShrinkDelay + WaterShrinkSeconds);
        foreach (var o in objects)
        {
            if (o != null && !o.IsDestroyed)
            {
                if (finalPos != null) o.Transform.MoveLocalTo(finalPos.LocalPosition, DrawInSeconds).SetEase(Ease.Linear);
                o.Transform.ScaleTo(0, DrawInShrinkSeconds).SetEase(Ease.Linear);
            }
            yield return new WaitSeconds(DrawInStagger);
        }
    }

    /// <summary>The sucker's send-off: its loop stops and it turns upright while it goes back to its marker.</summary>
    void SendOffSucker(Action next)
    {
        SoundManager.Instance?.StopLoopingSoundEffect(waterSukerSound);
        waterSuck?.Transform.RotateTo(Vector3.Zero, TurnBackSeconds).SetEase(Ease.Linear);
        SendOff(waterSuck, waterSuck_Init_Pos, next);
    }

    public void Comp_WaterSuker_Tool()
    {
        StepCompleted.Invoke("WaterSuck");
        SendOffSucker(IntroduceYellowDirtRemover);
    }

    // ---- 3. yellow-dirt remover ----

    public void IntroduceYellowDirtRemover()
    {
        isYellowDirt = true;
        IntroDuceTool(yellowDirtRemover, yellowDirtRemover_Init_Pos);
    }

    public void CollideWithYellowDirt(GameObject obj)
    {
        if (yellowDirtCounter >= YellowDirtCount) return;
        yellowDirtCounter++;
        Pick(obj);
        if (yellowDirtCounter == YellowDirtCount) GrowWater(Comp_YellowDirt_Tool);
    }

    public void Comp_YellowDirt_Tool()
    {
        StepCompleted.Invoke("YellowDirt");
        isYellowDirt = false;
        SendOff(yellowDirtRemover, yellowDirtRemover_Init_Pos, IntroduceYellowDirtWaterSuker);
    }

    // ---- 4. water sucker again ----

    public void IntroduceYellowDirtWaterSuker()
    {
        isSuckYelloDirt = true;
        IntroDuceTool(waterSuck, waterSuck_Init_Pos);
    }

    public void EnableYellowDirtWaterSuker() => StartSuction(SizeDownWaterYellowDirt);

    public void Comp_YellowDirtWaterSucker_Tool()
    {
        StepCompleted.Invoke("YellowDirtWaterSuck");
        water?.SetActive(false);
        SendOffSucker(IntoduceBrush);
    }

    // ---- 5. tooth brush ----

    public void IntoduceBrush() => IntroDuceTool(toothBrush, toothBrush_Init_Pos);

    public void Comp_Brush_Tool()
    {
        StepCompleted.Invoke("Brush");
        StopDragSound();
        SendOff(toothBrush, toothBrush_Init_Pos, IntoduceToungeCleaner);
    }

    // ---- 6. tongue cleaner ----

    public void IntoduceToungeCleaner() => IntroDuceTool(toungeCleaner, toungeCleaner_Init_Pos);

    public void Comp_ToungeCleaner_Tool()
    {
        StepCompleted.Invoke("ToungeCleaner");
        StopDragSound();
        SendOff(toungeCleaner, toungeCleaner_Init_Pos, IntoduceMouthSpray);
    }

    // ---- 7. mouth spray ----

    public void IntoduceMouthSpray()
    {
        isMouthSpray = true;
        sprayCollider?.SetActive(true);
        IntroDuceTool(mouthSpray, mouthSpray_Init_Pos);
    }

    /// <summary>The spray's clip: it runs on the spray's own animator, not its resting one.</summary>
    Animator? SprayAnimator => mouthSpray?.GetComponent<Animator>();

    /// <summary>The spray reached the mouth: it is taken over, moves to its spraying place and sprays for 2.5 s.</summary>
    public void MouthSparyEnable()
    {
        isMouthSpray = false;
        if (mouthSpray == null) return;
        TakeOver(mouthSpray);
        var target = mouthSpray_Ani_Pos != null ? mouthSpray_Ani_Pos.LocalPosition : mouthSpray.Transform.LocalPosition;
        mouthSpray.Transform.MoveLocalTo(target, SprayToMouthSeconds).SetEase(Ease.OutBack).OnComplete(() =>
        {
            if (SprayAnimator is { } a)
            {
                a.Enabled = true;
                a.Restart();
            }
            Invoke(DisableMouthSpray, SpraySeconds);
        });
    }

    /// <summary>The spray clip's sound event.</summary>
    public void WaterSpraySound() => PlaySound(waterSpraySound, 1);

    public void DisableMouthSpray()
    {
        if (SprayAnimator is { } a)
        {
            a.ResetToFirstFrame(stop: true);
            a.Enabled = false;
        }
        Comp_MouthSpray_Tool();
    }

    public void Comp_MouthSpray_Tool()
    {
        StepCompleted.Invoke("MouthSpray");
        SendOff(mouthSpray, mouthSpray_Init_Pos, () => Invoke(CompleteLevel, CompleteLevelDelay));
    }

    public void CompleteLevel() => StartLevelEnd();
}
