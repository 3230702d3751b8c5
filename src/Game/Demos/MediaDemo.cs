/*
 * Builds a scene that mostly runs by itself: a looping tween sequence moves the soap, and a
 * looping animator clip dips the sponge and calls SplashRelay at its lowest point. The player's
 * part is the list of buttons, one for each name in the sound bank, which play through the sound
 * manager created at the start.
 */
using SpruceUp.Game.Effects;
using System.Numerics;
using SpruceUp.Engine;
using SpruceUp.Engine.Media;
using SpruceUp.Engine.Motion;
using SpruceUp.Engine.UI;
using SpruceUp.Game.Shell;
using SpruceUp.Game.Sound;

namespace SpruceUp.Game.Demos;

/// <summary>A showcase of the motion and media pieces: a tween sequence, a clip with an event, sparkles,
/// a scrolled list of buttons with text, and sounds from the sound bank.</summary>
public static class MediaDemo
{
    public static void Build(Scene scene)
    {
        ShellScenes.AddCamera(Color.FromHex("#DFF3FF"));
        ShellScenes.AddBackground(Color.FromHex("#DFF3FF"), Color.FromHex("#FFE6EC"), new Vector2(0.03f, 0.02f));
        var sm = ShellScenes.AddSoundManager();

        // a tween sequence: the soap hops across, spins and squashes, for ever
        var soap = Sprite("Soap", "Shared/Tools/soap_bar.svg", new Vector3(-3, 5.6f, 0), 3);
        var seq = Tween.Sequence();
        seq.Append(soap.Transform.MoveTo(new Vector3(3, 5.6f, 0), 1.2f).SetEase(Ease.InOutSine));
        // Join runs the spin alongside the move just appended. A full turn ends at the angle it
        // began with, so FastBeyond360 is needed to make it go round instead of standing still.
        seq.Join(soap.Transform.RotateLocalTo(new Vector3(0, 0, 360), 1.2f, RotateMode.FastBeyond360));
        seq.AppendCallback(() => sm.PlaySoundEffect(GameAudio.Clip("pop"), 0.8f));
        seq.Append(soap.Transform.ScaleTo(new Vector3(1.25f, 0.8f, 1), 0.15f));
        seq.Append(soap.Transform.ScaleTo(Vector3.One, 0.3f).SetEase(Ease.OutBack));
        // Ends where the soap was first placed, so the endless loop restarts without a jump.
        seq.Append(soap.Transform.MoveTo(new Vector3(-3, 5.6f, 0), 1.2f).SetEase(Ease.InOutSine));
        seq.AppendCallback(() => sm.PlaySoundEffect(GameAudio.Clip("tap"), 0.8f));
        seq.SetLoops(-1);

        // an animated object whose clip calls an event: the sponge dips and bubbles burst at the bottom
        var sponge = Sprite("Sponge", "Shared/Tools/sponge.svg", new Vector3(0, 1.8f, 0), 3);
        var bubbles = ParticlePresets.Bubbles(new GameObject("Bubbles", sponge.Transform));
        bubbles.Transform.LocalPosition = new Vector3(0, -0.9f, 0);
        // The clip's event finds its method by name, so the relay sits on the animator's own
        // object.
        var relay = sponge.AddComponent<SplashRelay>();
        relay.bubbles = bubbles;
        var animator = sponge.AddComponent<Animator>();
        // The sponge is lowest, at y 0.9, at 0.5 seconds, the same moment the event fires; move
        // both together. The first and last keys match in position and angle, so the loop has no
        // visible seam.
        animator.AddState("Dip", Clip.Build("Dip", 1.6f)
            .Move("", (0f, new Vector3(0, 1.8f, 0)), (0.5f, new Vector3(0, 0.9f, 0)), (0.8f, new Vector3(0, 1.1f, 0)), (1.6f, new Vector3(0, 1.8f, 0)))
            .Rotate("", (0f, 0f), (0.5f, -8f), (1.1f, 8f), (1.6f, 0f))
            .Event(0.5f, nameof(SplashRelay.Splash))
            .Loop());

        // sparkles
        var sparkles = ParticlePresets.Sparkles(new GameObject("Sparkles"), 2.2f);
        sparkles.Transform.Position = new Vector3(0, 5.6f, 0);
        sparkles.Main.Looping = true;
        sparkles.Main.PlayOnAwake = true;

        // a scrolled list of buttons with text
        var canvas = UIBuilder.CreateCanvas("Canvas");
        var title = ShellUI.Label(canvas, "Title", "Sounds", 80, Color.White, 7, Color.FromHex("#E0608F"));
        title.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -150), new Vector2(800, 110));
        var frame = ShellUI.Panel(canvas, "ListFrame", new Vector2(900, 760), new Vector2(0, -600));
        var list = frame.AddScrollList("List", new Vector2(780, 640), 18);
        list.GetComponent<RectTransform>()!.AnchoredPosition = Vector2.Zero;
        foreach (var name in SpruceUp.Game.Sound.SoundBank.Names)
        {
            var clipName = name;
            // The clip is looked up at the press, not while the list is built, and a name without
            // a clip makes the button do nothing.
            var b = ShellUI.Pill(list.Content!, name, name, Vector2.Zero, 740, ShellUI.Secondary, () =>
            {
                var clip = GameAudio.Clip(clipName);
                if (clip != null) sm.PlaySoundEffect(clip, 1);
            }, 120);
        }
        ShellUI.AddSettings(canvas, inLevel: false);
    }

    static GameObject Sprite(string name, string art, Vector3 at, int order)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Sprite = GameArt.Sprite(art);
        sr.SortingOrder = order;
        return go;
    }

    /// <summary>Receives the sponge clip's event.</summary>
    sealed class SplashRelay : Behaviour
    {
        public ParticleSystem? bubbles;
        /// <summary>
        /// Adds a burst of 14 bubbles for each pass of the clip. Without a particle system the
        /// sound still plays.
        /// </summary>
        public void Splash()
        {
            bubbles?.Emit(14);
            SoundManager.Instance?.PlaySoundEffect(GameAudio.Clip("squelch"), 0.7f);
        }
    }
}
