using SpruceUp.Engine.Audio;
using System.Numerics;
using SpruceUp.Engine;
using SpruceUp.Engine.Media;
using SpruceUp.Engine.Motion;
using SpruceUp.Engine.Scratch;
using SpruceUp.Game.Shell;

namespace SpruceUp.Game.Framework;

/// <summary>
/// A general drag tool with the painting tool's drag model (grab offset, two smoothing steps per frame, home in
/// 0.5 s with its collider off) and optional extras while held: a rotation, a scale, the held sprite, a sorting
/// order, particles, a hidden indicator. Pointer input is ignored while the game is paused; a hold that lasts through
/// the pause goes on, but a button let go during the pause puts the tool down as a release would.
/// </summary>
public class BasicDrag : Behaviour, IBrushHolder
{
    public bool is_dragable = true;
    public bool is_allowed_to_return = true;
    public bool isDragging;
    public float DragSpeed = 0.1f;
    public float DragRotation, DragScale, DefualtRotation, DefualtScale = 1f;
    /// <summary>Sorting order while held.</summary>
    public int SortingLayer;
    /// <summary>A second collider switched on at the grab (for example the tool's working tip).</summary>
    public Collider? toolCollider;
    public GameObject? particles, indicator;
    /// <summary>Entry 0 idle, entry 1 held.</summary>
    public Sprite?[] toolSprites = new Sprite?[2];

    public Vector3 oldPosition;
    public Vector3 screenPoint;
    public Vector3 offset;
    public int oldSortingLayer;

    public bool isDragSound, isRotate, isParticle, isIndicator, isChangeSortingLayer, isScale, isChangeSprite;
    public AudioClip? ToolPickSound, DragSound;

    public Collider? col;
    public SpriteRenderer? spriteRenderer;
    public Vector3 lastDragPosition;
    public bool isDragSoundPlaying;

    Tweener? homeMove;

    /// <summary>A layer whose brush point this tool carries works only while the player holds the tool.</summary>
    public bool HoldsBrush => isDragging && is_dragable && !Static.isGamePaused;

    protected override void Awake() => Cache();

    protected override void Start() => Cache();

    // the builder may add the collider and renderer after this component
    void Cache()
    {
        if (col == null || col.IsDestroyed) col = GetComponent<Collider>();
        if (spriteRenderer == null || spriteRenderer.IsDestroyed) spriteRenderer = GetComponent<SpriteRenderer>();
    }

    // ---- pointer ----

    protected override void OnPointerDown()
    {
        if (Static.isGamePaused || !is_dragable) return;
        Cache();
        isDragging = true;
        oldPosition = Transform.LocalPosition;
        screenPoint = ToolDrag.ScreenPoint(Transform.Position);
        offset = Transform.Position - ToolDrag.PointerAt(Transform.Position.Z);
        lastDragPosition = Transform.Position;
        if (toolCollider != null && !toolCollider.Enabled) toolCollider.Enabled = true;
        SoundManager.Instance?.PlaySoundEffect(ToolPickSound, 1);
        if (isRotate) Transform.RotateLocalTo(DragRotation, 0.15f);
        if (isParticle) ToolDrag.Show(particles, true);
        if (isIndicator) ToolDrag.Show(indicator, false);
        if (isChangeSortingLayer && spriteRenderer != null)
        {
            oldSortingLayer = spriteRenderer.SortingOrder;
            spriteRenderer.SortingOrder = SortingLayer;
        }
        if (isScale) Transform.ScaleTo(DragScale, 0.15f);
        if (isChangeSprite) ShowSprite(1);
    }

    protected override void OnPointerDrag()
    {
        if (Static.isGamePaused || !is_dragable || !isDragging) return;
        var target = ToolDrag.PointerAt(Transform.Position.Z) + offset;
        Transform.Position = ToolDrag.Smooth(Transform.Position, target, DragSpeed);
        if (isDragSound && Vector3.Distance(Transform.Position, lastDragPosition) > 0.05f)
        {
            SoundManager.Instance?.PlayDragSoundEffect(DragSound, 1);
            isDragSoundPlaying = true;
        }
        lastDragPosition = Transform.Position;
    }

    protected override void OnPointerUp()
    {
        // as for the painting tool, only a press that was taken counts
        if (Static.isGamePaused || !isDragging) return;
        PutDown();
    }

    // the button was let go while the panel was open: the tool must not stay glued to the pointer afterwards
    protected override void Update()
    {
        if (Static.isGamePaused && isDragging && !World.Pointer.Raw.Held) PutDown();
    }

    void PutDown()
    {
        isDragging = false;
        if (is_allowed_to_return)
        {
            Cache();
            if (col != null) col.Enabled = false;
            GoHome(() =>
            {
                if (col != null) col.Enabled = true;
                if (isIndicator) ToolDrag.Show(indicator, true);
                if (isChangeSortingLayer && spriteRenderer != null) spriteRenderer.SortingOrder = oldSortingLayer;
            });
            if (isRotate) Transform.RotateLocalTo(DefualtRotation, 0.15f);
            if (isScale) Transform.ScaleTo(DefualtScale, 0.15f);
            if (isChangeSprite) ShowSprite(0);
        }
        if (isDragSound) StopDrag();
        if (isParticle) ToolDrag.Show(particles, false);
    }

    // ---- level operations ----

    /// <summary>Glides home in 0.5 s (collider off meanwhile); then the tool is draggable again.</summary>
    public void ResetPosition()
    {
        Cache();
        if (col != null) col.Enabled = false;
        GoHome(() =>
        {
            if (col != null) col.Enabled = true;
            if (isIndicator) ToolDrag.Show(indicator, true);
            is_dragable = true;
            is_allowed_to_return = true;
            if (toolCollider != null && !toolCollider.Enabled) toolCollider.Enabled = true;
        });
        if (isRotate) Transform.RotateLocalTo(DefualtRotation, 0.15f);
        if (isDragSound) StopDrag();
    }

    public void DisableSoundAndParticle()
    {
        if (isParticle) ToolDrag.Show(particles, false);
        if (isDragSound) StopDrag();
    }

    void StopDrag()
    {
        SoundManager.Instance?.StopDragSoundEffect();
        isDragSoundPlaying = false;
    }

    void ShowSprite(int index)
    {
        if (spriteRenderer == null || toolSprites.Length <= index || toolSprites[index] is not { } s) return;
        spriteRenderer.Sprite = s;
    }

    void GoHome(Action arrived)
    {
        homeMove?.Kill();
        homeMove = Transform.MoveLocalTo(oldPosition, 0.5f).OnComplete(arrived);
    }
}
