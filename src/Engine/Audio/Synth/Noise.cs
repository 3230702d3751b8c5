namespace SpruceUp.Engine.Audio.Synth;

/// <summary>Seeded noise sources: white, pink (-3 dB/octave) and brown (-6 dB/octave), each roughly within -1..1.</summary>
public struct Noise
{
    private SynthRandom _rng;
    private double _b0, _b1, _b2, _b3, _b4, _b5, _b6;
    private double _brown;

    public Noise(ulong seed)
    {
        _rng = new SynthRandom(seed);
        _b0 = _b1 = _b2 = _b3 = _b4 = _b5 = _b6 = 0;
        _brown = 0;
    }

    public float White() => _rng.NextSigned();

    /// <summary>Paul Kellet's pink filter over white noise.</summary>
    public float Pink()
    {
        double w = _rng.NextSigned();
        _b0 = 0.99886 * _b0 + w * 0.0555179;
        _b1 = 0.99332 * _b1 + w * 0.0750759;
        _b2 = 0.96900 * _b2 + w * 0.1538520;
        _b3 = 0.86650 * _b3 + w * 0.3104856;
        _b4 = 0.55000 * _b4 + w * 0.5329522;
        _b5 = -0.7616 * _b5 - w * 0.0168980;
        double pink = _b0 + _b1 + _b2 + _b3 + _b4 + _b5 + _b6 + w * 0.5362;
        _b6 = w * 0.115926;
        return (float)(pink * 0.2);
    }

    /// <summary>Leaky-integrated white noise (leak keeps it from drifting off as DC).</summary>
    public float Brown()
    {
        _brown = (_brown + 0.02 * _rng.NextSigned()) / 1.02;
        return (float)(_brown * 3.5);
    }
}
