using System.Numerics;
using SpruceUp.Engine;

namespace SpruceUp.Game.Framework;

/// <summary>Moves its object in a straight line from where it starts to <see cref="endPosition"/> (local) in <see cref="timeToComplete"/> seconds.</summary>
public class PathMoveAlongTime : Behaviour
{
    public Vector3 endPosition;
    public float timeToComplete;
    public bool isCompleted;
    public float time;
    public Vector3 startPosition;

    protected override void Start() => startPosition = Transform.LocalPosition;

    protected override void Update()
    {
        if (isCompleted) return;
        time += Time.DeltaTime;
        var k = timeToComplete > 0 ? MathUtil.Clamp01(time / timeToComplete) : 1f;
        Transform.LocalPosition = startPosition + (endPosition - startPosition) * k;
        if (k >= 1f) isCompleted = true;
    }

    public void SetStartPosition(Vector3 position) => startPosition = position;

    /// <summary>Runs the move again from <see cref="startPosition"/>.</summary>
    public void ResetAndRestart()
    {
        time = 0;
        isCompleted = false;
    }
}

/// <summary>
/// Follows a list of waypoints (local positions), speeding up towards each one. At the last point it stops,
/// or goes on to the first (<see cref="doLoopCircle"/>), or jumps to the first and heads for the second
/// (<see cref="doLoopJump"/>).
/// </summary>
public class PathMoveLoopDefault : Behaviour
{
    public enum MovementType { MoveTowards = 0, Slerp = 1, Lerp = 2 }

    /// <summary>Use <see cref="points"/> as given instead of the positions of <see cref="locationTransforms"/>.</summary>
    public bool usePointsDirectly;
    public bool doLoopCircle;
    public bool doLoopJump;
    public Transform?[] locationTransforms = Array.Empty<Transform?>();
    /// <summary>The object that moves (its own object when not set).</summary>
    public Transform? objectToMove;
    public List<Vector3> points = new();
    public bool startMove;
    public float speed;
    public float minDistanceRange = 0.05f;
    public MovementType movement;
    public float current;
    public int currentIndex;
    public int nextIndex;

    protected override void Start()
    {
        if (!usePointsDirectly && locationTransforms.Length > 0)
        {
            points = new List<Vector3>();
            foreach (var t in locationTransforms) if (t != null) points.Add(t.LocalPosition);
        }
        startMove = true;
        currentIndex = 0;
        nextIndex = 1;
    }

    protected override void Update()
    {
        if (points.Count == 0 || !startMove) return;
        var mover = objectToMove ?? Transform;
        current += speed * Time.DeltaTime;
        nextIndex = Math.Clamp(nextIndex, 0, points.Count - 1);
        var p = mover.LocalPosition;
        var q = points[nextIndex];
        var next = movement switch
        {
            MovementType.MoveTowards => MathUtil.MoveTowards(p, q, current),
            MovementType.Slerp => Slerp(p, q, MathUtil.Clamp01(current)),
            _ => Vector3.Lerp(p, q, MathUtil.Clamp01(current)),
        };
        mover.LocalPosition = next;
        if (Vector3.Distance(next, q) > minDistanceRange) return;

        if (nextIndex >= points.Count - 1)
        {
            if (doLoopCircle) { currentIndex = nextIndex; nextIndex = 0; }
            else if (doLoopJump)
            {
                mover.LocalPosition = points[0];
                currentIndex = 0;
                nextIndex = 1;
            }
            else
            {
                startMove = false;
                currentIndex = 0;
                nextIndex = 1;
            }
        }
        else
        {
            currentIndex = nextIndex;
            nextIndex++;
        }
        current = 0;
    }

    /// <summary>Spherical interpolation of two vectors: the direction turns evenly, the length changes linearly.</summary>
    public static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        var la = a.Length(); var lb = b.Length();
        if (la < 1e-6f || lb < 1e-6f) return Vector3.Lerp(a, b, t);
        var da = a / la; var db = b / lb;
        var dot = Math.Clamp(Vector3.Dot(da, db), -1f, 1f);
        var angle = MathF.Acos(dot);
        Vector3 dir;
        if (angle < 1e-4f) dir = Vector3.Normalize(Vector3.Lerp(da, db, t));
        else
        {
            var axis = db - da * dot;
            if (axis.LengthSquared() < 1e-12f)
            {
                // opposite directions: turn about any perpendicular
                axis = MathF.Abs(da.X) < 0.9f ? Vector3.Cross(da, Vector3.UnitX) : Vector3.Cross(da, Vector3.UnitY);
            }
            axis = Vector3.Normalize(axis);
            dir = da * MathF.Cos(angle * t) + axis * MathF.Sin(angle * t);
        }
        return dir * (la + (lb - la) * t);
    }
}
