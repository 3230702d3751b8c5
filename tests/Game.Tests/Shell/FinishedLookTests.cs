/*
 * Checks the picture kept of a finished level, from the moment the level-complete panel opens to
 * the home card that shows it later, and the separate full-size picture a player can save. The
 * panel tests build a one-colour scene through PanelOverFlatScene, let the capture and its
 * background write finish, then read the PNG back and compare pixels. The card test works the
 * other way round: it puts a good, damaged or missing file in place before the home screen loads.
 * The tests share static state such as Prefs.Store and Log, so the store is pointed at the
 * temporary folder before anything reads or writes a look.
 */
using System.Numerics;
using SpruceUp.Engine;
using SpruceUp.Engine.Svg;
using SpruceUp.Engine.Testing;
using SpruceUp.Engine.Tests.UI;
using SpruceUp.Engine.UI;
using SpruceUp.Game.Services;
using SpruceUp.Game.Shell;

namespace SpruceUp.Game.Tests.Shell;

public sealed class FinishedLookTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each case gets its own folder and never
    /// sees another's looks or preferences.
    /// </summary>
    readonly string dir = Directory.CreateTempSubdirectory("spruceup-looks-").FullName;
    /// <summary>
    /// In bytes this is red 210, green 60, blue 80, which the pixel checks below compare against.
    /// </summary>
    static readonly Color Scene = Color.FromHex("#D23C50");

    /// <summary>
    /// Background writes may still be using the folder when a test ends, so they are waited for
    /// before it is deleted.
    /// </summary>
    public void Dispose()
    {
        BackgroundWork.WaitAll(TimeSpan.FromSeconds(10));
        Directory.Delete(dir, recursive: true);
    }

    /// <summary>
    /// The query is lazy and reads the log when enumerated, so it must be used after the work whose
    /// messages are wanted.
    /// </summary>
    static IEnumerable<string> LookLines() => Log.Recent.Select(e => e.Message).Where(m => m.StartsWith("Finished look", StringComparison.Ordinal));

    /// <summary>A "Nose" scene of one flat colour under the shell's level-complete panel.</summary>
    GameDriver PanelOverFlatScene(bool drawn)
    {
        var d = new GameDriver(new[]
        {
            new SceneDefinition("Nose", _ =>
            {
                ShellScenes.AddCamera(Color.Black);
                var bg = new GameObject("Flat").AddComponent<SpriteRenderer>();
                bg.Sprite = new Sprite(Texture2D.Solid(108, 192, Scene), pixelsPerUnit: 10);
                ShellUI.AddLevelCompletePanel(UIBuilder.CreateCanvas("Canvas"));
            }),
        });
        // The store must be in place before the panel is activated, because the look is expected
        // in the "looks" folder beneath this directory.
        Prefs.Store = new PreferenceStore(dir);
        Log.Enabled = true;
        // Without a capturer there is no frame to keep, which is how the headless case is
        // produced.
        if (drawn) d.World.Rendering.Capturer = new SoftwareBackend();
        // Activating the panel starts the capture. The two frames let it happen, and the wait lets
        // the file reach the disk before a test looks for it.
        d.Get("LevelCompletePanel").SetActive(true);
        d.Frames(2);
        BackgroundWork.WaitAll(TimeSpan.FromSeconds(10));
        return d;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)] // headless: nothing drawn
    public void The_kept_look_is_the_scene_under_the_panel_not_the_panel(bool drawn)
    {
        using var d = PanelOverFlatScene(drawn);
        var file = Path.Combine(dir, "looks", "Nose.png");
        var look = d.Get("Canvas/LevelCompletePanel/Body/LookFrame/Look").GetComponent<Image>()!;
        // The finished mark is expected in both cases, so it does not depend on a picture having
        // been made.
        Assert.True(FinishedLooks.IsFinished("Nose"));
        if (!drawn)
        {
            // With nothing drawn the panel falls back to the level's thumbnail, hides the save
            // button and logs one line.
            Assert.False(File.Exists(file));
            Assert.Single(LookLines());
            Assert.Equal("Home/card_nose.svg", look.Sprite!.Name);
            Assert.False(d.Get("Canvas/LevelCompletePanel/Body/SavePicture").ActiveSelf);
            return;
        }
        var kept = PngFile.Decode(File.ReadAllBytes(file), out _)!;
        Assert.Equal((540, 960), (kept.Width, kept.Height));
        // under the card's middle and its buttons: the scene's colour, not the panel's dim or frame
        var (r, g, b, _) = Scene.ToBytes();
        // A panel caught in the capture would darken or cover these points. The tolerance of 2 per
        // channel allows for rounding in drawing and scaling.
        foreach (var (x, y) in new[] { (270, 350), (400, 390), (100, 80), (270, 900) })
        {
            var p = kept.At(x, y);
            Assert.True(Math.Abs(p.r - r) <= 2 && Math.Abs(p.g - g) <= 2 && Math.Abs(p.b - b) <= 2, $"({x},{y}) is {p}");
        }
        // The sprite's name tells the two sources apart: "look_" plus the level for a kept look,
        // the card's SVG path for the thumbnail.
        Assert.Equal("look_Nose", look.Sprite!.Name);
        Assert.True(d.Get("Canvas/LevelCompletePanel/Body/SavePicture").ActiveSelf);
    }

    [Fact]
    public void A_choice_made_while_the_panel_shows_is_in_the_kept_look()
    {
        using var d = PanelOverFlatScene(drawn: true);
        // a last choice beside the panel (a new ring, say) changes the scene; the press ends on the UI
        d.Get("Flat").GetComponent<SpriteRenderer>()!.Sprite = new Sprite(Texture2D.Solid(108, 192, new Color(0.2f, 0.8f, 0.3f)), pixelsPerUnit: 10);
        d.ClickUI("Canvas/LevelCompletePanel/Body/Subtitle");
        // The press schedules a new capture after RetakeDelay, so time has to run just past it
        // before the file can hold the new scene.
        d.Seconds(FinishedLookPanel.RetakeDelay + 0.1f);
        Assert.True(BackgroundWork.WaitAll(TimeSpan.FromSeconds(10)));
        var kept = PngFile.Decode(File.ReadAllBytes(Path.Combine(dir, "looks", "Nose.png")), out _)!;
        var p = kept.At(270, 350);
        // The new colour is about red 51, green 204, while the old one was red 210, green 60. A
        // look that was not retaken fails both limits.
        Assert.True(p.g > 150 && p.r < 120, $"the look is {p}");
    }

    [Theory]
    [InlineData(false, null, false, 0)]     // never finished: its thumbnail, no mark, nothing said
    [InlineData(true, "picture", true, 0)]  // the player's look
    [InlineData(true, null, false, 1)]      // finished, but the look is gone
    [InlineData(true, "garbage", false, 1)] // unreadable
    [InlineData(true, "truncated", false, 1)]
    public void A_finished_cards_shows_its_look_and_falls_back_to_the_thumbnail(bool finished, string? file, bool showsLook, int lines)
    {
        var looks = Directory.CreateDirectory(Path.Combine(dir, "looks")).FullName;
        // Four bytes per pixel make 54 * 96 * 4 = 20736 bytes, each set to 200.
        var png = PngFile.Encode(new Picture(54, 96, Enumerable.Repeat((byte)200, 54 * 96 * 4).ToArray()));
        if (file == "picture") File.WriteAllBytes(Path.Combine(looks, "Nose.png"), png);
        if (file == "garbage") File.WriteAllText(Path.Combine(looks, "Nose.png"), "not a picture");
        // Half the bytes are kept, so the file begins like a real PNG and fails only when decoded
        // further.
        if (file == "truncated") File.WriteAllBytes(Path.Combine(looks, "Nose.png"), png[..(png.Length / 2)]);
        // The files and the mark must exist before the home scene loads, since the cards choose
        // their pictures as it is built. The store is replaced first so that MarkFinished acts on
        // this test's preferences.
        using var d = Shell.Start(beforeLoad: () =>
        {
            Prefs.Store = new PreferenceStore(dir);
            Log.Enabled = true;
            if (finished) FinishedLooks.MarkFinished("Nose");
        });
        var picture = d.Get("Canvas/LevelList/Content/Nose/Thumb/Picture").GetComponent<Image>()!;
        Assert.Equal(showsLook ? "look_Nose" : "Home/card_nose.svg", picture.Sprite!.Name);
        // The mark follows the finished flag alone, so a card with a lost or unreadable look still
        // carries it.
        Assert.Equal(finished, d.Find("Canvas/LevelList/Content/Nose/Thumb/Done") != null);
        Assert.Null(d.Find("Canvas/LevelList/Content/Foot/Thumb/Done"));
        Assert.Equal(lines, LookLines().Count());
    }

    [Fact]
    public void Saved_pictures_never_overwrite_one_another()
    {
        // One fixed time gives all three saves the same base name, which forces the clash.
        var when = new DateTime(2026, 12, 25, 10, 30, 5);
        var picture = new Picture(4, 4, new byte[64]);
        var first = FinishedLooks.SavePicture(dir, "Nose", picture, when);
        // Replacing the first file's content makes an overwrite by a later save visible.
        File.WriteAllText(first, "the player's own file");
        var second = FinishedLooks.SavePicture(dir, "Nose", picture, when);
        var third = FinishedLooks.SavePicture(dir, "Nose", picture, when);
        Assert.Equal("SpruceUp-Nose-20261225-103005.png", Path.GetFileName(first));
        Assert.Equal(new[] { first, second, third }.Length, new[] { first, second, third }.Distinct().Count());
        Assert.Equal("the player's own file", File.ReadAllText(first));
        Assert.NotNull(PngFile.Decode(File.ReadAllBytes(third), out _));
        // A leftover .tmp file would mean that a save did not complete its move to the final name.
        Assert.DoesNotContain(Directory.GetFiles(dir), f => f.EndsWith(".tmp", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true, "Picture saved")]
    [InlineData(false, "The picture could not be saved")] // the pictures "folder" is a file
    public void Save_picture_writes_the_full_frame_and_says_where_it_went(bool writable, string notice)
    {
        // The scene has to be drawn, because the save button is hidden when there is no picture.
        using var d = PanelOverFlatScene(drawn: true);
        var folder = Path.Combine(dir, "Pictures", "SpruceUp");
        if (!writable)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(folder)!);
            // A file at the folder's own path makes it impossible to create the folder, so the
            // save fails on any platform.
            File.WriteAllText(folder, "in the way");
        }
        d.Get("LevelCompletePanel").GetComponent<FinishedLookPanel>()!.picturesFolder = folder;
        d.ClickUI("Canvas/LevelCompletePanel/Body/SavePicture");
        var toasts = Toasts.For(d.World);
        // the picture is written in the background; the notice comes on the frame after
        Assert.True(BackgroundWork.WaitAll(TimeSpan.FromSeconds(20)));
        d.Frames(1);
        Assert.Equal(notice, toasts.Shown[^1].Title);
        // The panel stays open after success and failure alike, so the player can still go on.
        Assert.True(d.IsShown("LevelCompletePanel"));
        if (!writable) return;
        var saved = Assert.Single(Directory.GetFiles(folder, "*.png"));
        Assert.Contains(folder, string.Join(" ", toasts.Shown[^1].Lines));
        var picture = PngFile.Decode(File.ReadAllBytes(saved), out _)!;
        // The saved picture has the screen's size, unlike the kept look, which is 540 by 960.
        Assert.Equal((Screen.Width, Screen.Height), (picture.Width, picture.Height));
    }

    [Theory]
    [InlineData("/pics", "/home/p", "/pics/SpruceUp")]
    [InlineData(null, "/home/p", "/home/p/Pictures/SpruceUp")]
    [InlineData("pics", "/home/p", "/home/p/Pictures/SpruceUp")] // a relative setting is not a place
    public void The_pictures_folder_follows_the_desktop_setting_on_linux(string? xdg, string home, string expected)
    {
        // On other systems the case passes without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        // Variables come from a lookup function, so the test need not change the real environment
        // of the process.
        var env = new Dictionary<string, string?> { ["XDG_PICTURES_DIR"] = xdg, ["HOME"] = home };
        Assert.Equal(expected, FinishedLooks.PicturesFolder(k => env.GetValueOrDefault(k)));
    }
}
