using SpruceUp.Engine.Audio;
using System.Numerics;
using SpruceUp.Engine;
using SpruceUp.Engine.Media;
using SpruceUp.Engine.Motion;
using SpruceUp.Engine.UI;

namespace SpruceUp.Game.Shell;

/// <summary>Sizes the camera so the full reference width stays visible on any aspect (computed once, at start).</summary>
public sealed class CameraSizeAdjuster : Behaviour
{
    public float referenceWidth = 1080;
    public float referenceHeight = 1920;
    /// <summary>The screen's aspect; the window letterboxes the reference frame, so by default it is the reference's.</summary>
    public Func<float> screenAspect = () => Screen.Width / (float)Screen.Height;

    protected override void Start()
    {
        var cam = GetComponent<Camera>();
        if (cam == null) return;
        cam.OrthographicSize = referenceWidth / referenceHeight / screenAspect() * (referenceHeight / 200f);
    }
}
