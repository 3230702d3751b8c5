/*
 * Sends presses, moves and releases through a GameDriver and checks who receives them: a UI
 * button, a toggle or the world object behind the canvas. The main fixture puts a collider with a
 * WorldTarget under an empty canvas, and each test adds its own UI on top. Counters are cumulative
 * within a test, so later assertions include earlier clicks. A second fixture checks the driver's
 * own helpers that find UI by path.
 */
using System.Numerics;
using SpruceUp.Engine;
using SpruceUp.Engine.Testing;
using SpruceUp.Engine.UI;

namespace SpruceUp.Engine.Tests.UI;

/// <summary>Counts the world pointer callbacks an object gets.</summary>
sealed class WorldTarget : Behaviour
{
    /// <summary>
    /// Downs and ups are counted apart, so a test can tell that neither half of a click leaked
    /// through to the world.
    /// </summary>
    public int Downs, Ups;
    protected internal override void OnPointerDown() => Downs++;
    protected internal override void OnPointerUp() => Ups++;
}

public sealed class PointerRoutingTests : IDisposable
{
    /// <summary>
    /// Middle of the 1080 x 1920 screen, where elements added without a position also end up.
    /// </summary>
    static readonly Vector2 Center = new(540, 960);
    readonly GameDriver d = new();
    readonly WorldTarget world;
    readonly Canvas canvas;

    public PointerRoutingTests()
    {
        // a world object covering the whole frame
        var go = new GameObject("Floor");
        go.AddComponent<BoxCollider2D>().Size = new Vector2(20, 30);
        // Sits on the same object as the collider, so a press that the UI does not take is counted
        // here.
        world = go.AddComponent<WorldTarget>();
        canvas = UIBuilder.CreateCanvas();
    }

    public void Dispose() => d.Dispose();

    /// <summary>
    /// Adds a 200 x 100 button centred on a screen point and hands back a live click counter. The
    /// zero anchor is the canvas corner, so the given point serves as the offset unchanged.
    /// </summary>
    Button AddButton(Vector2 at, out int[] clicks, string name = "Button")
    {
        var b = canvas.AddButton(name, new Vector2(200, 100));
        b.GetComponent<RectTransform>()!.Place(Vector2.Zero, at, new Vector2(200, 100));
        // A lambda cannot capture an out parameter, so the count lives in a one-element array that
        // the handler and the test share.
        var counter = new int[1];
        b.OnClick.Add(() => counter[0]++);
        clicks = counter;
        return b;
    }

    [Fact]
    public void A_press_on_a_button_stays_in_the_UI_and_a_press_off_it_reaches_the_world()
    {
        AddButton(Center, out var clicks);
        d.Frames(1);

        d.ClickScreen(Center);
        Assert.Equal(1, clicks[0]);
        Assert.Equal(0, world.Downs);
        Assert.Equal(0, world.Ups);

        // The button reaches 50 px above its centre, so 300 px up is clear of it.
        d.ClickScreen(Center + new Vector2(0, 300));
        Assert.Equal(1, clicks[0]);
        Assert.Equal(1, world.Downs);
        Assert.Equal(1, world.Ups);
    }

    [Fact]
    public void A_full_screen_panel_blocks_the_world_unless_its_group_lets_presses_through()
    {
        var panel = canvas.AddBlocker("Panel", new Color(0, 0, 0, 0.5f));
        d.Frames(1);
        d.ClickScreen(new Vector2(100, 100));
        Assert.Equal(0, world.Downs);
        Assert.True(EventSystem.IsPointerOverUI(new Vector2(100, 100)));

        // The panel stays active here; turning off BlocksRaycasts on its group is enough for the
        // press to pass to the world.
        panel.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        d.ClickScreen(new Vector2(100, 100));
        Assert.Equal(1, world.Downs);

        panel.GameObject.SetActive(false);
        d.ClickScreen(new Vector2(100, 100));
        // The count is cumulative: one press from the step before plus this one.
        Assert.Equal(2, world.Downs);
    }

    [Theory]
    [InlineData(0, 0, 1)]      // press and release on it
    [InlineData(0, 400, 0)]    // slid off before the release
    [InlineData(400, 0, 0)]    // pressed elsewhere, released on it
    public void A_click_needs_press_and_release_on_the_button(float pressDy, float releaseDy, int expected)
    {
        AddButton(Center, out var clicks);
        d.Frames(1);
        d.PressScreen(Center + new Vector2(0, pressDy));
        // Release takes no position and happens where the pointer last moved. For (0, 400) the
        // press is at y 960 and the release at 1360, off the button, so no click counts.
        d.MoveToScreen(Center + new Vector2(0, releaseDy));
        d.Release();
        Assert.Equal(expected, clicks[0]);
    }

    [Fact]
    public void A_button_that_is_not_interactable_ignores_clicks_but_still_blocks_the_world()
    {
        var b = AddButton(Center, out var clicks);
        b.Interactable = false;
        d.Frames(1);
        d.ClickScreen(Center);
        Assert.Equal(0, clicks[0]);
        // A disabled button still takes the press; it must not fall through to whatever lies
        // behind it.
        Assert.Equal(0, world.Downs);
        Assert.Equal(SelectionState.Disabled, b.CurrentState);

        b.Interactable = true;
        var group = canvas.GameObject.AddComponent<CanvasGroup>();
        // The group sits on the canvas root, so it switches off the button below it although the
        // button's own Interactable is true again.
        group.Interactable = false;
        d.ClickScreen(Center);
        Assert.Equal(0, clicks[0]);

        group.Interactable = true;
        d.ClickScreen(Center);
        Assert.Equal(1, clicks[0]);
    }

    [Fact]
    public void The_clicked_button_is_the_currently_selected_one_inside_its_click_handler()
    {
        var a = AddButton(Center, out _, "A");
        var b = AddButton(Center + new Vector2(0, 300), out _, "B");
        GameObject? seenInHandler = null;
        // Reads the selection while the click is being handled. A was selected by the click
        // before, so seeing B here proves that the selection moves before OnClick runs.
        b.OnClick.Add(() => seenInHandler = EventSystem.CurrentSelected);
        d.Frames(1);

        d.ClickScreen(Center);
        Assert.Same(a.GameObject, EventSystem.CurrentSelected);
        d.ClickScreen(Center + new Vector2(0, 300));
        Assert.Same(b.GameObject, seenInHandler);
        Assert.Same(b.GameObject, EventSystem.CurrentSelected);
    }

    [Fact]
    public void The_pressed_look_tints_the_button_while_held()
    {
        var b = AddButton(Center, out _);
        // With no fade the tint jumps to its target at once, so it can be compared right after the
        // press. A fade would leave it somewhere between two colours.
        b.Colors = ColorBlock.Default with { FadeDuration = 0 };
        d.Frames(1);
        d.PressScreen(Center);
        Assert.True(b.IsPressed);
        Assert.Equal(ColorBlock.Default.Pressed, b.TargetGraphic!.StateTint);
        d.Release();
        Assert.False(b.IsPressed);
        Assert.NotEqual(ColorBlock.Default.Pressed, b.TargetGraphic!.StateTint);
    }

    [Fact]
    public void The_higher_canvas_takes_the_press_whatever_the_creation_order()
    {
        var top = UIBuilder.CreateCanvas("Top", sortOrder: 10);
        // Created after the top canvas but sorted below it, so creation order and sort order
        // disagree and the test can tell which one counts.
        var low = UIBuilder.CreateCanvas("Low", sortOrder: -5);
        int topClicks = 0, lowClicks = 0;
        // Both buttons have the same size and the same default place, so a click at the centre
        // lies on both and the canvas order alone decides.
        low.AddButton("L", new Vector2(300, 300), onClick: () => lowClicks++);
        top.AddButton("T", new Vector2(300, 300), onClick: () => topClicks++);
        d.Frames(1);
        d.ClickScreen(Center);
        Assert.Equal((1, 0), (topClicks, lowClicks));

        // Now below the other canvas at -5. The new order must count for the very next click, with
        // no frame stepped in between by the test.
        top.SortOrder = -10;
        d.ClickScreen(Center);
        Assert.Equal((1, 1), (topClicks, lowClicks));
    }

    [Fact]
    public void A_scaled_button_is_hit_where_it_is_drawn_and_a_shrunk_one_not_at_all()
    {
        var b = AddButton(Center, out var clicks);
        b.Transform.LocalScale = new Vector3(2, 2, 1);
        d.Frames(1);
        d.ClickScreen(Center + new Vector2(180, 0)); // outside 200 wide, inside 400 wide
        Assert.Equal(1, clicks[0]);

        // A zero scale leaves no area to hit, so the press goes to the world. The final count of 1
        // also shows that the earlier click on the enlarged button did not reach it.
        b.Transform.LocalScale = Vector3.Zero;
        d.ClickScreen(Center);
        Assert.Equal(1, clicks[0]);
        Assert.Equal(1, world.Downs);
    }

    [Fact]
    public void A_toggle_flips_and_shows_its_on_or_off_graphic()
    {
        var img = canvas.AddImage("Toggle", size: new Vector2(200, 100));
        var toggle = img.GameObject.AddComponent<Toggle>();
        var on = img.AddImage("On", color: Color.Green);
        var off = img.AddImage("Off", color: Color.Red);
        toggle.OnGraphic = on;
        toggle.OffGraphic = off;
        var seen = new List<bool>();
        toggle.OnValueChanged.Add(seen.Add);
        d.Frames(1);

        d.ClickScreen(Center);
        // The toggle starts on, so the first click turns it off.
        Assert.False(toggle.IsOn);
        Assert.False(on.Enabled);
        Assert.True(off.Enabled);
        d.ClickScreen(Center);
        Assert.Equal(new[] { false, true }, seen);
        // The second click left the toggle on, so this does change the value, yet the listener
        // must not add a third entry.
        toggle.SetIsOnWithoutNotify(false);
        Assert.Equal(2, seen.Count);
    }

    [Fact]
    public void An_exception_in_a_click_handler_is_reported_and_the_UI_goes_on()
    {
        // Added after the counting handler, so the count goes up before the exception is thrown.
        AddButton(Center, out var clicks).OnClick.Add(() => throw new InvalidOperationException("boom"));
        // Lets the test go on and read the reports from Errors afterwards.
        d.ThrowOnError = false;
        d.Frames(1);
        d.ClickScreen(Center);
        d.ClickScreen(Center);
        // Two counts and two reports show that the first exception did not stop the button from
        // taking the second click.
        Assert.Equal(2, clicks[0]);
        Assert.Equal(2, d.Errors.Count(e => e.Contains("boom")));
    }
}

/// <summary>
/// Checks the driver helpers that look UI up by name. Both a full path from the canvas and a bare
/// object name are used for the same panel.
/// </summary>
public sealed class UITestingTests : IDisposable
{
    readonly GameDriver d = new();
    public void Dispose() => d.Dispose();

    [Fact]
    public void A_panel_is_shown_while_active_and_not_faded_out_and_ClickUI_presses_its_button()
    {
        var canvas = UIBuilder.CreateCanvas();
        var panel = canvas.AddImage("Panel", size: new Vector2(600, 600));
        var clicks = 0;
        var next = panel.AddButton("Next", new Vector2(200, 100), onClick: () => clicks++);
        // Moves the button off the panel's centre, to x 0 to 200 and y -250 to -150 around it, so
        // ClickUI has to aim at the button itself.
        next.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(100, -200);
        d.Frames(1);

        Assert.True(d.IsShownOnCanvas("Canvas/Panel"));
        d.ClickUI("Canvas/Panel/Next");
        Assert.Equal(1, clicks);

        var group = panel.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0;
        Assert.False(d.IsShownOnCanvas("Panel"));
        // Restores the alpha so that the last check depends on the inactive object and not on the
        // fade.
        group.Alpha = 1;
        panel.GameObject.SetActive(false);
        Assert.False(d.IsShownOnCanvas("Panel"));
    }
}
