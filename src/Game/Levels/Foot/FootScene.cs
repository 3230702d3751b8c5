using SpruceUp.Game.Effects;
using System.Numerics;
using SpruceUp.Engine;
using SpruceUp.Engine.Media;
using SpruceUp.Engine.Motion;
using SpruceUp.Engine.Scratch;
using SpruceUp.Engine.UI;
using SpruceUp.Game.Framework.Kit;
using SpruceUp.Game.Framework.ScriptedTools;
using SpruceUp.Game.Shell;
using SpruceUp.Game.Sound;

namespace SpruceUp.Game.Levels.Foot;

/// <summary>The foot spa scene.</summary>
public sealed class FootScene : ILevelScene
{
    public string LevelName => "Foot";

    public void Build(Scene scene) => new FootSceneBuilder().Build();
}

/// <summary>
/// Builds the foot spa: the foot with its dirt, hair, foam, water, nail and polish layers, the long nails, the
/// razor strokes, the eight tools resting on the shelf at the bottom, the bandage and polish panels, the settings,
/// the level-complete panel, the fade cover, the hint hand and the sound manager, all wired to <see cref="Foot_Manager"/>.
/// </summary>
internal sealed class FootSceneBuilder
{
    /// <summary>The foot picture's scale and where its centre sits.</summary>
    public const float FootScale = 0.8f;
    public static readonly Vector2 FootCentre = new(0, 1.9f);
    /// <summary>Where tools wait before they come in, and where they leave to: off the right edge.</summary>
    const float OffStageX = ScriptedToolManager.OffStageX;

    // sorting orders, back to front
    const int OrderBase = 0, OrderNails = 1, OrderPolish = 2, OrderLongNails = 3, OrderBandage = 4, OrderHair = 5, OrderDirt = 6, OrderWet = 7,
        OrderFoam = 8, OrderBrushRest = 8, OrderBottle = 9, OrderIndicators = 11, OrderShelf = -10,
        OrderTools = 20, OrderParticles = 26, OrderSparkles = 30, OrderHint = 40;

    /// <summary>The nails, big toe first: each toe's cut point on the foot picture (pixels, y down), where its long
    /// nail is pinned and where the cutter's jaw clips it; the nail's trigger radius and its indicator's size.</summary>
    internal static readonly (Vector2 cut, float radius, float marker)[] Nails =
    {
        (new(257, 132), 0.62f, 0.96f), (new(448, 130), 0.40f, 0.60f), (new(604, 179), 0.36f, 0.55f),
        (new(738, 246), 0.32f, 0.48f), (new(856, 322), 0.28f, 0.42f),
    };

    /// <summary>Where the razor's guides run (picture pixels): three up the shin, two up the top of the foot.</summary>
    static readonly Vector2[] Guides = { new(380, 1420), new(520, 1420), new(660, 1420), new(420, 860), new(620, 860) };

    /// <summary>The dirt smudges (picture pixels), where sparkles pop as steps are done.</summary>
    static readonly Vector2[] Smudges =
    {
        new(246, 300), new(612, 300), new(862, 420), new(330, 700), new(700, 640), new(540, 930), new(690, 1230), new(380, 1420), new(612, 1590),
    };

    readonly Foot_Manager m;
    readonly GameObject managerObject;
    /// <summary>The tools' rest points, drawn in Art/layout.svg.</summary>
    readonly LevelLayout layout = LevelLayout.Load("Foot");
    Transform foot = null!;

    public FootSceneBuilder()
    {
        managerObject = new GameObject("Foot_Manager");
        m = managerObject.AddComponent<Foot_Manager>();
    }

    /// <summary>A point of the foot picture (pixels from its top left) in the world.</summary>
    public static Vector3 FootPoint(float px, float py) =>
        new(FootCentre.X + (px - 500) / 100f * FootScale, FootCentre.Y + (850 - py) / 100f * FootScale, 0);

    /// <summary>A point of the foot picture in the foot's own units.</summary>
    static Vector3 FootLocal(float px, float py) => new((px - 500) / 100f, (850 - py) / 100f, 0);

    public void Build()
    {
        ShellScenes.AddCamera(Color.FromHex("#DFF3FF"));
        ShellScenes.AddBackground(Color.FromHex("#DFF3FF"), Color.FromHex("#DDF7EC"), new Vector2(0.02f, 0.03f));
        // drawn opaque: the frame keeps full alpha, so the window shows it as bright as a screenshot does
        AddSprite("Tiles", null, GameArt.Sprite(FootArt.Background), -998, Vector3.Zero);
        Shelf();
        ShellScenes.AddSoundManager();

        BuildFoot();
        BuildTools();
        BuildPolishGroup();
        BuildRazorGuides();
        BuildEffects();
        BuildUI();
        BuildHint();
        Sounds();
    }

    // ---- scene pieces ----

    static SpriteRenderer AddSprite(string name, Transform? parent, Sprite sprite, int order, Vector3 local) =>
        SpaSceneKit.AddSprite(name, parent, sprite, order, local);

    void Shelf()
    {
        // a soft spa shelf the tools rest on, clear of the banner strip along the bottom edge
        var tex = ShapeTextures.RoundedRect(1040, 460, 70, Color.FromHex("#FFFFFF"), Color.FromHex("#FFEFF3"), 6, Color.FromHex("#F3A9C2"));
        AddSprite("Shelf", null, new Sprite(tex), OrderShelf, new Vector3(0, -7.05f, 0));
    }

    ScratchCardManager Layer(string name, Sprite sprite, int order, ScratchMode mode, ScratchBrush brush, Transform? tip) =>
        SceneParts.Layer(name, foot, sprite, order, Vector3.Zero, mode, brush, tip);

    void BuildFoot()
    {
        foot = new GameObject("Foot").Transform;
        foot.Position = new Vector3(FootCentre, 0);
        foot.LocalScale = new Vector3(FootScale, FootScale, 1);
        AddSprite("FootBase", foot, GameArt.Sprite(FootArt.Base), OrderBase, Vector3.Zero);
        m.footDirtImg = AddSprite("FootDirt", foot, GameArt.Sprite(FootArt.Dirt), OrderDirt, Vector3.Zero).GameObject;
        m.nailDirt = AddSprite("NailDirt", foot, GameArt.Sprite(FootArt.NailRough), OrderNails, Vector3.Zero).GameObject;
        var bandage = AddSprite("Bandage", foot, GameArt.Sprite(FootArt.Bandage(0)), OrderBandage, FootLocal(560, 800));
        bandage.GameObject.SetActive(false);
        m.bandage = bandage;
    }

    // ---- tools ----

    static Drag_Foot Tool(string name, Sprite sprite, float scale, Vector3 marker, out Transform tip, Vector2? tipAt = null) =>
        SpaSceneKit.Tool<Drag_Foot>(name, sprite, scale, marker, OrderTools, out tip, tipAt);

    static Transform Marker(string name, Vector3 at) => SpaSceneKit.Marker(name, at);

    static GameObject Held(string name, Transform tool, Vector2 at, Func<GameObject, ParticleSystem> effect) =>
        SpaSceneKit.Held(name, tool, at, OrderParticles, effect);

    static Animator Buzz(GameObject tool, float scale) => SpaSceneKit.Buzz(tool, scale);

    static void Shadow(Drag_Foot tool, float size) => SpaSceneKit.Shadow(tool, size, OrderTools);

    void BuildTools()
    {
        // soap: paints the foam on
        var soapAt = layout.Point("tool_rest_soap");
        m.soap_Init_Pos = Marker("SoapMarker", soapAt);
        m.soap = Tool("Soap", GameArt.Sprite(FootArt.Soap), 0.8f, soapAt, out var soapTip);
        m.soap.isDragSound = true;
        m.soap.DragSound = GameAudio.Clip("scrub");
        m.soap.parti_Clip = Held("Foam", m.soap.Transform, Vector2.Zero, go => ParticlePresets.Foam(go, 0.5f));
        Shadow(m.soap, 1.1f);
        m._SoapScratchManager = Layer("SoapLayer", GameArt.Sprite(FootArt.Foam), OrderFoam, ScratchMode.Restore, ScratchBrush.Round(1.7f), soapTip);

        // shower: its jets rinse the foam off where they land
        var showerAt = layout.Point("tool_rest_shower");
        m.shower_Init_Pos = Marker("ShowerMarker", showerAt);
        // short jets, and the rinse works where they land (about 115 px under the head), so the toes near the top
        // of the picture can be reached
        m.shower = Tool("Shower", GameArt.Sprite(FootArt.Shower), SpaSceneKit.ShowerScale, showerAt, out var showerTip, SpaSceneKit.ShowerTip);
        m.shower.MachineSound = GameAudio.Clip("shower");
        m.shower.parti_Clip = SpaSceneKit.ShowerSpray(m.shower, GameArt.Sprite(FootArt.ShowerSpray), OrderTools - 1, OrderParticles);
        Shadow(m.shower, 0.9f);
        m._Soap2ScratchManager = Layer("Soap2Layer", GameArt.Sprite(FootArt.Foam), OrderFoam, ScratchMode.Erase, ScratchBrush.Soft(2.1f, 0.65f), showerTip);
        // the wet sheen and drops lie under the foam and show as it is rinsed away
        m._TowalScratchManager = Layer("TowelLayer", GameArt.Sprite(FootArt.Wet), OrderWet, ScratchMode.Erase, ScratchBrush.Round(1.8f), null);

        // towel: wipes the foot dry
        var towelAt = layout.Point("tool_rest_towel");
        m.towal_Init_Pos = Marker("TowelMarker", towelAt);
        m.towal = Tool("Towel", GameArt.Sprite(FootArt.Towel), 0.75f, towelAt, out var towelTip);
        m.towal.isDragSound = true;
        m.towal.DragSound = GameAudio.Clip("swish");
        Shadow(m.towal, 1.1f);
        m._TowalScratchManager.BrushPoint = towelTip;

        // hair remover: its head works upwards
        var removerAt = layout.Point("tool_rest_hair_remover");
        m.hairRemoval_Init_Pos = Marker("HairRemoverMarker", removerAt);
        m.hairRemoval = Tool("HairRemover", GameArt.Sprite(FootArt.HairRemover), 0.65f, removerAt, out var head);
        m.hairRemoval.isRotate = true;
        m.hairRemoval.rotateValue = new Vector3(0, 0, -12);
        m.hairRemoval.MachineSound = GameAudio.Clip("razor");
        m.hairRemoval.animator = Buzz(m.hairRemoval.GameObject, 0.65f);
        m.hairRemoval.parti_Clip = Held("Clippings", m.hairRemoval.Transform, new Vector2(0, 0.2f), go => ParticlePresets.HairClippings(go, Color.FromHex("#3A2620")));
        Shadow(m.hairRemoval, 0.7f);
        var headBox = head.GameObject.AddComponent<BoxCollider2D>();
        headBox.Size = new Vector2(1.7f, 0.6f);
        headBox.IsTrigger = true;
        m._HairScratchManager = Layer("HairLayer", GameArt.Sprite(FootArt.Hair), OrderHair, ScratchMode.Erase, ScratchBrush.Round(1.15f), head);

        // nail cutter: stands with its jaw up; the second picture shows it clipping
        var cutterAt = layout.Point("tool_rest_nail_cutter");
        m.nailCutter_Init_Pos = Marker("NailCutterMarker", cutterAt);
        m.nailCutter = Tool("NailCutter", GameArt.Sprite(FootArt.CutterOpen), 0.75f, cutterAt, out var jaw);
        m.nailCutterImg = SpaSceneKit.CutterPictures(m.nailCutter, GameArt.Sprite(FootArt.CutterClosed), OrderTools);
        Shadow(m.nailCutter, 0.7f);
        var jawCircle = jaw.GameObject.AddComponent<CircleCollider2D>();
        jawCircle.Radius = 0.25f;
        jawCircle.IsTrigger = true;
        m.nailCutterCollider = jawCircle;

        // nail machine: sands the rough nails smooth
        var drillAt = layout.Point("tool_rest_nail_machine");
        m.nailMachine_Init_Pos = Marker("NailMachineMarker", drillAt);
        m.nailMachine = Tool("NailMachine", GameArt.Sprite(FootArt.Drill), 0.62f, drillAt, out var bit);
        m.nailMachine.isRotate = true;
        m.nailMachine.rotateValue = new Vector3(0, 0, 10);
        m.nailMachine.MachineSound = GameAudio.Clip("trimmer");
        m.nailMachine.animator = Buzz(m.nailMachine.GameObject, 0.62f);
        m.nailMachine.parti_Clip = Held("Dust", m.nailMachine.Transform, Vector2.Zero, go =>
        {
            // a light puff at the bit, gone before it reads as dirt on the skin
            var dust = ParticlePresets.Dust(go, Color.FromHex("#F2E6C4"));
            dust.Main.StartLifetime = (0.4f, 0.8f);
            dust.Emission.RateOverDistance = 1.5f;
            return dust;
        });
        Shadow(m.nailMachine, 0.6f);
        m._NailScratchManager = Layer("NailLayer", GameArt.Sprite(FootArt.NailRough), OrderNails, ScratchMode.Erase, ScratchBrush.Round(0.6f), bit);

        m._SoapEaraseProgress = m._SoapScratchManager.EraseProgress;
        m._Soap2EaraseProgress = m._Soap2ScratchManager.EraseProgress;
        m._TowalEaraseProgress = m._TowalScratchManager.EraseProgress;
        m._HairEaraseProgress = m._HairScratchManager.EraseProgress;
        m._NailEaraseProgress = m._NailScratchManager.EraseProgress;
        BuildNails(jaw.GameObject);
    }

    void BuildNails(GameObject jaw)
    {
        var ps = SpaSceneKit.NailClippings(GameArt.Sprite(FootArt.Clipping), OrderParticles);
        var indicators = new List<GameObject>();
        for (var i = 0; i < Nails.Length; i++)
        {
            var (cut, radius, marker) = Nails[i];
            var plan = new SpaSceneKit.NailSpec($"Nail{i + 1}", GameArt.Sprite(FootArt.LongNail(i)), FootLocal(cut.X, cut.Y), radius,
                new Vector3(i < 2 ? -0.25f : 0.25f, 0.5f / FootScale, 0), i < 2 ? 25 : -25, marker * FootScale);
            var contact = SpaSceneKit.Nail<Check_Collision_Foot>(plan, i + 1, foot, jaw, ps, OrderLongNails, OrderIndicators, out var indi);
            contact.foot_Manager = m;
            indicators.Add(indi);
        }
        m.nailCutter_Indi = indicators.ToArray();
    }

    void BuildPolishGroup()
    {
        var colours = FootArt.PolishColours;
        var at = layout.Point("tool_rest_polish");
        m.nailPolish_Init_Pos = Marker("NailPolishMarker", at);
        var group = new GameObject("NailPolish");
        group.Transform.Position = new Vector3(OffStageX, at.Y, 0);
        group.Transform.LocalScale = new Vector3(0.75f, 0.75f, 1);
        m.nailPolish = group;

        // one file each for the bottle, the brush and the painted nails, tinted per colour
        var bottles = new Sprite[colours.Count];
        var brushes = new Sprite[colours.Count];
        var nails = new Sprite[colours.Count];
        Parallel.For(0, colours.Count * 3, k =>
        {
            var i = k / 3;
            switch (k % 3)
            {
                case 0: bottles[i] = GameArt.Sprite(FootArt.PolishBottle, 1f, colours[i]); break;
                case 1: brushes[i] = GameArt.Sprite(FootArt.PolishBrush, 1f, colours[i]); break;
                default: nails[i] = GameArt.Sprite(FootArt.NailPolish, 1f, colours[i]); break;
            }
        });
        m.allPolish = bottles;
        m.allBrush = brushes;
        m.allNails = nails;

        m.nailPolishBottleImg = AddSprite("Bottle", group.Transform, bottles[0], OrderBottle, Vector3.Zero);

        // seated in the bottle: the cap on the neck, the stem and bristles inside
        var brushGo = new GameObject("PolishBrush", group.Transform);
        var seated = new Vector3(0, -1.53f, 0);
        brushGo.Transform.LocalPosition = seated;
        var brushSr = brushGo.AddComponent<SpriteRenderer>();
        brushSr.Sprite = brushes[0];
        brushSr.SortingOrder = OrderBrushRest;
        m.polishBrushImg = brushSr;
        var bb = brushes[0].LocalBounds;
        var box = brushGo.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(MathF.Max(0.8f, bb.Width), bb.Height);
        box.Offset = new Vector2(bb.X + bb.Width / 2, bb.Y + bb.Height / 2);
        box.IsTrigger = true;
        var brush = brushGo.AddComponent<Drag_Foot>();
        brush.canDrag = false;
        brush.isDragSound = true;
        brush.DragSound = GameAudio.Clip("swish");
        var tip = new GameObject("Tip", brushGo.Transform).Transform;
        tip.LocalPosition = new Vector3(0, 0.15f, 0);
        m.polishBrush = brush;
        Shadow(brush, 0.45f);

        var layer = Layer("PolishLayer", nails[0], OrderPolish, ScratchMode.Restore, ScratchBrush.Round(0.5f), tip);
        m._NailPolishScratchManager = layer;
        m._NailPolishImg = layer.Card;
        m._NailPolishEaraseProgress = layer.EraseProgress;

        // the brush comes out of the bottle, dips once more, wipes on the neck and waits beside the bottle
        var up = seated + new Vector3(0, 1.7f, 0);
        var dip = Clip.Build("Dip", 1.7f)
            .Move("PolishBrush", (0f, seated), (0.4f, up), (0.7f, seated + new Vector3(0, 0.5f, 0)),
                (1.05f, up + new Vector3(0, 0.1f, 0)), (1.6f, new Vector3(-1.5f, 1.0f, 0)))
            .Rotate("PolishBrush", (0f, 0f), (1.05f, 0f), (1.6f, 12f))
            .Event(0.7f, nameof(AnimationEvent_Foot.PlayAudio))
            .Event(1.65f, nameof(AnimationEvent_Foot.CompleteAnimation));
        var animator = group.AddComponent<Animator>();
        animator.AddState("Dip", dip);
        animator.Enabled = false;
        var relay = group.AddComponent<AnimationEvent_Foot>();
        relay.onCompleteEvent.Add(m.Complete_NailPolish_Ani);
        relay.playAudio.Add(m.PlayNailBrushDipSound);
        group.SetActive(false);
    }

    void BuildRazorGuides()
    {
        // arrows up the hair, each vanishing as the remover passes over it
        var head = m.hairRemoval!.Transform.Find("Tip")!.GameObject;
        var guides = new List<Renderer>();
        foreach (var g in Guides)
        {
            var c = SpaSceneKit.RazorStroke<Check_Collision_Foot>($"RazorStroke{guides.Count + 1}", foot, GameArt.Sprite(FootArt.HairStroke),
                FootLocal(g.X, g.Y), new Vector2(1.0f, 4.6f), head, OrderIndicators, out var sr);
            c.foot_Manager = m;
            guides.Add(sr);
        }
        m.hairRemove_indi = guides.ToArray();

        // the smudge spots among the hair shine when the remover passes
        for (var i = 0; i < Smudges.Length; i++)
        {
            var p = Smudges[i];
            if (p.Y < 600) continue;
            SpaSceneKit.ShineSpot<Check_Collision_Foot>($"ShineSpot{i + 1}", foot, FootLocal(p.X, p.Y), 0.45f, head, OrderSparkles).foot_Manager = m;
        }
    }

    void BuildEffects() =>
        SpaSceneKit.StepSparkles(managerObject, m.StepCompleted, Smudges.Select(p => FootPoint(p.X, p.Y).Xy()).ToArray(), OrderSparkles);

    // ---- the UI ----

    void BuildUI()
    {
        var canvas = UIBuilder.CreateCanvas("Canvas");
        var normal = GameArt.Sprite(FootArt.Slot);
        var selected = GameArt.Sprite(FootArt.SlotSelected);
        m.btnImg = new[] { normal, selected };

        // bandage panel
        m.allBandage = Enumerable.Range(0, FootArt.Bandages.Count).Select(i => GameArt.Sprite(FootArt.Bandage(i))).ToArray();
        var bandageIcons = Enumerable.Range(0, FootArt.Bandages.Count).Select(i => GameArt.Sprite(FootArt.BandageIcon(i))).ToArray();
        var (bandagePanel, bandageButtons, bandageNext) = SpaSceneKit.ChoicePanel(canvas, new SpaSceneKit.PickerSpec
        {
            Name = "BandagePanel", Title = "Pick a bandage", Icons = bandageIcons, Normal = normal, Selected = selected, RewardName = "rewardBandage",
        }, m.SelectBandage, m.EnableNailPolish);
        m.bandageSelection = bandagePanel;
        m.bandageBtn = bandageButtons;
        m.nextBtnBandage = bandageNext;

        // polish colour panel
        var swatches = FootArt.PolishColours.Select(c => GameArt.Sprite(FootArt.PolishIcon, 1f, c)).ToArray();
        var (polishPanel, polishButtons, polishNext) = SpaSceneKit.ChoicePanel(canvas, new SpaSceneKit.PickerSpec
        {
            Name = "PolishPanel", Title = "Pick a colour", Icons = swatches, Normal = normal, Selected = selected, RewardName = "rewardPolish",
        }, m.SelectNailPolish, m.NextBtn);
        m.nailPolishSelection = polishPanel;
        m.nailPolishBtn = polishButtons;
        m.nextBtn = polishNext;

        m.UseLevelEnd(LevelEnd.Build(canvas, new Vector3(FootCentre + new Vector2(0, 0.5f), 0), 3.6f, OrderSparkles, stepBurst: false));

        var cover = UIBuilder.CreateCanvas("FadeCanvas", 100);
        m.fadePanel = cover.AddBlocker("FadePanel", Color.FromHex("#FFF4EA"));
    }

    void BuildHint()
    {
        var hint = SpaSceneKit.SpaHint(m, FootPoint(520, 1050).Xy(), () => FootPoint(460, 900).Xy(), OrderHint);
        hint.Register(m.nailMachine, () => FootPoint(520, 200).Xy(), () => m.nailMachine!.Transform.Position.Xy() + new Vector2(0, -0.5f));
        hint.Register(m.polishBrush, () => FootPoint(256, 190).Xy(), () => m.polishBrush!.Transform.Position.Xy() + new Vector2(0, 0.6f));
    }

    void Sounds()
    {
        m.nailClipSound = GameAudio.Clip("tap");
        m.burshDipSound = GameAudio.Clip("dip");
        m.bandageApplySound = GameAudio.Clip("peel");
        m.btnSound = GameAudio.Clip("click");
        m.nailPolishChangeSound = GameAudio.Clip("pop");
    }
}
