using System.Numerics;
using SpruceUp.Engine;
using SpruceUp.Engine.Motion;
using SpruceUp.Game.Framework;

namespace SpruceUp.Game.Levels.Nose;

/// <summary>
/// The nose trimmer, one item for both nostrils (it is the item of two steps): the right side first, then the
/// left. <see cref="processCount"/> counts the nostrils whose cutting has finished; it is never reset. The
/// trimmer leaves the screen when the step of the second nostril ends.
/// </summary>
public sealed class NoseTrimmer : NoseItem
{
    public GameObject? trimmerObject;
    public Animator? leftAnimator;
    public Animator? rightAnimator;
    /// <summary>The left nostril's area, which confines the drag from the second bring-in on.</summary>
    public Collider? leftBoundCol;
    public BaseDrag? drag;
    public Transform? rightHairPoint;
    public Transform? leftHairPoint;
    public GameObject? hairsMask;
    public int processCount;

    bool cutting;

    public override void OnStart()
    {
        Show(hairsMask, true);
        Vector3 target;
        if (processCount == 0)
        {
            target = drag?.boundingCollider?.Transform.Position ?? Transform.Position;
        }
        else
        {
            if (drag != null) drag.boundingCollider = leftBoundCol;
            target = leftBoundCol?.Transform.Position ?? Transform.Position;
        }
        Transform.MoveTo(new Vector3(target.X, target.Y, 0), 0.5f).OnComplete(() => InputOn(true));
    }

    /// <summary>The trimmer has reached the hair (bound to the nostril's trigger): it goes in and cuts.</summary>
    public void HairTrigger()
    {
        if (cutting) return;
        cutting = true;
        InputOn(false);
        var right = processCount == 0;
        var to = right ? rightHairPoint : leftHairPoint;
        if (to == null) return;
        Transform.MoveTo(to.Position, 0.3f).OnComplete(() =>
        {
            Enable(right ? rightAnimator : leftAnimator, true);
            Show(trimmerObject, false);
        });
        // the nostril counts as done when its cutting ends (CheckForProcessEnd), not here as well: counted
        // twice, the trimmer would leave after the first nostril
    }

    /// <summary>The cutting is over (bound to the end of the cutting animation).</summary>
    public void CheckForProcessEnd()
    {
        InputOn(false);
        processCount++;
        cutting = false;
        Invoke(nameof(NextStep), 0.5f);
    }

    public override void Process() { }

    public override void OnEnd()
    {
        if (processCount <= 1) return;
        Show(hairsMask, false);
        Transform.MoveTo(Transform.Position + new Vector3(18, 0, 0), 1f).OnComplete(() => Show(GameObject, false));
    }

    public void TrimmerOn() => Manager?.sounds?.PlayTrimmer();

    public void TrimmerOff() => Manager?.sounds?.StopTrimmerLoop();
}
