using System.Numerics;
using SpruceUp.Engine;
using SpruceUp.Engine.Motion;
using SpruceUp.Engine.UI;

namespace SpruceUp.Game.Shell;

/// <summary>The filling of a bar over a time, shared by the splash and <see cref="LoadingFiller"/>.</summary>
static class FillBar
{
    /// <summary>One frame of filling; true in the frame the bar becomes full (then <paramref name="filling"/> is cleared).</summary>
    public static bool Step(Image? fillImg, float fillTime, ref float currentTime, ref bool filling)
    {
        if (fillImg == null || fillTime <= 0 || !filling) return false;
        currentTime += Time.DeltaTime;
        var f = currentTime / fillTime;
        fillImg.FillAmount = Math.Min(1, f);
        if (f < 1) return false;
        filling = false;
        return true;
    }
}

/// <summary>The splash's filling bar; when full it opens "Home". The splash switches the log off for the process.</summary>
public sealed class Splash : Behaviour
{
    public EventList LoadingCompleteEvent = new();
    public float fillTime;
    public Image? fillImg;
    public float currentTime;
    public bool filling = true;

    protected override void Start() => Log.Enabled = false;

    protected override void Update()
    {
        if (!FillBar.Step(fillImg, fillTime, ref currentTime, ref filling)) return;
        LoadingCompleteEvent.Invoke();
        LoadingComplete();
    }

    public void LoadingComplete() => World.Scenes.Load("Home");
}
