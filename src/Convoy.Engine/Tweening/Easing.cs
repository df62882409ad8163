namespace Convoy.Engine.Tweening;

/// <summary>The ease curves, and the one ease every tween of the game starts with.</summary>
public static class Easing
{
    /// <summary>
    /// The game's ease wherever a move does not ask for another. Every such move is a reaction (a lane
    /// change at a corner, the settings panel sliding, the camera gliding to its final pose, a speed
    /// bar filling): OutQuad starts at twice the average speed, so the reaction shows on the very frame
    /// it is asked for, and slows to a stop without passing its end, so a car never swings past its
    /// lane and a bar never reads more than its target.
    /// </summary>
    public const Ease Default = Ease.OutQuad;

    private const float BackOvershoot = 1.70158f;
    private const float ElasticPeriod = 2f * MathF.PI / 3f;

    /// <summary>The eased progress at <paramref name="t"/> (0..1): 0 at 0 and 1 at 1; Back and Elastic leave 0..1 in between.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        if (t <= 0f)
        {
            return 0f;
        }

        if (t >= 1f)
        {
            return 1f;
        }

        if (ease == Ease.Linear)
        {
            return t;
        }

        // The enum lists each family as In, Out, InOut, so its position picks the family and the form.
        // Out is In played backwards and upside down, InOut is In for the first half and Out for the
        // second; writing only the In curves keeps the three forms of a family from drifting apart.
        var index = (int)ease - 1;
        var family = index / 3;
        return (index % 3) switch
        {
            0 => In(family, t),
            1 => 1f - In(family, 1f - t),
            _ => t < 0.5f ? In(family, 2f * t) * 0.5f : 1f - In(family, 2f - 2f * t) * 0.5f,
        };
    }

    private static float In(int family, float t) => family switch
    {
        0 => 1f - MathF.Cos(t * MathF.PI * 0.5f),
        1 => t * t,
        2 => t * t * t,
        3 => t * t * t * t,
        4 => t * t * t * t * t,
        5 => t <= 0f ? 0f : MathF.Pow(2f, 10f * t - 10f),
        6 => 1f - MathF.Sqrt(1f - t * t),
        7 => t * t * ((BackOvershoot + 1f) * t - BackOvershoot),
        8 => InElastic(t),
        _ => 1f - OutBounce(1f - t),
    };

    private static float InElastic(float t)
    {
        if (t <= 0f || t >= 1f)
        {
            return t <= 0f ? 0f : 1f;
        }

        return -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((10f * t - 10.75f) * ElasticPeriod);
    }

    private static float OutBounce(float t)
    {
        // Four parabolas, each bounce a quarter as high as the one before.
        const float strength = 7.5625f;
        const float span = 2.75f;
        if (t < 1f / span)
        {
            return strength * t * t;
        }

        if (t < 2f / span)
        {
            t -= 1.5f / span;
            return strength * t * t + 0.75f;
        }

        if (t < 2.5f / span)
        {
            t -= 2.25f / span;
            return strength * t * t + 0.9375f;
        }

        t -= 2.625f / span;
        return strength * t * t + 0.984375f;
    }
}
