using SpruceUp.Engine;
using SpruceUp.Engine.Motion;
using SpruceUp.Game.Framework;

namespace SpruceUp.Game.Levels.MustacheNose;

/// <summary>
/// The cotton bud, which swabs the right nostril and then the left. Each pass starts when the bud reaches that
/// side's trigger: the bud is put straight, goes to the side's start point and its cleaning clip plays while the
/// bud itself is hidden. The left side answers only once the right clip has ended (<see cref="AfterRightProcess"/>);
/// the scene ends the step when the left clip is over. <see cref="processCount"/> counts the passes done; each
/// side is swabbed once: a report while the right clip plays, or after the second pass, is ignored.
/// </summary>
public sealed class MNCottonBud : MNItem
{
    public GameObject? cottonBud;
    public GameObject? rightCircle;
    public GameObject? leftCircle;
    public Animator? rightAnimator;
    public Animator? leftAnimator;
    public GameObject? rightHair;
    public GameObject? leftHair;
    public Transform? rightStartPoint;
    public Transform? leftStartPoint;
    public Transform? rightEndPoint;
    public Transform? leftEndPoint;
    /// <summary>Passes done.</summary>
    public int processCount;

    /// <summary>A pass is on its way (from the report to the start of its clip).</summary>
    bool passing;
    /// <summary>The right clip has ended: the left side may be swabbed.</summary>
    bool leftLive;

    public override void OnStart()
    {
        SlideIn(Transform, 0.6f).OnComplete(() =>
        {
            InputOn(true);
            Show(rightCircle, true);
        });
    }

    public override void Process()
    {
        // right, then left, once each: a report during a pass or after the second one does nothing
        if (passing || processCount >= 2 || (processCount == 1 && !leftLive)) return;
        passing = true;
        InputOn(false);
        ProcessRoutine();
    }

    /// <summary>The pass: straighten the bud, take it to the side's start point, wait, then the side's clip.</summary>
    public void ProcessRoutine()
    {
        (input as BaseDrag)?.ResetRotate();
        var start = processCount == 0 ? rightStartPoint : leftStartPoint;
        if (start == null)
        {
            StartPass();
            return;
        }
        Transform.MoveTo(start.Position, 0.3f).OnComplete(() => Invoke(StartPass, 0.3f));
    }

    void StartPass()
    {
        var first = processCount == 0;
        Enable(first ? rightAnimator : leftAnimator, true);
        Show(cottonBud, false);
        // the bud waits where it comes out of the nostril, to show again there when the clip ends
        if ((first ? rightEndPoint : leftEndPoint) is { } end) Transform.Position = end.Position;
        processCount += 1;
        passing = false;
    }

    /// <summary>End of the right cleaning clip: the bud is back in hand and the left side is marked and live.</summary>
    public void AfterRightProcess()
    {
        leftLive = true;
        Show(cottonBud, true);
        if (rightAnimator != null) Show(rightAnimator.GameObject, false);
        if (leftAnimator != null)
        {
            Enable(leftAnimator.GameObject.GetComponent<BaseTrigger>(), true);
            if (leftAnimator.GameObject.GetComponent<Collider>() is { } area) area.Enabled = true;
        }
        InputOn(true);
        if (processCount > 0) Show(rightHair, true);
        Show(leftCircle, true);
    }

    public override void OnEnd()
    {
        SlideOut(Transform, 0.6f).SetEase(Ease.InBack).OnComplete(() =>
        {
            if (leftAnimator != null) Show(leftAnimator.GameObject, false);
            Show(GameObject, false);
        });
    }
}
