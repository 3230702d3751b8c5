namespace SpruceUp.Engine.Audio.Synth;

/// <summary>Attack-decay-sustain-release envelope in seconds. The release starts when the gate closes.</summary>
public readonly record struct Adsr(double Attack, double Decay, double Sustain, double Release)
{
    /// <summary>Level at time <paramref name="t"/> after note-on for a note held <paramref name="gate"/> seconds.</summary>
    public double Level(double t, double gate)
    {
        if (t < 0) return 0;
        if (t < gate) return Held(t);
        double r = t - gate;
        if (r >= Release) return 0;
        double x = 1 - r / Release;
        return Held(gate) * x * x;
    }

    /// <summary>Total length of a note held <paramref name="gate"/> seconds, release included.</summary>
    public double Length(double gate) => gate + Release;

    private double Held(double t)
    {
        if (t < Attack) return Env.SmoothStep(t / Attack);
        double d = t - Attack;
        if (d < Decay)
        {
            double x = 1 - d / Decay;
            return Sustain + (1 - Sustain) * x * x;
        }
        return Sustain;
    }
}

/// <summary>Envelope and sweep shapes as plain functions of time.</summary>
public static class Env
{
    public static double SmoothStep(double x)
    {
        x = Math.Clamp(x, 0, 1);
        return x * x * (3 - 2 * x);
    }

    /// <summary>exp(-t / tau): falls to 37 % after tau seconds.</summary>
    public static double ExpDecay(double t, double tau) => t < 0 ? 0 : Math.Exp(-t / tau);

    /// <summary>Percussive shape: a smooth rise over <paramref name="attack"/> seconds, then exponential decay.</summary>
    public static double Perc(double t, double attack, double tau)
    {
        if (t < 0) return 0;
        if (t < attack) return SmoothStep(t / attack);
        return Math.Exp(-(t - attack) / tau);
    }

    /// <summary>Smooth rise, flat hold, smooth fall; zero outside [0, rise + hold + fall].</summary>
    public static double Swell(double t, double rise, double hold, double fall)
    {
        if (t < 0) return 0;
        if (t < rise) return SmoothStep(t / rise);
        t -= rise;
        if (t < hold) return 1;
        t -= hold;
        return t < fall ? 1 - SmoothStep(t / fall) : 0;
    }

    /// <summary>Exponential (constant-ratio) glide from <paramref name="from"/> to <paramref name="to"/> over <paramref name="duration"/>, then held.</summary>
    public static double ExpSweep(double t, double from, double to, double duration)
    {
        double x = Math.Clamp(t / duration, 0, 1);
        return from * Math.Pow(to / from, x);
    }

    /// <summary>Linear glide, then held.</summary>
    public static double LinSweep(double t, double from, double to, double duration)
    {
        double x = Math.Clamp(t / duration, 0, 1);
        return from + (to - from) * x;
    }
}
