/*
 * Plays small scenes for the scale, move, rotate, fade, path and shake components and compares the
 * object's state at chosen times. Each theory row is a scene name that a switch or a text test on
 * the row turns into a set-up and its checks. Most tween scenes go through Add, which sets the
 * fields while the object is inactive, so the component first wakes with its final settings. Event
 * callbacks write to the shared log, and waits usually run a little past the nominal end to leave
 * room for whole frames.
 */
using System.Numerics;
using SpruceUp.Engine;
using SpruceUp.Engine.Motion;
using SpruceUp.Engine.Testing;
using SpruceUp.Game.Framework;

namespace SpruceUp.Game.Tests.Framework.Motion;

/// <summary>One table per family of motion components; each row is a small scene played for some seconds.</summary>
public sealed class MotionHelperTests : IDisposable
{
    // 0.05 s steps keep the arithmetic readable
    readonly GameDriver d = new(step: 0.05f, render: false);
    /// <summary>
    /// xUnit makes a new instance for each row, so the list starts empty every time.
    /// </summary>
    readonly List<string> log = new();

    public void Dispose() => d.Dispose();

    /// <summary>
    /// The position is local, so with a parent it is an offset from that parent.
    /// </summary>
    static GameObject Obj(string name, Vector3 at = default, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = at;
        return go;
    }

    /// <summary>Adds a component to an inactive object, lets the set-up run, then shows the object.</summary>
    T Add<T>(GameObject go, Action<T> setUp) where T : Component, new()
    {
        // Must come before AddComponent: on an active object the component could wake and read its
        // default values before setUp has run.
        go.SetActive(false);
        var c = go.AddComponent<T>();
        setUp(c);
        go.SetActive(true);
        return c;
    }

    /// <summary>
    /// Compares by distance, since tweened values seldom land on exact floats.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData("scale once, event allowed")]
    [InlineData("scale once, event not allowed")]
    [InlineData("pulse every second, stopped and reset by a disable")]
    [InlineData("table scale-to")]
    [InlineData("table scale-from")]
    public void Scale_helpers(string row)
    {
        var go = Obj("Thing");
        var t = go.Transform;
        switch (row)
        {
            case "scale once, event allowed":
            case "scale once, event not allowed":
                Add<TweenScale>(go, s =>
                {
                    s.scaleTo = new Vector3(2, 2, 1); s.scaleTime = 0.5f; s.initialDelay = 0.2f; s.easeType = Ease.Linear;
                    // The row "scale once, event not allowed" does not end with "event allowed",
                    // so one test on the text tells the two rows apart.
                    s.completeCallbackAllowed = row.EndsWith("event allowed");
                    s.completeEvent.Add(() => log.Add("done"));
                });
                d.Seconds(0.2f);
                // The 0.2 s initial delay has just passed and the scale must still be untouched.
                Near(Vector3.One, t.LocalScale);
                d.Seconds(1f);
                // Delay and tween take 0.7 s together, well within the 1.2 s played by now.
                Near(new Vector3(2, 2, 1), t.LocalScale);
                Assert.Equal(row.EndsWith("event allowed") ? new[] { "done" } : Array.Empty<string>(), log);
                break;

            case "pulse every second, stopped and reset by a disable":
                var pulse = Add<TweenScale>(go, s =>
                {
                    s.scaleTo = new Vector3(1.5f); s.scaleTime = 0.2f; s.isRepeatDelay = true; s.repeatDelay = 1; s.resetOnDisable = true;
                });
                var rises = 0; var was = 1f;
                for (var i = 0; i < 42; i++) // 2.1 s: pulses at 0, 1 and 2 s
                {
                    d.Frames(1);
                    // Counts the step from rest to above rest, so a pulse lasting several frames
                    // counts once; the 0.0001 margin absorbs rounding.
                    if (was <= 1.0001f && t.LocalScale.X > 1.0001f) rises++;
                    was = t.LocalScale.X;
                }
                Assert.Equal(3, rises);
                // At 2.1 s the third pulse is under way, so the reset below has something to undo.
                Assert.True(t.LocalScale.X > 1.01f, "caught mid-pulse");
                pulse.Enabled = false;
                // No frame runs after the disable, so the reset has to happen at once.
                Near(Vector3.One, t.LocalScale);
                // Longer than the repeat delay of 1 s, so a repeat that survived the disable would
                // show up.
                d.Seconds(1.5f);
                Near(Vector3.One, t.LocalScale);
                break;

            case "table scale-to":
                Add<iTweenScaleHelper>(go, s => { s.EndPoint = new Vector3(2, 0.5f, 7); s.time = 0.5f; });
                d.Seconds(0.6f);
                // The end point's z of 7 is not applied: z keeps its 1.
                Near(new Vector3(2, 0.5f, 1), t.LocalScale);
                break;

            case "table scale-from":
                Add<iTweenScaleHelper>(go, s => { s.toTransform = iTweenScaleHelper.ToTransform.ScaleFrom; s.EndPoint = new Vector3(3, 3, 0); s.time = 0.5f; });
                // Checked before any frame runs: ScaleFrom puts the object at the end point as
                // soon as it is shown, then tweens back to its own scale.
                Near(new Vector3(3, 3, 1), t.LocalScale);
                d.Seconds(0.6f);
                Near(Vector3.One, t.LocalScale);
                break;
        }
    }

    [Theory]
    [InlineData("move once to a sibling")]
    [InlineData("move by an offset, put back by a disable")]
    [InlineData("move there, return on request")]
    [InlineData("patrol with rests at both ends")]
    public void Move_helpers(string row)
    {
        // The parent stands away from the origin, so a helper that mixed up world and local
        // positions would miss by ten units.
        var parent = Obj("Parent", new Vector3(10, 10, 0));
        var go = Obj("Thing", new Vector3(2, 0, 0), parent.Transform);
        var t = go.Transform;
        switch (row)
        {
            case "move once to a sibling":
                var mark = Obj("Mark", new Vector3(3, 1, 0), parent.Transform);
                Add<TweenMoveOnce>(go, m => { m.target = mark.Transform; m.duration = 0.5f; m.CompleteEvent.Add(() => log.Add("done")); });
                d.Seconds(0.7f);
                Near(new Vector3(3, 1, 0), t.LocalPosition);
                Assert.Equal(new[] { "done" }, log);
                break;

            case "move by an offset, put back by a disable":
                var mv = Add<TweenMoveOnceVector>(go, m => { m.target = new Vector3(1, 0, 0); m.duration = 0.5f; m.resetOnDisable = true; });
                d.Seconds(0.7f);
                // Here the target is an offset: 2 + 1 = 3.
                Near(new Vector3(3, 0, 0), t.LocalPosition);
                mv.Enabled = false;
                Near(new Vector3(2, 0, 0), t.LocalPosition);
                break;

            case "move there, return on request":
                var mr = Add<TweenMoveAndReturn>(go, m => { m.targetPos = new Vector3(2, 2, 0); m.moveTime = 0.3f; m.CompleteEvent.Add(() => log.Add("back")); });
                d.Seconds(1f);
                // Here targetPos is a local position and not an offset, which would have ended at
                // (4, 2, 0).
                Near(new Vector3(2, 2, 0), t.LocalPosition);
                // The way out reports nothing; the event belongs to the return.
                Assert.Empty(log);
                mr.ReturnMove();
                d.Seconds(0.5f);
                Near(new Vector3(2, 0, 0), t.LocalPosition);
                Assert.Equal(new[] { "back" }, log);
                break;

            case "patrol with rests at both ends":
                // Here targetPos is an offset, so the object patrols between x = 2 and x = 4. Each
                // leg and each rest takes 0.5 s: there at about 0.5 s, back at about 1.5 s and
                // there again at about 2.5 s.
                var patrol = Add<TweenPathMoveDefault>(go, m => { m.targetPos = new Vector3(2, 0, 0); m.moveTime = 0.5f; m.stayTime = 0.5f; m.easeType = Ease.Linear; });
                (float at, float x)[] samples = { (0.6f, 4), (1.0f, 4), (1.7f, 2), (2.05f, 2), (2.75f, 4) };
                var now = 0f;
                foreach (var (at, x) in samples)
                {
                    // The sample times count from the start, so only the gap since the last one is
                    // played.
                    d.Seconds(at - now);
                    now = at;
                    Assert.True(MathF.Abs(t.LocalPosition.X - x) < 1e-3f, $"at {at} s expected x {x}, got {t.LocalPosition.X}");
                }
                d.Seconds(0.2f);
                patrol.Enabled = false;
                // The disable came while the object was away from its start, and it is back
                // without another frame.
                Near(new Vector3(2, 0, 0), t.LocalPosition);
                break;
        }
    }

    [Theory]
    [InlineData("turn with callback, reset by a disable")]
    [InlineData("turn and back twice")]
    [InlineData("spin per second")]
    [InlineData("spin per frame")]
    public void Rotation_helpers(string row)
    {
        var go = Obj("Thing");
        var t = go.Transform;
        switch (row)
        {
            case "turn with callback, reset by a disable":
                var r = Add<TweenRotate>(go, c => { c.rotation = new Vector3(0, 0, 90); c.duration = 0.5f; c.completeCallback = true; c.resetOnDisable = true; c.CompleteEvent.Add(() => log.Add("done")); });
                d.Seconds(0.7f);
                Assert.Equal(90f, t.EulerAngles.Z, 3);
                Assert.Equal(new[] { "done" }, log);
                Assert.True(Log.Contains("Rotate LevelComplete Callback"));
                r.Enabled = false;
                Assert.Equal(0f, t.EulerAngles.Z, 3);
                break;

            case "turn and back twice":
                // Each of the four loops is one 0.25 s leg: turn, back, turn, back, about 1 s in
                // all.
                Add<TweenRotate>(go, c => { c.rotation = new Vector3(0, 0, 40); c.duration = 0.25f; c.loop = true; c.loopCount = 4; c.completeCallback = true; c.CompleteEvent.Add(() => log.Add("done")); });
                d.Seconds(0.6f);
                // At 0.6 s two legs are over, yet the callback waits for the last one.
                Assert.Empty(log);
                d.Seconds(0.6f);
                // Compared as a difference of angles, because a turn that ends just below 0 can
                // read as nearly 360.
                Assert.Equal(0f, MathUtil.DeltaAngle(0, t.EulerAngles.Z), 3);
                Assert.Equal(new[] { "done" }, log);
                break;

            case "spin per second":
                var spin = go.AddComponent<UpdateRotate>();
                spin.useDeltaTime = true; spin.rotationSpeed = new Vector3(0, 0, 90);
                // Frames before StartRotating must turn nothing, or the 90 degrees expected after
                // one second would be exceeded.
                d.Frames(2);
                spin.StartRotating();
                d.Seconds(1f);
                Assert.Equal(90f, t.EulerAngles.Z, 2);
                spin.StopRotating();
                d.Seconds(1f);
                // A second later the angle is unchanged, so the stop holds.
                Assert.Equal(90f, t.EulerAngles.Z, 2);
                break;

            case "spin per frame":
                var perFrame = go.AddComponent<UpdateRotate>();
                perFrame.rotationSpeed = new Vector3(0, 0, 2); perFrame.isRotating = true;
                d.Frames(1); // the first frame is its start
                d.Frames(10);
                // Eleven frames of 2 degrees make 22, so the start frame turns the object as well.
                Assert.Equal(22f, t.EulerAngles.Z, 3);
                break;
        }
    }

    [Theory]
    [InlineData("fade once, reset by a disable", 0)]
    [InlineData("blink three times, then hide", 3)]
    [InlineData("blink until disabled", 0)]
    public void Fade_helpers(string row, int loops)
    {
        var go = Obj("Thing");
        var sr = go.AddComponent<SpriteRenderer>();
        if (row.StartsWith("fade once"))
        {
            var f = Add<TweenAlphaOnce>(go, c => { c.finalAlpha = 0.2f; c.duration = 0.5f; c.resetOnDisable = true; c.CompleteEvent.Add(() => log.Add("done")); });
            d.Seconds(0.7f);
            Assert.Equal(0.2f, sr.Alpha, 3);
            Assert.Equal(new[] { "done" }, log);
            f.Enabled = false;
            // Again no frame in between: the disable itself restores the full alpha.
            Assert.Equal(1f, sr.Alpha, 3);
            return;
        }
        var blink = Add<TweenAlphaLoop>(go, c => { c.loops = loops; c.finalAlpha = 0; c.duration = 0.25f; c.easeType = Ease.Linear; });
        var dips = 0; var low = false;
        // The loop also ends once the object hides itself, which is how the row with three blinks
        // finishes early.
        for (var i = 0; i < 80 && go.ActiveSelf; i++) // up to 4 s
        {
            d.Frames(1);
            // A dip is counted on the frame the alpha falls below 0.05, and not again until it has
            // risen above it.
            if (!low && sr.Alpha < 0.05f) dips++;
            low = sr.Alpha < 0.05f;
        }
        if (loops > 0)
        {
            Assert.Equal(loops, dips);
            Assert.False(go.ActiveSelf);
            // After the last blink the object is hidden, the counter reads 0 and the alpha is full
            // again, so showing it later would not leave it transparent.
            Assert.Equal(0, blink.loopCount);
            Assert.Equal(1f, sr.Alpha, 3);
        }
        else
        {
            // A loops value of 0 blinks without end: 0.25 s down and 0.25 s up make 0.5 s a blink,
            // so 4 s hold eight.
            Assert.Equal(8, dips);
            Assert.True(go.ActiveSelf);
        }
    }

    [Theory]
    [InlineData("straight line in a fixed time")]
    [InlineData("waypoints, stop at the last")]
    [InlineData("waypoints, jump back to the first")]
    [InlineData("waypoints, circle back")]
    [InlineData("waypoints by lerp")]
    public void Path_helpers(string row)
    {
        var go = Obj("Thing");
        var t = go.Transform;
        if (row.StartsWith("straight"))
        {
            var p = go.AddComponent<PathMoveAlongTime>();
            p.endPosition = new Vector3(4, 0, 0); p.timeToComplete = 1;
            d.Seconds(0.5f); // its first frame moves it too
            Near(new Vector3(2, 0, 0), t.LocalPosition);
            d.Seconds(0.6f);
            Near(new Vector3(4, 0, 0), t.LocalPosition);
            Assert.True(p.isCompleted);
            p.SetStartPosition(new Vector3(0, 2, 0));
            p.ResetAndRestart();
            d.Seconds(0.5f);
            // Halfway from the new start (0, 2, 0) to the unchanged end (4, 0, 0) is (2, 1, 0).
            Near(new Vector3(2, 1, 0), t.LocalPosition);
            return;
        }
        var follow = go.AddComponent<PathMoveLoopDefault>();
        // The legs meet at a right angle, so the position shows which leg the follower is on.
        var marks = new[] { new Vector3(0, 0, 0), new Vector3(2, 0, 0), new Vector3(2, 2, 0) };
        follow.locationTransforms = marks.Select((m, i) => Obj($"Mark{i}", m).Transform).ToArray();
        follow.speed = row.Contains("lerp") ? 1 : 4;
        follow.movement = row.Contains("lerp") ? PathMoveLoopDefault.MovementType.Lerp : PathMoveLoopDefault.MovementType.MoveTowards;
        follow.doLoopJump = row.Contains("jump");
        follow.doLoopCircle = row.Contains("circle");
        // The follower fills its points from the marks in its first frame, so they can be compared
        // only after this.
        d.Frames(1);
        Assert.Equal(marks, follow.points);
        // run until the follower reaches the last point
        d.Until(() => follow.currentIndex == 1 && follow.nextIndex == 2, 5, "the second leg");
        d.Until(() => follow.nextIndex != 2, 5, "the last point");
        switch (row)
        {
            case "waypoints, stop at the last":
            case "waypoints by lerp":
                Assert.False(follow.startMove);
                var stop = t.LocalPosition;
                // Arriving means coming within minDistanceRange, so the follower may stop a little
                // short of the mark.
                Assert.True(Vector3.Distance(stop, marks[2]) <= follow.minDistanceRange);
                d.Seconds(0.5f);
                // Exact equality, since a stopped follower must not drift even slightly.
                Assert.Equal(stop, t.LocalPosition);
                break;
            case "waypoints, jump back to the first":
                // The jump sets the position itself, so it matches the first mark exactly and the
                // next target is already point 1.
                Assert.Equal(marks[0], t.LocalPosition);
                Assert.Equal(1, follow.nextIndex);
                Assert.True(follow.startMove);
                break;
            case "waypoints, circle back":
                Assert.Equal(0, follow.nextIndex);
                d.Seconds(0.3f);
                // Both coordinates shrink only on the straight diagonal from (2, 2) to (0, 0);
                // walking back through the middle mark would keep x at 2.
                Assert.True(t.LocalPosition.X < 2 && t.LocalPosition.Y < 2, $"heading for the first point, at {t.LocalPosition}");
                break;
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Shake_keeps_the_object_near_its_parent_origin_and_puts_it_back(bool threeD)
    {
        var shaker = Obj("Shaker").AddComponent<Shake>();
        // The target starts at x = 3, far outside the shaking range, so the move to the parent's
        // origin and the later return can both be seen.
        var target = Obj("Target", new Vector3(3, 0, 0), shaker.Transform).Transform;
        d.Frames(1);
        if (threeD) shaker.Shake3D(target, 0.5f); else shaker.Shake2D(target, 0.5f);
        var zs = new List<float>();
        var xs = new HashSet<float>();
        // Eight frames of 0.05 s are 0.4 s, so each sample falls within the 0.5 s shake.
        for (var i = 0; i < 8; i++)
        {
            d.Frames(1);
            var p = target.LocalPosition;
            // While shaking, the local position lies between 0 and 0.1 on both axes, measured from
            // the parent's origin and not from the target's own place.
            Assert.InRange(p.X, 0f, 0.1f);
            Assert.InRange(p.Y, 0f, 0.1f);
            zs.Add(p.Z);
            xs.Add(p.X);
        }
        Assert.True(xs.Count > 1, "it moves");
        // Only the 3D shake may touch z; in the 2D row a single z other than 0 fails.
        Assert.Equal(threeD, zs.Any(z => z != 0));
        d.Seconds(0.2f);
        // 0.6 s have passed, so the shake is over and the target must be back exactly where it
        // was.
        Assert.Equal(new Vector3(3, 0, 0), target.LocalPosition);
        Assert.False(shaker.isShaking);
    }
}
