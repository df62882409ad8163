namespace Convoy.Engine.Rendering;

/// <summary>Where an effect's particles start and which way they fly.</summary>
public enum ParticleShape
{
    /// <summary>From the effect's origin, in every direction.</summary>
    Point,

    /// <summary>From anywhere inside a sphere of the effect's radius, straight outwards.</summary>
    Sphere,

    /// <summary>From a disc of the effect's radius, forward (+z) within the cone angle.</summary>
    Cone,
}
