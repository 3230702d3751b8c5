using System.Numerics;
using SpruceUp.Engine;
using SpruceUp.Engine.Motion;
using SpruceUp.Engine.UI;

namespace SpruceUp.Game.Shell;

/// <summary>A fill bar that fills over <see cref="fillTime"/> and fires its event once when full.</summary>
public sealed class LoadingFiller : Behaviour
{
    public EventList LoadingCompleteEvent = new();
    public float fillTime;
    public Image? fillImg;
    public float currentTime;
    public bool filling = true;

    protected override void Update()
    {
        if (FillBar.Step(fillImg, fillTime, ref currentTime, ref filling)) LoadingCompleteEvent.Invoke();
    }

    public void LoadingComplete() { }

    public void ResetFill()
    {
        currentTime = 0;
        if (fillImg != null) fillImg.FillAmount = 0;
    }
}
