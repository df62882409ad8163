using Convoy.Engine.Mathematics;

namespace Convoy.Engine.Rendering;

/// <summary>A value picked anew for each particle, evenly between two ends; a plain number converts to a constant range.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static implicit operator FloatRange(float constant) => new(constant, constant);

    public float Pick(SharedRandom random) => Min == Max ? Min : Min + (Max - Min) * random.Value;
}
