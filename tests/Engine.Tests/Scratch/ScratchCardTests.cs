/*
 * Exercises a scratch-off layer: how erasing and restoring change its progress, when progress is
 * reported, how pointer and brush point paint, and how its mask is sized, uploaded and drawn.
 * Layer() puts a card and its manager on one object; tests paint directly through layer.Card, or
 * turn on InputEnabled and let the driver supply input and frames. Sprites come from MakeSprite
 * with a chosen alpha pattern, so expected fractions can be worked out from pixel counts. Progress
 * changes at once, while progress callbacks wait for a frame.
 */
using System.Numerics;
using SpruceUp.Engine.Scratch;
using SpruceUp.Engine.Testing;

namespace SpruceUp.Engine.Tests.Scratch;

public sealed class ScratchCardTests : IDisposable
{
    readonly GameDriver driver = new();

    public void Dispose() => driver.Dispose();

    /// <summary>A w x h sprite (100 px per unit, centred) whose alpha is given per pixel.</summary>
    internal static Sprite MakeSprite(int w, int h, Func<int, int, byte> alpha)
    {
        var t = new Texture2D(w, h);
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
        {
            // Four bytes per pixel, row by row: in a sprite 100 wide, pixel (3, 2) starts at (2 *
            // 100 + 3) * 4 = 812. The colour is constant because only alpha matters to these
            // tests.
            var i = (y * w + x) * 4;
            t.Pixels[i] = 200; t.Pixels[i + 1] = 150; t.Pixels[i + 2] = 100; t.Pixels[i + 3] = alpha(x, y);
        }
        return new Sprite(t);
    }

    static Sprite Opaque(int size = 100) => MakeSprite(size, size, (_, _) => 255);

    /// <summary>Left half opaque, right half transparent.</summary>
    static Sprite LeftHalf() => MakeSprite(100, 100, (x, _) => x < 50 ? (byte)255 : (byte)0);

    /// <summary>An anti-aliased disc with a hole and a faint ring: an awkward alpha pattern.</summary>
    static Sprite Blob(int size = 120) => MakeSprite(size, size, (x, y) =>
    {
        // Distance from the sprite's centre to the middle of the pixel, as a share of the radius:
        // 0 at the centre, 1 at the rim.
        var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(size / 2f, size / 2f)) / (size / 2f);
        if (d < 0.2f) return 0;
        if (d < 0.22f) return 4;
        // Alpha is full up to d = 11/12 and then falls to zero at the rim, a ramp of 5 px at size
        // 120. Pixel (119, 60) has d of about 0.992, giving a of about 0.1 and alpha 25.
        var a = Math.Clamp((1f - d) * 12f, 0f, 1f);
        return (byte)(a * 255);
    });

    /// <summary>
    /// The diameter is in world units, so 0.2 covers 20 px of an unscaled sprite. The manager is
    /// added last, to an object whose card already has its sprite, cell size and brush.
    /// </summary>
    ScratchCardManager Layer(Sprite sprite, float diameter = 0.2f, int cell = 1, float scale = 1)
    {
        var go = new GameObject("Layer");
        go.Transform.LocalScale = new Vector3(scale, scale, 1);
        var card = go.AddComponent<ScratchCard>();
        card.Sprite = sprite;
        card.MaskCellSize = cell;
        card.Brush = ScratchBrush.Round(diameter);
        return go.AddComponent<ScratchCardManager>();
    }

    // ---- fractions of known stamps ----

    [Theory]
    // sprite, scale, mode, stamp at, expected fraction (disc of radius 10 px = 314 px)
    [InlineData("opaque", 1, ScratchMode.Erase, 0, 0, 0.0314)]          // fully inside: 314 / 10000
    [InlineData("opaque", 1, ScratchMode.Erase, 0.5, 0, 0.0157)]        // half outside the sprite
    [InlineData("opaque", 1, ScratchMode.Restore, 0, 0, 1 - 0.0314)]    // painted back on an erased layer
    [InlineData("opaque", 2, ScratchMode.Erase, 0, 0, 0.0314 / 4)]      // a layer scaled up: the brush stays 0.2 world units
    [InlineData("lefthalf", 1, ScratchMode.Erase, 0.25, 0, 0)]          // only over transparent pixels
    [InlineData("lefthalf", 1, ScratchMode.Erase, -0.25, 0, 0.0628)]    // over visible pixels: 314 / 5000
    public void A_stamp_changes_the_fraction_by_the_visible_area_it_covers(string sprite, float scale, ScratchMode mode, float x, float y, double expected)
    {
        var layer = Layer(sprite == "opaque" ? Opaque() : LeftHalf(), scale: scale);
        // Restoring can only lower the progress of a layer that has something erased, so this case
        // starts from 1 and the stamp takes 0.0314 off.
        if (mode == ScratchMode.Restore) layer.EraseAll();
        layer.Mode = mode;
        layer.Card.ScratchAt(new Vector2(x, y));
        // The tolerance allows for whole cells only approximating a circle: 0.0015 is 15 cells of
        // the opaque sprite's 10000. At scale 2 the same brush spans 10 px instead of 20, hence a
        // quarter of the area.
        Assert.Equal(expected, layer.Progress, 0.0015);
    }

    [Theory]
    [InlineData(BrushShape.RoundHard)]
    [InlineData(BrushShape.RoundSoft)]
    [InlineData(BrushShape.Sprite)]
    public void Sweeping_the_whole_layer_reaches_exactly_one_and_painting_it_back_exactly_zero(BrushShape shape)
    {
        var layer = Layer(Blob());
        // A full disc with corners at alpha 60, so the sprite brush has partly transparent texels
        // as well as opaque ones.
        var brushSprite = MakeSprite(20, 20, (x, y) => (byte)(Vector2.Distance(new(x + 0.5f, y + 0.5f), new(10, 10)) < 10 ? 255 : 60));
        layer.Brush = shape switch
        {
            BrushShape.RoundSoft => ScratchBrush.Soft(0.4f, 0.5f),
            BrushShape.Sprite => ScratchBrush.FromSprite(brushSprite, 0.3f),
            _ => ScratchBrush.Round(0.3f),
        };
        // The order matters: Restore starts from the fully erased layer that the Erase pass leaves
        // behind.
        foreach (var mode in new[] { ScratchMode.Erase, ScratchMode.Restore })
        {
            layer.Mode = mode;
            // The sprite spans -0.6 to 0.6, so the strokes run past its edges on all sides. Rows
            // 0.08 apart overlap well within the brush width, leaving no strip untouched.
            for (var y = -0.7f; y <= 0.7f; y += 0.08f) layer.Card.ScratchLine(new Vector2(-0.8f, y), new Vector2(0.8f, y));
            Assert.Equal(mode == ScratchMode.Erase ? 1f : 0f, layer.Progress);
        }
    }

    [Fact]
    public void Transparent_pixels_do_not_count_so_erasing_the_visible_part_completes_the_layer()
    {
        var layer = Layer(LeftHalf(), diameter: 0.3f);
        // Strokes stop at x = -0.05, but the brush radius of 0.15 carries them over the boundary
        // at x = 0. The total below is 50 * 100 visible pixels.
        for (var y = -0.6f; y <= 0.6f; y += 0.1f) layer.Card.ScratchLine(new Vector2(-0.6f, y), new Vector2(-0.05f, y));
        Assert.Equal(1f, layer.Progress);
        Assert.Equal(5000, layer.Card.Mask!.VisibleTotal);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void A_faint_fringe_counts_as_little_as_it_shows_so_wiping_what_is_seen_all_but_completes_the_layer(int cell)
    {
        // an opaque middle 60 px wide and a faint fringe 20 px wide on each side, at 10 % alpha
        var layer = Layer(MakeSprite(100, 100, (x, _) => x is >= 20 and < 80 ? (byte)255 : (byte)26), diameter: 0.3f, cell: cell);
        // The middle weighs 60 * 255 per row and the fringe 40 * 26, so the middle alone is 15300
        // / 16340, about 0.936. The round brush also reaches up to 15 px into each fringe, which
        // raises the result but leaves the outermost 5 px, so it stays below 1.
        for (var y = -0.6f; y <= 0.6f; y += 0.1f) layer.Card.ScratchLine(new Vector2(-0.3f, y), new Vector2(0.3f, y));
        // counted by texels the fringe would hold 40 % of the layer back
        Assert.InRange(layer.Progress, 0.93f, 0.99f);
        // The total counts sprite pixels at either cell size, although a cell size of 4 leaves
        // only 25 x 25 cells. Fringe pixels count in full here; their faintness affects the
        // progress alone.
        Assert.Equal(10000, layer.Card.Mask!.VisibleTotal);
    }

    [Theory]
    [InlineData(ScratchMode.Erase)]
    [InlineData(ScratchMode.Restore)]
    public void Once_worked_a_layer_left_alone_for_three_seconds_shimmers_until_a_stroke_gets_somewhere(ScratchMode mode)
    {
        var layer = Layer(Opaque(), diameter: 0.2f);
        if (mode == ScratchMode.Restore) layer.EraseAll();
        layer.Mode = mode;
        layer.InputEnabled = true;
        var done = false;
        // The callback reads the local variable through its closure, so setting done later in the
        // test is seen by the cue without registering again.
        var cue = layer.Card.ShimmerWhenIdle(() => done);
        var shown = layer.Card.Color;
        // not before the player has worked it
        driver.Seconds(4);
        Assert.False(cue.Showing);

        driver.Press(new Vector2(-0.3f, 0));
        driver.MoveTo(new Vector2(0.3f, 0));
        driver.Release();
        // 2.5 seconds is short of the three-second wait, and the further second takes the idle
        // time to 3.5, past it.
        driver.Seconds(2.5f);
        Assert.False(cue.Showing);
        driver.Seconds(1f);
        Assert.True(cue.Showing);
        // what is left breathes (wiping) or shows as a faint ghost (painting); the layer itself is untouched
        var before = layer.Progress;
        // Moves on into the shimmer, so the colour is sampled away from its resting value. The cue
        // must alter the look only, which the unchanged progress confirms.
        driver.Seconds(0.7f);
        if (mode == ScratchMode.Erase) Assert.NotEqual(shown, layer.Card.Color);
        else Assert.Contains(layer.Card.GetComponentsInChildren<SpriteRenderer>(), r => r != layer.Card && r.IsVisible && r.Color.A is > 0 and < 0.5f);
        Assert.Equal(before, layer.Progress);

        // a stroke that gets somewhere ends it at once; a finished layer shows nothing
        driver.Press(new Vector2(-0.3f, 0.3f));
        // The first stroke covered y from -0.1 to 0.1 and this one covers 0.2 to 0.4, so it
        // reaches fresh cells and counts as getting somewhere. The cue is checked before the
        // release.
        driver.MoveTo(new Vector2(0.3f, 0.3f));
        Assert.False(cue.Showing);
        Assert.Equal(shown, layer.Card.Color);
        driver.Release();
        done = true;
        driver.Seconds(4);
        Assert.False(cue.Showing);
    }

    // ---- reports ----

    [Fact]
    public void Nothing_is_reported_on_subscription_nor_in_the_first_frame_and_whole_layer_changes_are_reported_next_frame()
    {
        var layer = Layer(Opaque());
        var got = new List<float>();
        layer.EraseProgress.OnProgress += got.Add;
        layer.EraseAll();                 // before the first frame: that is the starting point
        driver.Frames(2);
        Assert.Empty(got);

        layer.FillAll();
        Assert.Equal(0f, layer.Progress); // at once
        Assert.Empty(got);                // reported with the frame
        driver.Frames(3);
        layer.EraseAll();
        driver.Frames(2);
        // One report per change, although several frames passed after each. The starting value of
        // 1 is missing because the erase before the first frame set the baseline.
        Assert.Equal(new[] { 0f, 1f }, got);
    }

    [Fact]
    public void A_callback_may_unsubscribe_itself_and_subscribe_another_during_a_report()
    {
        var layer = Layer(Opaque());
        var p = layer.EraseProgress;
        int self = 0, adder = 0, added = 0;
        Action<float> late = _ => added++;
        Action<float>? quitter = null;
        // The variable is declared as null first so that the lambda can name itself when
        // unsubscribing.
        quitter = _ => { self++; p.OnProgress -= quitter; };
        p.OnProgress += quitter;
        p.OnProgress += _ => { if (adder++ == 0) p.OnProgress += late; };
        // Lets the first frame fix the starting point; otherwise the erase below would become the
        // baseline and go unreported.
        driver.Frames(1);

        layer.EraseAll(); driver.Frames(1);
        // A subscriber added during a report is not called in that same report, so added is still
        // 0. In the next one the quitter is gone and the late subscriber runs, giving (1, 2, 1).
        Assert.Equal((1, 1, 0), (self, adder, added));
        layer.FillAll(); driver.Frames(1);
        Assert.Equal((1, 2, 1), (self, adder, added));
        Assert.Equal(2, p.SubscriberCount);
    }

    [Fact]
    public void Recompute_counts_the_mask_again_and_agrees_with_the_running_count()
    {
        var layer = Layer(Blob(), diameter: 0.25f);
        // The strokes cross one another, so some cells are hit repeatedly. The running count must
        // take such a cell once to match a fresh count exactly.
        for (var i = 0; i < 6; i++) layer.Card.ScratchLine(new Vector2(-0.6f, -0.5f + i * 0.15f), new Vector2(0.6f, 0.3f - i * 0.1f));
        var running = layer.Progress;
        layer.EraseProgress.Recompute();
        Assert.Equal(running, layer.Progress);
    }

    // ---- the brush in play ----

    [Fact]
    public void A_brush_point_scratches_where_it_is_moved_while_input_is_on_and_not_when_off()
    {
        var layer = Layer(Opaque(200), diameter: 0.2f);
        var tip = new GameObject("Tip");
        tip.Transform.Position = new Vector3(-0.8f, 0, 0);
        layer.BrushPoint = tip.Transform;
        driver.Frames(1);

        // Moves the tip from x = -0.8 to 0 with input off; the second loop takes it on to 0.8 with
        // input on.
        for (var i = 0; i < 10; i++) { tip.Transform.Position += new Vector3(0.08f, 0, 0); driver.Frames(1); }
        Assert.Equal(0f, layer.Progress);

        layer.InputEnabled = true;        // no press anywhere: the tip alone scratches
        for (var i = 0; i < 10; i++) { tip.Transform.Position += new Vector3(0.08f, 0, 0); driver.Frames(1); }
        var m = layer.Card.Mask!;
        Assert.True(layer.Progress > 0.03f, $"progress {layer.Progress}");
        // Cells are 0.01 units with 100 at the centre: 100 and 150 lie on the path travelled with
        // input on, while 60 (x of about -0.4) was passed only with input off.
        Assert.True(m.IsErased(100, 100) && m.IsErased(150, 100) && !m.IsErased(60, 100));

        layer.InputEnabled = false;
        var before = layer.Progress;
        // This spot is still unerased, so any scratching here would show up in the progress.
        tip.Transform.Position = new Vector3(0, 0.6f, 0);
        driver.Frames(2);
        Assert.Equal(before, layer.Progress);
    }

    [Fact]
    public void The_pointer_scratches_only_while_held_and_input_is_on_and_a_fast_drag_leaves_no_gaps()
    {
        var layer = Layer(Opaque(400), diameter: 0.1f);
        driver.Press(new Vector2(-1.5f, 0));
        driver.MoveTo(new Vector2(1.5f, 0));
        driver.Release();
        Assert.Equal(0f, layer.Progress);

        layer.InputEnabled = true;
        driver.MoveTo(new Vector2(-1.5f, 0.5f));
        Assert.Equal(0f, layer.Progress);                    // not held
        driver.Press(new Vector2(-1.5f, -1f));
        driver.MoveTo(new Vector2(1.5f, 1f));                 // 3.6 units in one frame, brush 0.1 wide
        driver.Release();
        var m = layer.Card.Mask!;
        // Columns 50 to 350 match world x from -1.5 to 1.5. World y rises by 2/3 per unit of x
        // while rows count downwards, hence the minus sign: column 50 gives 200 + 99.67, so row
        // 299.
        for (var x = 50; x <= 350; x++)
        {
            var y = (int)(200 + (x + 0.5f - 200) * (-2f / 3f));   // on the line, in cells (y down)
            Assert.True(m.IsErased(x, y), $"gap at cell {x}, {y}");
        }
    }

    [Fact]
    public void Only_the_changed_rectangle_is_uploaded_and_an_idle_frame_uploads_nothing()
    {
        var layer = Layer(Opaque(400), diameter: 0.2f);
        layer.Card.ScratchAt(new Vector2(-1.5f, -1.5f));      // a corner erased, so the layer draws through its mask
        layer.InputEnabled = true;
        driver.Frames(1);                                     // first masked draw creates the mask
        var r = driver.Renderer;
        // Baseline taken after the mask's first upload, so that the figures below cover the press
        // alone.
        var (uploads, bytes) = (r.MaskUploads, r.MaskBytesUploaded);
        driver.Press(new Vector2(0.5f, 0.5f));
        Assert.Equal(uploads + 1, r.MaskUploads);
        // The brush is 20 px wide and may straddle one more cell each way, so its box is at most
        // 21 * 21 = 441 bytes at one byte per cell.
        Assert.InRange(r.MaskBytesUploaded - bytes, 300, 21 * 21);   // the disc's box, not 160 000
        driver.Frames(1);                                     // held still: same cells, nothing new
        driver.Release();
        driver.Frames(2);
        Assert.Equal(uploads + 1, r.MaskUploads);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    public void A_reduced_mask_stays_within_half_a_percent_of_the_full_resolution_progress(int cell)
    {
        // a layer of the size the scenes use, with a brush a few quarter cells across
        var full = Layer(Blob(480), diameter: 0.3f);
        var reduced = Layer(Blob(480), diameter: 0.3f, cell: cell);
        // A fixed seed repeats the same strokes on each run, and both layers receive identical
        // ones.
        var rng = new Random(7);
        for (var stroke = 0; stroke < 12; stroke++)
        {
            var a = new Vector2(rng.NextSingle() * 4.8f - 2.4f, rng.NextSingle() * 4.8f - 2.4f);
            var b = new Vector2(rng.NextSingle() * 4.8f - 2.4f, rng.NextSingle() * 4.8f - 2.4f);
            // Strokes 3, 7 and 11 paint back and the others erase, so the drift is checked in both
            // directions after each stroke.
            full.Mode = reduced.Mode = stroke % 4 == 3 ? ScratchMode.Restore : ScratchMode.Erase;
            full.Card.ScratchLine(a, b);
            reduced.Card.ScratchLine(a, b);
            Assert.InRange(reduced.Progress - full.Progress, -0.005f, 0.005f);
        }
        // Guards the comparison itself: near 0 or 1 the two layers would agree however coarse the
        // mask was.
        Assert.InRange(full.Progress, 0.2f, 0.8f);
        Assert.Equal(480 / cell, reduced.Card.Mask!.Width);
    }

    [Fact]
    public void Swapping_the_sprite_keeps_what_was_painted()
    {
        var layer = Layer(Opaque());
        layer.Card.ScratchLine(new Vector2(-0.6f, 0), new Vector2(0, 0));
        var before = layer.Progress;
        // An even alpha of 200 weights all pixels alike, so the erased share stays exactly the
        // same as at 255.
        layer.Card.Sprite = MakeSprite(100, 100, (_, _) => 200);
        Assert.Equal(before, layer.Progress);
        layer.Card.Sprite = Opaque(50);                       // other size: resampled
        Assert.InRange(layer.Progress, before - 0.01f, before + 0.01f);
    }

    [Fact]
    public void Only_a_partly_erased_layer_draws_through_its_mask_and_a_fully_erased_one_draws_nothing()
    {
        var layer = Layer(LeftHalf());
        var r = driver.Renderer;
        // The cases share one layer and build on each other, so their order matters. The fifth
        // relies on Restore mode set by the fourth, and both start from the fully erased layer of
        // the third.
        var cases = new (string state, Action apply, int quads, int masked)[]
        {
            ("whole", () => { }, 1, 0),
            ("partly erased", () => layer.Card.ScratchAt(new Vector2(-0.25f, 0)), 1, 1),
            ("erased", () => layer.EraseAll(), 0, 0),
            // painted back only over the clear half: still nothing to see
            ("painted back where clear", () => { layer.Mode = ScratchMode.Restore; layer.Card.ScratchAt(new Vector2(0.25f, 0)); }, 0, 0),
            ("painted back", () => layer.Card.ScratchAt(new Vector2(-0.25f, 0)), 1, 1),
            ("filled", () => layer.Card.FillAll(), 1, 0),
        };
        foreach (var (state, apply, quads, masked) in cases)
        {
            apply();
            driver.Frames(1);
            Assert.True((quads, masked) == (r.Quads, r.MaskedQuads), $"{state}: {r.Quads} quads, {r.MaskedQuads} masked");
        }
    }
}
