using SpruceUp.Engine;
using SpruceUp.Engine.Motion;

namespace SpruceUp.Game.Framework;

/// <summary>
/// A tool of a step level that works a scratch-off layer through its <see cref="ScratchCardHelper"/>: the tool's
/// clip readies the layer (<see cref="ReadyLayer"/>: drawn in front, its input on, then a named delayed call that
/// arms it with <see cref="ArmLayer"/>), the helper's completion list calls the item's Process, which ends with
/// <see cref="FinishLayer"/>.
/// </summary>
public abstract class LayerStepTool<TManager> : StepItem<TManager> where TManager : CommonManager
{
    /// <summary>Sorting order of a layer while its tool works it.</summary>
    public const int WorkingOrder = 2;

    /// <summary>End of the tool's clip: the clip stops, the layer comes to the front with its input on, and
    /// <paramref name="thenCall"/> (a method of the item, by name) runs after <paramref name="delay"/> seconds.</summary>
    protected void ReadyLayer(Animator? clip, ScratchCardHelper? layer, string thenCall, float delay = 0.5f)
    {
        Enable(clip, false);
        layer?.SetSpriteLayer(WorkingOrder);
        layer?.InputState(true);
        Invoke(thenCall, delay);
    }

    /// <summary>The tool's input on and the layer's threshold watched.</summary>
    protected void ArmLayer(ScratchCardHelper? layer)
    {
        InputOn(true);
        layer?.SetChecking(true);
    }

    /// <summary>Input off, the tool out to the right over 0.7 s, and the delayed call "NextStep" after
    /// <paramref name="nextAfter"/> seconds.</summary>
    protected void FinishLayer(float nextAfter)
    {
        InputOn(false);
        SlideOut(Transform, 0.7f);
        Invoke(nameof(NextStep), nextAfter);
    }
}
