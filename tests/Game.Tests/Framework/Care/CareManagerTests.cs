/*
 * Tests CareManager through Bench, a small manager with a paint layer, an erase layer, a tool, a
 * Next button and two styles. Open builds the scene and returns the driver, which the test must
 * dispose, with the manager and the brush point. Tests then report progress to a layer directly or
 * move the brush over it with BrushOver. The paint layer is prepared about half a second after the
 * start, so tests that work on layers wait 0.6 s first. The last test needs no manager and checks
 * shower and towel on drops.
 */
using SpruceUp.Game.Framework.Kit;
using System.Numerics;
using SpruceUp.Engine;
using SpruceUp.Engine.Motion;
using SpruceUp.Engine.Scratch;
using SpruceUp.Engine.Testing;
using SpruceUp.Engine.UI;
using SpruceUp.Game.Framework;
using SpruceUp.Game.Framework.Care;

namespace SpruceUp.Game.Tests.Framework.Care;

public class CareManagerTests
{
    /// <summary>A care level of its own: a paint layer and an erase layer (ten cells each, scratched at a brush point one
    /// cell at a time), a tool that paints, a Next button with a two-row table, and a picker of two styles.</summary>
    sealed class Bench : CareManager
    {
        public ScratchCardManager? PaintLayer, WipeLayer;
        public CareLayer Paint = null!, Wipe = null!;
        public GameObject? Tool;
        public List<Image?> Buttons = new();
        public List<Sprite?> Styles = new();
        /// <summary>
        /// Counters, not flags, so that a test can tell a single completion from a repeated one.
        /// </summary>
        public int PaintDone, WipeDone, FirstToolIn;
        public readonly List<int> Rows = new();

        protected override void Awake()
        {
            base.Awake();
            // The layer is passed as a function because Open sets PaintLayer after adding this
            // component, so the field has to be read late. A prepared paint layer falls from 1
            // towards 0 and completes at 0.2 or less; the erase layer rises and completes at 0.9
            // or more.
            Paint = AddLayer("Paint", () => PaintLayer, LayerKind.Paint, 0.2f, PaintProgress);
            Wipe = AddLayer("Wipe", () => WipeLayer, LayerKind.Erase, 0.9f, WipeProgress);
            Paint.Completed = () => PaintDone++;
            Wipe.Completed = () => WipeDone++;
        }

        protected override IEnumerable<CareLayer> PaintLayersToPrepare => new[] { Paint };
        /// <summary>
        /// Both layers are watched before Paint has been prepared. Its progress is 0 at that time,
        /// which is already past the 0.2 threshold, and the start test checks that this does not
        /// complete it.
        /// </summary>
        protected override IEnumerable<CareLayer> LayersWatchedFromStart => new[] { Paint, Wipe };
        protected override IEnumerable<GameObject?> HiddenAtStart => Array.Empty<GameObject?>();
        /// <summary>
        /// The 2 is the x at which the tool comes to rest, as the start test checks.
        /// </summary>
        protected override void BringInFirstTool() { FirstToolIn++; BringIn(Tool, 2f); }
        protected override bool NextButtonComponentSwitches => true;
        /// <summary>
        /// Steps 0 and 1 are the rows of the table: they hide Next and are recorded. Later steps do
        /// nothing here, though stepNumber still moves on.
        /// </summary>
        protected override void OnNextStep(int step)
        {
            if (step > 1) return;
            HideNext();
            Rows.Add(step);
        }

        public void PaintProgress(float p) => LayerProgress(Paint, p);
        public void WipeProgress(float p) => LayerProgress(Wipe, p);
        public static void TakeCapOff(GameObject tool, Transform lid, Vector3 landing) => OpenLid(tool, lid, landing, null);

        public void StyleSelection(int n)
        {
            ChooseStyle(Buttons, n);
            // The sprite is replaced whether or not the layer has been painted; an entry without a
            // sprite leaves the current style in place.
            if (StyleAt(Styles, n) is { } s) Paint.Card!.Sprite = s;
            PlayTap();
        }
    }

    /// <summary>
    /// Builds a strip ten units wide. The picture is 10 by 1 pixels, and the scale of 100 makes
    /// each pixel one world unit, so the cells run from x = -5 to x = 5.
    /// </summary>
    static ScratchCardManager Strip(string name, float y, ScratchMode mode, Transform brush, byte shade = 255)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(0, y, 0);
        go.Transform.LocalScale = new Vector3(100, 100, 1);
        var card = go.AddComponent<ScratchCard>();
        card.Sprite = StripSprite(shade);
        card.Brush = ScratchBrush.Round(0.5f);
        card.BrushPoint = brush;
        var m = go.AddComponent<ScratchCardManager>();
        m.Mode = mode;
        return m;
    }

    /// <summary>
    /// Makes an opaque picture in a single grey. Each call gives a new sprite, which the
    /// Assert.Same checks rely on to tell styles and button pictures apart.
    /// </summary>
    static Sprite StripSprite(byte shade)
    {
        var px = new byte[10 * 4];
        for (var i = 0; i < 10; i++) { px[i * 4] = shade; px[i * 4 + 1] = shade; px[i * 4 + 2] = shade; px[i * 4 + 3] = 255; }
        return new Sprite(new Texture2D(10, 1, px));
    }

    /// <summary>
    /// The caller must dispose the driver. No frame has run when this returns, so the fields set
    /// after AddComponent are in place before the first one.
    /// </summary>
    static (GameDriver d, Bench m, Transform brush) Open()
    {
        GameBoot.ResetProcessState();
        var d = new GameDriver();
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>();
        var brush = new GameObject("BrushPoint").Transform;
        // Parks the brush far from the strips, so nothing is scratched until BrushOver moves it.
        brush.Position = new Vector3(5000, 0, 0);
        // Both strips begin in Erase mode; the manager's preparation is what switches the paint
        // layer to Restore.
        var paint = Strip("PaintLayer", 0, ScratchMode.Erase, brush);
        var wipe = Strip("WipeLayer", 0, ScratchMode.Erase, brush);
        var tool = new GameObject("Tool");
        tool.Transform.Position = new Vector3(8, -5, 0);
        tool.AddComponent<BoxCollider2D>().Size = Vector2.One;
        // The tool starts off to the right, hidden and not draggable, so that the effect of
        // BringIn on all three can be seen.
        tool.AddComponent<PaintDrag>().is_dragable = false;
        tool.SetActive(false);
        var canvas = UIBuilder.CreateCanvas("Canvas");
        var go = new GameObject("Manager");
        var m = go.AddComponent<Bench>();
        m.PaintLayer = paint;
        m.WipeLayer = wipe;
        m.Tool = tool;
        // The first picture is for a style button that is not chosen, the second for the chosen
        // one, so the order matters.
        m.UIBtnSprites.Add(StripSprite(10));
        m.UIBtnSprites.Add(StripSprite(20));
        m.Styles.Add(StripSprite(100));
        m.Styles.Add(StripSprite(200));
        for (var i = 0; i < 2; i++) m.Buttons.Add(canvas.AddImage($"Style{i}", m.UIBtnSprites[0], null, new Vector2(100, 100)));
        m.NextBtn = CareSceneKit.NextButton(canvas, m.NextBtnFunc, new Vector2(-200, 200));
        m.FadeLayer = CareSceneKit.FadeLayer(Color.White);
        return (d, m, brush);
    }

    /// <summary>
    /// Both strips lie in the same place and share one brush point, so input is switched on for the
    /// given layer alone and off again afterwards. Otherwise the same strokes could mark the other
    /// layer too.
    /// </summary>
    static void BrushOver(GameDriver d, Transform brush, ScratchCardManager layer, params int[] cells)
    {
        layer.InputEnabled = true;
        foreach (var c in cells)
        {
            // Cell c has its middle at -4.5 + c: cell 0 at -4.5 and cell 9 at 4.5.
            brush.Position = new Vector3(-4.5f + c, 0, 0);
            // One frame is run at each stop, so that the card sees the brush over that cell before
            // it moves on.
            d.Frames(1);
        }
        layer.InputEnabled = false;
        brush.Position = new Vector3(5000, 0, 0);
    }

    [Fact]
    public void Start_fades_the_cover_prepares_the_paint_layers_and_brings_in_the_first_tool()
    {
        var (d, m, _) = Open();
        using var _d = d;
        d.Frames(1);
        Assert.Equal(1f, m.FadeLayer!.Color.A);
        // With the 0.1 s wait below, this pins the preparation to about half a second after the
        // start: not yet done here, done there.
        d.Seconds(0.45f);
        Assert.Equal(0f, m.PaintLayer!.Progress);
        d.Seconds(0.1f);
        // prepared: fully erased, restore mode, not completed; the erase layer is left whole
        Assert.Equal(1f, m.PaintLayer.Progress);
        Assert.Equal(ScratchMode.Restore, m.PaintLayer.Mode);
        Assert.Equal(0f, m.WipeLayer!.Progress);
        Assert.Equal(0, m.FirstToolIn);
        // The first tool follows the preparation by up to half a second; the check before this
        // wait shows that the two do not happen together.
        d.Seconds(0.5f);
        Assert.Equal(1, m.FirstToolIn);
        d.Seconds(1.2f);
        Assert.Equal(0f, m.FadeLayer.Color.A, 3);
        // The tool has travelled from x = 8 to x = 2, and it can be dragged only now that it has
        // arrived.
        Assert.Equal(2f, m.Tool!.Transform.Position.X, 3);
        Assert.True(m.Tool.GetComponent<PaintDrag>()!.is_dragable);
        // the watchers were subscribed before the preparation and the layers reported since: nothing completed
        Assert.Equal(0, m.PaintDone + m.WipeDone);
    }

    [Theory]
    [InlineData(LayerKind.Paint, new[] { 1f, 0.15f, 0.1f, 0f }, 1)]  // jumps straight past the threshold: once, on that call
    [InlineData(LayerKind.Paint, new[] { 0.9f, 0.5f, 0.21f }, -1)]  // not there yet
    [InlineData(LayerKind.Paint, new[] { 0.5f, 0.2f, 0.2f }, 1)]    // exactly at the threshold
    [InlineData(LayerKind.Erase, new[] { 0f, 0.95f, 1f }, 1)]
    [InlineData(LayerKind.Erase, new[] { 0.3f, 0.89f }, -1)]
    public void A_layer_completes_once_on_the_call_that_reaches_its_threshold(LayerKind kind, float[] reports, int completingCall)
    {
        var (d, m, _) = Open();
        using var _d = d;
        // Waits out the preparation, so that it cannot change the layer between the reports below.
        d.Seconds(0.6f);
        var layer = kind == LayerKind.Paint ? m.Paint : m.Wipe;
        var done = () => kind == LayerKind.Paint ? m.PaintDone : m.WipeDone;
        for (var i = 0; i < reports.Length; i++)
        {
            // The handler is called directly, past any subscription, so repeats after completion
            // must be stopped by the layer itself.
            layer.Handler!(reports[i]);
            // The count is 0 before the completing call and stays 1 from it on. For reports 1,
            // 0.15, 0.1, 0 and completing call 1, the expected counts are 0, 1, 1, 1; -1 means the
            // count stays 0 throughout.
            Assert.Equal(completingCall >= 0 && i >= completingCall ? 1 : 0, done());
        }
        if (completingCall < 0) return;
        Assert.True(layer.isPaintCompleted);
        Assert.False(layer.IsSubscribed);
        // a paint layer is shown whole at once, an erase layer wiped
        Assert.Equal(kind == LayerKind.Paint ? 0f : 1f, layer.PaintManager!.Progress);
    }

    [Fact]
    public void Painting_by_the_brush_completes_the_paint_layer_in_the_frame_it_reaches_80_percent()
    {
        var (d, m, brush) = Open();
        using var _d = d;
        d.Seconds(0.6f);
        // Seven of ten cells are painted, which leaves progress at 1 - 0.7 = 0.3, still above the
        // threshold of 0.2.
        BrushOver(d, brush, m.PaintLayer!, 0, 1, 2, 3, 4, 5, 6);
        Assert.True(m.PaintDone == 0, $"done at {m.PaintLayer!.Progress}");
        Assert.Equal(0.3f, m.PaintLayer!.Progress, 3);
        // The eighth cell brings progress to 0.2, exactly the threshold, and that is enough.
        BrushOver(d, brush, m.PaintLayer!, 7);
        Assert.Equal(1, m.PaintDone);
        // Completion fills in the two cells the brush never reached, so progress drops straight to
        // 0.
        Assert.Equal(0f, m.PaintLayer.Progress);
        // the finished layer takes no notice of more work
        m.PaintLayer.SetEraseMode();
        // Erasing again takes progress up from 0, so the first strokes report values under 0.2
        // that would complete a layer still being watched.
        BrushOver(d, brush, m.PaintLayer, 0, 1, 2, 3, 4, 5, 6, 7, 8, 9);
        Assert.Equal(1, m.PaintDone);
    }

    [Fact]
    public void A_double_tap_on_Next_advances_once_and_showing_Next_again_makes_it_work()
    {
        var (d, m, _) = Open();
        using var _d = d;
        d.Seconds(0.1f);
        m.ShowNext();
        d.Frames(1);
        d.ClickUI("NextBtn");
        // The first click has hidden the button, so this one must find nothing to press.
        d.ClickUI("NextBtn");
        Assert.Equal(new[] { 0 }, m.Rows);
        Assert.Equal(1, m.stepNumber);
        Assert.False(m.NextBtn!.ActiveSelf);
        // The Button component is switched off along with its object, because
        // NextButtonComponentSwitches is true for Bench.
        Assert.False(m.NextBtn.GetComponent<Button>()!.Enabled);

        // ShowNext has to undo both switches, on the object and on the component, before the
        // button can be clicked again.
        m.ShowNext();
        d.Frames(1);
        Assert.True(m.NextBtn.GetComponent<Button>()!.Enabled);
        d.ClickUI("NextBtn");
        Assert.Equal(new[] { 0, 1 }, m.Rows);
        // past the table: only the count moves on
        m.NextBtnFunc();
        Assert.Equal(3, m.stepNumber);
        Assert.Equal(new[] { 0, 1 }, m.Rows);
    }

    [Fact]
    public void A_style_chosen_before_painting_is_painted_and_one_chosen_after_swaps_the_finished_layer()
    {
        var (d, m, brush) = Open();
        using var _d = d;
        d.Seconds(0.6f);
        // Choosing style 1 gives its button the chosen picture, puts the other back to the plain
        // one and changes the card's sprite without painting anything.
        m.StyleSelection(1);
        Assert.Same(m.UIBtnSprites[1], m.Buttons[1]!.Sprite);
        Assert.Same(m.UIBtnSprites[0], m.Buttons[0]!.Sprite);
        Assert.Same(m.Styles[1], m.Paint.Card!.Sprite);
        Assert.Equal(1f, m.PaintLayer!.Progress); // still to be painted
        // The layer completes on the way, at the eighth cell; the last two strokes change nothing.
        BrushOver(d, brush, m.PaintLayer, 0, 1, 2, 3, 4, 5, 6, 7, 8, 9);
        Assert.Equal(1, m.PaintDone);
        m.StyleSelection(0);
        // One frame is run so that the card has taken up the new sprite before its progress is
        // read.
        d.Frames(1);
        Assert.Same(m.Styles[0], m.Paint.Card.Sprite);
        Assert.Equal(0f, m.PaintLayer.Progress); // the new style is shown whole
        Assert.Same(m.UIBtnSprites[1], m.Buttons[0]!.Sprite);
        // Showing the new style whole must not count as a second completion.
        Assert.Equal(1, m.PaintDone);
    }

    [Fact]
    public void A_thrown_cap_lands_then_leaves_the_picture_and_is_hidden()
    {
        var (d, m, _) = Open();
        using var _d = d;
        var tool = m.Tool!;
        // Open leaves the tool hidden, and a cap under a hidden parent would not be active either.
        tool.SetActive(true);
        var cap = new GameObject("Cap", tool.Transform);
        cap.AddComponent<SpriteRenderer>().Sprite = StripSprite(50);
        var landing = new Vector3(1, -6, 0);
        Bench.TakeCapOff(tool, cap.Transform, landing);
        // By now the throw is over: the cap has been taken off the tool, so it stays where it
        // landed however the tool moves.
        d.Seconds(0.45f);
        Assert.Null(cap.Transform.Parent);
        Assert.True(cap.ActiveSelf, "the cap lies where it landed for a moment");
        Assert.Equal(landing.X, cap.Transform.Position.X, 2);
        // The wait is built from the manager's own constants, so the test follows if the rest or
        // the exit is made longer.
        d.Seconds(CareManager.LidRestSeconds + CareManager.LidExitSeconds + 0.1f);
        Assert.False(cap.ActiveSelf, "the cap is gone from the picture");
        Assert.True(cap.Transform.Position.X > 5.4f, "it left over the right edge");
    }

    [Fact]
    public void A_sent_off_tool_cannot_be_picked_up_and_is_hidden_when_it_is_out()
    {
        var (d, m, _) = Open();
        using var _d = d;
        // Long enough for the start sequence to bring the tool in and make it draggable, so that
        // SendOff has something to take away.
        d.Seconds(2.5f);
        var tool = m.Tool!;
        var drag = tool.GetComponent<PaintDrag>()!;
        Assert.True(drag.is_dragable);
        CareMoves.SendOff(tool, Vector3.Zero);
        // Both flags must go off at once: the first stops the player from picking the tool up, the
        // second stops it from returning home against the exit move.
        Assert.False(drag.is_dragable || drag.is_allowed_to_return);
        d.Seconds(0.4f);
        // Partway through the exit the tool is tilted by 10 degrees and still visible; hiding it
        // this early would cut the move short.
        Assert.Equal(10f, tool.Transform.LocalEulerAngles.Z, 1);
        Assert.True(tool.ActiveSelf);
        d.Seconds(0.35f);
        Assert.False(tool.ActiveSelf);
        Assert.Equal(25f, tool.Transform.Position.X, 3);
    }

    [Fact]
    public void The_level_end_shows_the_panel_two_seconds_after_the_sparkles_and_the_ad_break_keeps_its_cover_up_two_seconds()
    {
        var (d, m, _) = Open();
        using var _d = d;
        m.CompletePanel = new GameObject("Panel");
        m.CompletePanel.SetActive(false);
        m.AdLoading = new GameObject("Loading");
        m.AdLoading.SetActive(false);
        // Lets the manager start before the level is ended.
        d.Frames(1);
        m.LevelCompleted();
        // Checking at 1.95 s and again 0.1 s later pins the panel to two seconds, with a small
        // margin on both sides.
        d.Seconds(1.95f);
        Assert.False(m.CompletePanel.ActiveSelf);
        d.Seconds(0.1f);
        Assert.True(m.CompletePanel.ActiveSelf);

        var continued = 0;
        m.StartRoutine(m.AdFunctionality(() => continued++));
        // No frame has run since StartRoutine, so the routine must put the cover up before its
        // first wait.
        Assert.True(m.AdLoading.ActiveSelf);
        d.Seconds(1.95f);
        Assert.Equal(0, continued);
        d.Seconds(0.1f);
        Assert.Equal(1, continued);
        Assert.False(m.AdLoading.ActiveSelf);
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(4, false)] // only the first four entries react
    public void Shower_and_towel_work_only_the_first_four_drops(int index, bool reacts)
    {
        using var d = new GameDriver();
        // The drops stand 3 units apart with small triggers, so a shower or towel laid on one does
        // not touch its neighbours. Their animators start switched off, so an enabled one shows
        // that the shower has reached the drop.
        var drops = Enumerable.Range(0, 5).Select(i =>
        {
            var go = new GameObject($"Drop{i}");
            go.Transform.Position = new Vector3(i * 3, 0, 0);
            CareSceneKit.Trigger(go, 0.3f);
            var bead = new GameObject("Bead", go.Transform);
            var a = go.AddComponent<Animator>();
            // The clip holds the bead at scale 1 from start to end, so a bead that shrinks to 0
            // owes that to the towel and not to the animation.
            a.AddState(Clip.Build("Run", 1f).Scale("Bead", (0f, 1f), (1f, 1f)));
            a.Enabled = false;
            return go;
        }).ToList();
        var shower = new GameObject("Shower");
        // The shower and the towel wait at x = 100, away from the drops, until each is moved onto
        // the tested one.
        shower.Transform.Position = new Vector3(100, 0, 0);
        CareSceneKit.Trigger(shower, 0.3f);
        shower.AddComponent<ShowerCollisionFace>().Drops.AddRange(drops);
        var towel = new GameObject("Towel");
        towel.Transform.Position = new Vector3(100, 0, 0);
        CareSceneKit.Trigger(towel, 0.3f);
        towel.AddComponent<TowelCollisionFace>().Drops.AddRange(drops);
        d.Frames(1);
        var drop = drops[index];
        shower.Transform.Position = drop.Transform.Position;
        d.Frames(2);
        // A drop that reacts starts its animation and loses its collider. The fifth, at index 4,
        // keeps its animator off and its collider on.
        Assert.Equal(reacts, drop.GetComponent<Animator>()!.Enabled);
        Assert.Equal(!reacts, drop.GetComponent<Collider>()!.Enabled);
        // The shower is moved away before the collider is switched back on, so that the towel is
        // the only thing that can touch the drop next.
        shower.Transform.Position = new Vector3(100, 0, 0);
        drop.GetComponent<Collider>()!.Enabled = true;
        towel.Transform.Position = drop.Transform.Position;
        d.Seconds(0.6f);
        // True in both cases: the towel stops the animation of a drop that reacted, and the fifth
        // drop's never started.
        Assert.False(drop.GetComponent<Animator>()!.Enabled);
        // The bead is wiped down to nothing on a drop that reacts and keeps its full size on the
        // fifth.
        Assert.Equal(reacts ? 0f : 1f, drop.Transform.GetChild(0).LocalScale.X, 3);
    }
}
