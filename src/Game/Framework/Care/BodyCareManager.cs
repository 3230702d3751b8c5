using SpruceUp.Engine;
using SpruceUp.Engine.Audio;
using SpruceUp.Engine.Motion;

namespace SpruceUp.Game.Framework.Care;

/// <summary>
/// Base of the body-care managers (underarm, back, leg, navel, lip). They run the care start, layers and level end
/// of <see cref="CareManager"/>, with the two moves of their own family:
/// <list type="bullet">
/// <item><see cref="MoveIn"/>: the tool is shown and slides along its local x to 1.73 in 0.4 s with the tween's
/// default ease (no overshoot); then its drag is switched on and the step's hints are shown;</item>
/// <item><see cref="SendOffAndStay"/>: the care send-off, but the tool is not hidden at the end; it simply waits
/// 25 units to the right, out of sight.</item>
/// </list>
/// The contacts these levels share (pimple press and wipe, the tube on dark spots, the body gel, the timed spray)
/// live next to this file; a level names its own thin copies of them.
/// </summary>
public abstract class BodyCareManager : CareManager
{
    /// <summary>Where the family's tools rest: local x of a tool on the counter.</summary>
    public const float BringInX = 1.73f;

    /// <summary>
    /// The family's bring-in: shows the tool and slides it to local x <paramref name="targetX"/> in 0.4 s (default
    /// ease). When it stops, the drag is switched on (unless <paramref name="enableDrag"/> is false: a capped tube
    /// waits for its opening clip) and <paramref name="arrived"/> runs.
    /// </summary>
    protected static Tweener? MoveIn(GameObject? tool, Action? arrived = null, bool enableDrag = true, float targetX = BringInX)
    {
        if (tool == null || tool.IsDestroyed) return null;
        tool.SetActive(true);
        return tool.Transform.MoveLocalXTo(targetX, CareMoves.BringInTime).OnComplete(() =>
        {
            if (enableDrag) CareTool.SetDrag(tool, true, true);
            arrived?.Invoke();
        });
    }

    /// <summary>The send-off run by the manager (wiggle, in-back shoot-out to 25 units right of the manager); the
    /// tool stays where it lands, shown, and <paramref name="arrived"/> runs.</summary>
    protected void SendOffAndStay(GameObject? tool, Action? arrived = null, SendOffExtras extras = SendOffExtras.None) =>
        CareMoves.SendOff(tool, Transform.Position, arrived, extras, hide: false);

    /// <summary>A capped tool's opening: its animator starts again from its first state (the opening clip) and the
    /// dip sound plays. The clip's end tells the manager (the level binds it).</summary>
    protected static void PlayOpening(GameObject? tool, AudioClip? dipSound)
    {
        if (tool?.GetComponent<Animator>() is { } a)
        {
            if (a.DefaultState is { } first) a.Play(first);
            a.Enabled = true;
        }
        Play(dipSound);
    }
}
