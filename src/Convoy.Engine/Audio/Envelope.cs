namespace Convoy.Engine.Audio;

/// <summary>
/// An ADSR envelope, in seconds (Sustain is a level 0..1). A note of a given duration rises over
/// Attack to full level, falls over Decay to Sustain, holds, and fades to silence over the last
/// Release seconds of its duration, so a note never sounds past its own length.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>Full level for the whole note.</summary>
    public static Envelope Flat => new(0f, 0f, 1f, 0f);

    /// <summary>A quick pluck that rings down: blips, coins, sequenced melodies.</summary>
    public static Envelope Pluck => new(0.004f, 0.12f, 0.35f, 0.08f);

    /// <summary>A hit that dies away at once: drums and clicks.</summary>
    public static Envelope Hit => new(0.001f, 0.06f, 0f, 0f);

    /// <summary>A soft rise and fall: pads and whooshes.</summary>
    public static Envelope Swell => new(0.08f, 0.1f, 0.8f, 0.15f);

    public float Gain(float time, float duration)
    {
        if (time < 0f || time >= duration)
        {
            return 0f;
        }

        var release = Math.Clamp(Release, 0f, duration);
        var gateOff = duration - release;
        if (time < gateOff || release <= 0f)
        {
            return Level(time);
        }

        return Level(gateOff) * (1f - (time - gateOff) / release);
    }

    private float Level(float time)
    {
        var attack = MathF.Max(Attack, 0f);
        var decay = MathF.Max(Decay, 0f);
        var sustain = Math.Clamp(Sustain, 0f, 1f);
        if (time < attack)
        {
            return time / attack;
        }

        if (time < attack + decay)
        {
            return 1f - (1f - sustain) * (time - attack) / decay;
        }

        return sustain;
    }
}
