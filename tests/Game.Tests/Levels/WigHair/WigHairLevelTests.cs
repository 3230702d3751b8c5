using System.Numerics;
using SpruceUp.Engine;
using SpruceUp.Engine.Testing;
using SpruceUp.Game.Framework;
using SpruceUp.Game.Framework.ScriptedTools;
using SpruceUp.Game.Levels.WigHair;
using SpruceUp.Engine.Motion;
using SpruceUp.Engine.UI;
using SpruceUp.Game.Shell;
using SpruceUp.Game.Tests.Levels.Face;
using Xunit.Abstractions;

namespace SpruceUp.Game.Tests.Levels.WigHair;

/// <summary>Opens the wig salon headless, as the home screen opens it (with the level registry).</summary>
static class WigHairFixture
{
    public const int Position = 16;

    public static GameDriver Open()
    {
        GameBoot.ResetProcessState();
        var d = new GameDriver(ShellScenes.BuildList(), startScene: LevelRegistry.BuildIndexOf(Position));
        FaceFixture.AddRegistry(Position);
        Static.gameName = "WigHair";
        return d;
    }

    public static wigHair_Manager Salon(this GameDriver d) => d.World.FindAll<wigHair_Manager>().Single();

    public static Vector2 TipOf(DragTool tool) => tool.Transform.Find("Tip")!.Position.Xy();

    /// <summary>Picks the tool up by its middle and moves it so that its tip is on <paramref name="at"/>, still held.</summary>
    public static void HoldTipOn(this GameDriver d, DragTool tool, Vector2 at)
    {
        var grip = tool.Transform.Position.Xy();
        d.Press(grip);
        d.Drag(grip, grip + at - TipOf(tool), release: false);
    }
}

public sealed class WigHairLevelTests(ITestOutputHelper output)
{
    const float Frame = 1f / 60f;

    [Fact]
    public void Walkthrough_plays_the_wig_salon_to_its_panel_and_next_opens_the_watermelon_level()
    {
        using var realTime = RealTime.Use(WorldClockRealTimer.Instance);
        using var d = WigHairFixture.Open();
        var m = d.Salon();
        var bot = new Bot(d.World);
        var report = bot.RunUnder(d, LevelWalkthroughs.PlayLevel(new WigHairWalkthrough(), bot));
        Assert.True(report.Succeeded, report.ToString());
        output.WriteLine($"complete panel at {d.Now():0.0} s of game time");

        // the man as the player sees him at the end: styled wig, coat, big smile, no hair or foam left
        Assert.True(d.IsShown("WigHead2"));
        Assert.False(d.Find("WigHead")!.ActiveSelf);
        Assert.True(m.coatBody!.Enabled && m.coatBody.GameObject.ActiveSelf);
        Assert.True(d.IsShown("MouthGrin"));
        Assert.True(m.eyesAni!.Enabled, "the eyes blink again once the tools that shut them are gone");
        Assert.False(d.Find("MouthGrumpy")!.ActiveSelf || d.Find("MouthSmile")!.ActiveSelf);
        foreach (var layer in new[] { "FoamLayer", "ShowerLayer", "WaterDropLayer", "HairLayer", "ShavingFoamLayer", "RaiserLayer", "HairCutLayer", "GlueLayer" })
            Assert.False(d.Find(layer)!.ActiveSelf, layer);
        // the first two bits of dust are put away; the third was let go and fell off the screen
        Assert.Equal(3, m.dustCounter);
        Assert.False(d.Find("Dust1")!.ActiveSelf || d.Find("Dust2")!.ActiveSelf);
        Assert.True(d.Find("Dust3")!.ActiveSelf);
        Assert.True(d.Find("Dust3")!.Transform.Position.Y < -9.6f, "the last bit falls out of the picture");
        Assert.False(m.isDustPicker || m.isShampo || m.isSeasor || m.isGlue || m.isWig || m.isWigAni || m.isCoat);

        d.ClickUI("Canvas/LevelCompletePanel/Body/Next");
        Assert.Equal(17, Prefs.GetInt(NextLevelProcedure.UnlockedIndexKey, 0));
        d.Until(() => d.ActiveScene == "Watermelon", 4, "the watermelon level to load");
    }

    [Fact]
    public void The_glue_bottle_is_taken_from_the_player_on_contact_and_pours_once()
    {
        using var d = WigHairFixture.Open();
        var m = d.Salon();
        d.Seconds(1.5f);
        m.IntoduceGlue();
        d.Until(() => m.glue!.canDrag, 3, "the glue's cap to come off");
        var target = d.Get("GlueTarget").Transform.Position.Xy();
        d.HoldTipOn(m.glue!, target);
        d.Until(() => m.GluePouring, 1, "the glue touching the head");
        var touched = d.Now();
        Assert.True(m.glue!.IsTakenOver);
        Assert.False(m.glue.isDragging || m.glue.canDrag);

        // the player keeps dragging away and lets go: the bottle goes to its pouring place all the same
        d.MoveTo(target + new Vector2(3, -4));
        // and a second touch mid-move does not start the move or the pour again
        m.OnWigHairContact(d.Get("GlueTarget").GetComponent<CheckCollision_WigHair>()!);
        d.Release();
        var pour = m.glueAni!.GetComponent<Animator>()!;
        d.Until(() => m.glueAni.ActiveSelf, 1, "the pour to start");
        Assert.True(d.Now() - touched <= wigHair_Manager.GlueMoveSeconds + 3 * Frame, "the move was not started again");
        Assert.Equal(m.glue_Poring_Pos!.LocalPosition, m.glue.Transform.LocalPosition);
        Assert.False(m.glue.GameObject.ActiveSelf);
        d.Seconds(0.5f);
        var into = pour.StateTime;
        m.OnWigHairContact(d.Get("GlueTarget").GetComponent<CheckCollision_WigHair>()!);
        d.Frames();
        Assert.True(pour.StateTime > into, "the pour runs on");

        // the glove comes in from the bottle's marker once the bottle has swung away
        d.Until(() => m.glueHand!.canDrag, 3, "the glue hand");
        Assert.True(m.glueDrop!.GetComponent<SpriteRenderer>()!.Enabled);
        Assert.False(m.glueAni.ActiveSelf);
    }

    [Fact]
    public void The_wig_styles_only_while_the_dryer_blows_on_it_and_a_dryer_picked_up_again_over_it_resumes()
    {
        using var d = WigHairFixture.Open();
        var m = d.Salon();
        d.Seconds(1.5f);
        m.Enable_Wig();
        Assert.True(m.isWigAni && m.dryer!.isDryer);
        d.Until(() => m.dryer!.canDrag, 3, "the dryer");
        var blow = m.wigHead!.GetComponent<Animator>()!;
        var head = d.Get("WigHead").GetComponent<BoxCollider2D>()!;
        var centre = m.wigHead.Transform.Position.Xy() + head.Offset;

        d.HoldTipOn(m.dryer!, centre);
        d.Seconds(0.5f);
        Assert.True(blow.Enabled);
        var blown = blow.StateTime;
        Assert.True(blown > 0.3f, $"the wig's clip ran {blown:0.00} s");

        // let go over the wig: the clip pauses
        d.Release();
        d.Seconds(0.3f);
        Assert.False(blow.Enabled);
        Assert.Equal(blown, blow.StateTime, 3);

        // picked up again at once, its tip still over the wig (no new contact): the clip goes on
        d.HoldTipOn(m.dryer!, centre);
        d.Seconds(0.3f);
        Assert.True(blow.Enabled);
        Assert.True(blow.StateTime > blown + 0.2f, "the clip resumed");
        d.Until(() => m.wigHead2!.ActiveSelf, 3, "the wig to be styled");
        d.Release();
        Assert.False(m.isWigAni);
        Assert.False(m.wigHead.ActiveSelf);
        d.Until(() => m.coat!.canDrag, 3, "the coat");
    }
}

static class DriverTime
{
    public static double Now(this GameDriver d) => d.World.Clock.Time;
}
