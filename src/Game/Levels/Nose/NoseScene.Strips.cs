using SpruceUp.Game.Effects;
using System.Numerics;
using SpruceUp.Engine;
using SpruceUp.Engine.Media;
using SpruceUp.Engine.Motion;
using SpruceUp.Engine.Scratch;
using SpruceUp.Game.Framework;
using SpruceUp.Game.Framework.Kit;

using static SpruceUp.Game.Framework.StepSceneKit;

namespace SpruceUp.Game.Levels.Nose;

// The wax strip and the pore strip: each is smoothed onto the nose (a paint layer filled in under the strip
// as it passes) and then peeled off with what it caught.
sealed partial class NoseBuild
{
    internal sealed class StripParts
    {
        public required NoseScratchTool Item;
        public required ScratchCardHelper Layer;
        public required Transform Pad;
        public required Vector3 Over;
        /// <summary>Peels the strip off the nose (the pore strip does it when its step ends).</summary>
        public required Action Peel;
    }

    StripParts Strip(NoseScratch kind)
    {
        var wax = kind == NoseScratch.Wax;
        var name = wax ? "WaxStrip" : "BlackheadStrip";
        var over = wax ? WaxAt : BlackheadAt;
        var rest = new Vector3(0, wax ? -5.65f : -5.55f, 0);
        var front = wax ? "Tools/wax_strip.svg" : "Tools/blackhead_strip.svg";
        var back = wax ? "Tools/wax_strip_back.svg" : "Tools/blackhead_strip_back.svg";
        var used = wax ? "Tools/wax_strip_used.svg" : "Tools/blackhead_strip_used.svg";
        var onNose = wax ? "Skin/strip_wax_on_nose.svg" : "Skin/strip_blackhead_on_nose.svg";

        // the tool: it comes in face up and turns over to show its sticky side
        var go = Obj(name, rest + Offstage);
        var item = go.AddComponent<NoseScratchTool>();
        item.scratch = kind;
        item.itemObject = go;
        var look = Sprite(name + "Look", front, Vector3.Zero, OrderTool, go.Transform);
        var pad = Obj(name + "Pad", Vector3.Zero, go.Transform).Transform;
        var grab = go.AddComponent<BoxCollider2D>();
        grab.Size = wax ? new Vector2(5.2f, 2.0f) : new Vector2(5.2f, 2.6f);
        var drag = go.AddComponent<BaseDrag>();
        drag.col = grab;
        drag.useViewportLimits = true;
        drag.Enabled = false;
        item.input = drag;
        var turn = wax ? 3f : 0f;
        var flip = Clip.Build("TurnOver", 0.9f)
            .Scale("", (0f, new Vector3(1, 1, 1)), (0.25f, new Vector3(0.04f, 1.06f, 1)), (0.55f, new Vector3(1, 1, 1)))
            .Sprites("", (0f, Art(front)), (0.25f, Art(back)))
            .Rotate("", (0f, 0f), (0.55f, 0f), (0.9f, turn))
            .Event(0.9f, Fire, 0);
        Relay(look.GameObject, wax ? item.WaxStartEnd : item.BlackheadStartEnd);
        item.animator = Anim(look.GameObject, flip);

        // the layer on the nose: a paint layer, all clear at first, filled in where the strip is pressed on
        // the strip sticks where it is pressed: a brush of the strip's own shape, a little narrower than the strip
        var layer = SceneParts.Layer(wax ? "WaxLayer" : "BlackheadLayer", null, Art(onNose), 0, Vector3.Zero, ScratchMode.Restore,
            ScratchBrush.FromSprite(Art(back), 4.4f), pad, cellSize: 4);
        var layerGo = layer.GameObject;
        layer.Card.EraseAll();
        var helper = layerGo.AddComponent<ScratchCardHelper>();
        helper.completionProgress = 8;
        helper.OnComplete.Add(item.Process);
        helper.OnComplete.Add(sounds.StopWaxLoop);
        helper.OnComplete.Add(() => helper.InputState(false));
        if (wax) item.waxHelper = helper; else item.blackheadHelper = helper;

        drag.OnStart.Add(sounds.PlayWaxApplyLoop);
        drag.OnEnd.Add(sounds.StopWaxLoop);

        // the peel: the strip lifts off the nose, turns to show what it pulled out and flies away
        var peel = Obj(wax ? "WaxPeel" : "BlackheadPeel", over);
        Sprite(peel.Name + "OnNose", onNose, -over, OrderPeel, peel.Transform);
        Sprite(peel.Name + "Used", used, Vector3.Zero, OrderPeel, peel.Transform, angle: turn, active: false);
        var lift = ParticlePresets.Sparkles(Obj(peel.Name + "Sparkles", over), 1.6f);
        lift.SortingOrder = OrderParticles;
        var peelClip = Clip.Build("Peel", 1.3f)
            .Active(peel.Name + "OnNose", (0f, true), (0.14f, false))
            .Active(peel.Name + "Used", (0f, false), (0.14f, true))
            .Move("", (0f, over), (0.14f, over + new Vector3(0.25f, 0.25f, 0)), (1.15f, over + new Vector3(7.5f, 3.2f, 0)))
            .Rotate("", (0f, 0f), (0.14f, -6f), (1.15f, -38f))
            .Fade(peel.Name + "Used", (0.85f, 1f), (1.15f, 0f))
            .Event(0.02f, Fire, 0);
        Relay(peel, () =>
        {
            sounds.PlayWaxPeel();
            lift.Play();
        });
        Anim(peel, peelClip, enabled: true);
        peel.SetActive(false);

        Action peelOff = () => { };
        if (wax)
        {
            item.wax = peel;
            item.hair = World.Current!.FindIncludingInactive("WaxHair");
        }
        else
        {
            var dots = World.Current!.FindIncludingInactive("Blackheads");
            peelOff = () =>
            {
                layerGo.SetActive(false);
                dots?.SetActive(false);
                peel.SetActive(true);
            };
        }
        go.SetActive(false);
        return new StripParts { Item = item, Layer = helper, Pad = pad, Over = over, Peel = peelOff };
    }
}
