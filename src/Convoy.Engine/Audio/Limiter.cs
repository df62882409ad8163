namespace Convoy.Engine.Audio;

/// <summary>
/// Holds the mix at most <see cref="Ceiling"/> loud, ahead of the mixer's soft knee: a sample louder
/// than the present gain allows cuts the gain at once to exactly what it needs; the gain holds for
/// a short while after the last sample that met the ceiling, so that the next wave of a loud sound
/// meets the same gain, and then slides back to unity. Sound that never passes the ceiling goes through untouched. Each
/// sample costs a few multiplies and a compare; the limiter allocates nothing.
/// </summary>
internal sealed class Limiter
{
    public const float Ceiling = 1f;

    // Long enough to span the slowest waves of the game's clips (about 50 Hz).
    public const int HoldSamples = AudioClip.SampleRate / 50;

    // The share of the way back to unity the gain covers each sample after the hold: a time
    // constant of a tenth of a second.
    public static readonly float ReleaseStep = 1f - MathF.Exp(-1f / (0.1f * AudioClip.SampleRate));

    // Within a thousandth of unity (under a hundredth of a decibel) the gain counts as unity: the
    // slide's last steps would be lost to rounding, and sound after a loud moment comes out bit for
    // bit as it went in.
    private const float UnityMargin = 1e-3f;

    private float _gain = 1f;
    private int _hold;

    public void Apply(Span<float> buffer)
    {
        var gain = _gain;
        var hold = _hold;
        for (var i = 0; i < buffer.Length; i++)
        {
            if (hold > 0)
            {
                hold--;
            }
            else if (gain < 1f)
            {
                gain += (1f - gain) * ReleaseStep;
                if (gain > 1f - UnityMargin)
                {
                    gain = 1f;
                }
            }

            var sample = buffer[i];
            var magnitude = MathF.Abs(sample);
            var level = magnitude * gain;
            if (level >= Ceiling)
            {
                if (level > Ceiling)
                {
                    gain = Ceiling / magnitude;
                }

                hold = HoldSamples;
                buffer[i] = MathF.CopySign(Ceiling, sample);
            }
            else
            {
                buffer[i] = sample * gain;
            }
        }

        _gain = gain;
        _hold = hold;
    }
}
