using SpruceUp.Engine;
using SpruceUp.Engine.Motion;
using SpruceUp.Game.Framework;

namespace SpruceUp.Game.Levels.Nose;

/// <summary>
/// The spray: dragged over the nose it wets the cream layer (the wet sprite's alpha grows while the nozzle is
/// over <see cref="col"/> and the spray is held); past 0.9 it leaves, the loading bar shows and the dry look
/// fades in. The scene reports its completion (after the loading bar).
/// </summary>
public sealed class NoseShower : NoseItem
{
    public BaseDrag? drag;
    /// <summary>The area to wet.</summary>
    public Collider? col;
    /// <summary>The nozzle point.</summary>
    public Transform? point;
    public SpriteRenderer? creamWetSprite;
    public SpriteRenderer? creamDrySprite;
    /// <summary>Alpha gained per second of spraying.</summary>
    public float speed = 1f;
    public Animator? animator;
    public GameObject? loadingBar;
    /// <summary>The last colour read from the wet sprite.</summary>
    public Color color = new(0, 0, 0, 0);
    public bool isUpdating;

    public override void OnStart()
    {
        SlideIn(Transform, 0.8f).OnComplete(() =>
        {
            InputOn(true);
            isUpdating = true;
            if (creamWetSprite != null) Show(creamWetSprite.GameObject, true);
        });
    }

    protected override void Update()
    {
        if (!isUpdating) return;
        if (drag is { isDragable: true } && col != null && point != null && creamWetSprite != null &&
            col.OverlapPoint(new System.Numerics.Vector2(point.Position.X, point.Position.Y)))
        {
            color = creamWetSprite.Color;
            color.A += speed * Time.DeltaTime;
            creamWetSprite.Color = color;
        }
        if (color.A > 0.9f)
        {
            color.A = 1;
            if (creamWetSprite != null) creamWetSprite.Color = color;
            Process();
            isUpdating = false;
        }
    }

    public override void Process()
    {
        InputOn(false);
        SlideOut(Transform, 0.8f);
        Enable(animator, false);
        Manager?.sounds?.StopSpray();
        StartRoutine(Dry());
    }

    IEnumerator<object?> Dry()
    {
        yield return new WaitSeconds(0.81f);
        Show(loadingBar, true);
        if (creamDrySprite != null)
        {
            Show(creamDrySprite.GameObject, true);
            creamDrySprite.FadeTo(1, 2.6f);
        }
        // the drops and sheen dry off while the glow comes up, so wet turning to dry is seen, not swapped
        creamWetSprite?.FadeTo(0, 2.4f);
        yield return new WaitSeconds(2.6f);
        if (creamWetSprite != null) Show(creamWetSprite.GameObject, false);
        Show(GameObject, false);
    }

    public override void OnEnd() { }

    /// <summary>The spray animation on (bound to the grab).</summary>
    public void ShowerOn() => Enable(animator, true);

    /// <summary>The spray animation off and back to its first pose (bound to the release).</summary>
    public void ShowerOff()
    {
        if (animator == null) return;
        animator.ResetToFirstFrame(stop: true);
        animator.Enabled = false;
    }

    public void ShowerSound() => Manager?.sounds?.PlaySpray();
}
