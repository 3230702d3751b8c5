namespace SpruceUp.Engine;

/// <summary>The game clock. The host advances it once per frame; tests use a fixed step.</summary>
public sealed class GameClock
{
    float timeScale = 1f;

    /// <summary>Scaled seconds since the previous frame.</summary>
    public float DeltaTime { get; private set; }
    /// <summary>Real seconds since the previous frame.</summary>
    public float UnscaledDeltaTime { get; private set; }
    /// <summary>Scaled seconds since the clock started.</summary>
    public double Time { get; private set; }
    /// <summary>Real seconds since the clock started.</summary>
    public double UnscaledTime { get; private set; }
    public int FrameCount { get; private set; }
    /// <summary>Longest real frame step accepted; a longer hitch is clamped so the game does not jump.</summary>
    public float MaxDeltaTime { get; set; } = 0.1f;

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    /// <summary>Moves the clock on by one frame of <paramref name="realSeconds"/> (the world does this each step).</summary>
    public void Advance(float realSeconds)
    {
        if (realSeconds < 0 || float.IsNaN(realSeconds)) realSeconds = 0;
        if (realSeconds > MaxDeltaTime) realSeconds = MaxDeltaTime;
        UnscaledDeltaTime = realSeconds;
        DeltaTime = realSeconds * timeScale;
        UnscaledTime += realSeconds;
        Time += DeltaTime;
        FrameCount++;
    }
}

/// <summary>Static view of the running world's clock, for component code.</summary>
public static class Time
{
    static GameClock Clock => World.Current?.Clock ?? idle;
    static readonly GameClock idle = new();

    public static float DeltaTime => Clock.DeltaTime;
    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;
    public static float TimeSinceStart => (float)Clock.Time;
    public static float UnscaledTimeSinceStart => (float)Clock.UnscaledTime;
    public static int FrameCount => Clock.FrameCount;
    public static float TimeScale { get => Clock.TimeScale; set => Clock.TimeScale = value; }
}
