using SpruceUp.Engine;
using SpruceUp.Engine.Motion;

namespace SpruceUp.Game.Framework.Care;

/// <summary>
/// Water drops touched by a tool's trigger area. <see cref="Drops"/> lists water-drop objects, each with a 2D
/// collider, an animator and a first child that is the drop's picture; only the first four entries react.
/// </summary>
public abstract class DropContact : Behaviour
{
    public List<GameObject?> Drops = new();

    /// <summary>How many entries are tested.</summary>
    protected virtual int TestedEntries => 4;

    /// <summary>The index of the drop a collider belongs to, or -1.</summary>
    protected int DropIndex(Collider other)
    {
        var n = Math.Min(TestedEntries, Drops.Count);
        for (var i = 0; i < n; i++)
            if (Drops[i] != null && other.GameObject == Drops[i]) return i;
        return -1;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var i = DropIndex(other);
        if (i >= 0) Touch(Drops[i]!, other);
    }

    protected abstract void Touch(GameObject drop, Collider collider);
}

/// <summary>The shower reaches a drop: its collider goes off and its animator on (the drop shows and runs).</summary>
public abstract class ShowerDropContact : DropContact
{
    protected override void Touch(GameObject drop, Collider collider)
    {
        collider.Enabled = false;
        if (drop.GetComponent<Animator>() is { } a) a.Enabled = true;
    }
}

/// <summary>The towel reaches a drop: its animator and collider go off and its picture shrinks away in 0.5 s.</summary>
public abstract class TowelDropContact : DropContact
{
    protected override void Touch(GameObject drop, Collider collider)
    {
        if (drop.GetComponent<Animator>() is { } a) a.Enabled = false;
        collider.Enabled = false;
        if (drop.Transform.ChildCount > 0) drop.Transform.GetChild(0).ScaleTo(0f, 0.5f);
    }
}

/// <summary>The face level's shower contact.</summary>
public sealed class ShowerCollisionFace : ShowerDropContact { }

/// <summary>The face level's towel contact.</summary>
public sealed class TowelCollisionFace : TowelDropContact { }

/// <summary>The hair level's shower contact.</summary>
public sealed class ShowerHairCollision : ShowerDropContact { }

/// <summary>The hair level's towel contact.</summary>
public sealed class TowelHairCollision : TowelDropContact { }
