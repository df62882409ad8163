namespace Convoy.Engine.Audio;

// A state-variable band-pass (the trapezoidal form, which stays stable however fast its centre
// moves), with unit gain at the centre frequency.
internal struct BandPassFilter
{
    private double _a1;
    private double _a2;
    private double _a3;
    private double _k;
    private double _s1;
    private double _s2;

    public void Tune(double centre, double resonance)
    {
        var limited = Math.Clamp(centre, 10.0, 0.45 * AudioClip.SampleRate);
        var g = Math.Tan(Math.PI * limited / AudioClip.SampleRate);
        _k = 1.0 / Math.Max(resonance, 0.05);
        _a1 = 1.0 / (1.0 + g * (g + _k));
        _a2 = g * _a1;
        _a3 = g * _a2;
    }

    public float Process(float input)
    {
        var v3 = input - _s2;
        var v1 = _a1 * _s1 + _a2 * v3;
        var v2 = _s2 + _a2 * _s1 + _a3 * v3;
        _s1 = 2.0 * v1 - _s1;
        _s2 = 2.0 * v2 - _s2;
        return (float)(_k * v1);
    }
}
