namespace Convoy.Game.Chain.Sprong;

/// <summary>
/// The backward-Euler coefficients of one spring step: the same for every bone of a chain in a
/// step, so a long train works them out once instead of once a bone.
/// </summary>
public readonly struct SpringStep
{
    /// <summary>How much of the gap to the target becomes velocity this step (w² dt).</summary>
    public readonly float Pull;

    /// <summary>What the new velocity is divided by (1 + dt (2 ζ w + w² dt)).</summary>
    public readonly float Divisor;

    private SpringStep(float pull, float divisor)
    {
        Pull = pull;
        Divisor = divisor;
    }

    /// <param name="angularFrequency">Stiffness as natural frequency, radians per second.</param>
    /// <param name="dampingRatio">1 is critical; at 1/sqrt(2) or above a chain of springs never amplifies a wobble down its length.</param>
    public static SpringStep Of(float angularFrequency, float dampingRatio, float deltaTime)
    {
        var w = angularFrequency;
        return new SpringStep(w * w * deltaTime, 1f + deltaTime * (2f * dampingRatio * w + w * w * deltaTime));
    }
}
