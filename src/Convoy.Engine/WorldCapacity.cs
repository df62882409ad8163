namespace Convoy.Engine;

/// <summary>
/// Starting sizes of a world's lists and pools. Each is a hint: a list made with its capacity grows
/// only past it, and a pool prewarmed with its count makes more only when play needs more at once.
/// A game sizes them to its busiest moment, so that the moment grows nothing; the defaults suit a
/// small scene and prewarm nothing.
/// </summary>
public sealed record WorldCapacity
{
    /// <summary>Objects at the scene root.</summary>
    public int RootObjects { get; init; } = 64;

    /// <summary>Destroys asked for in one frame.</summary>
    public int PendingDestroys { get; init; } = 16;

    /// <summary>Objects (and components) one walk of a hierarchy lists, as when a hierarchy is switched on, moved or destroyed: the largest one handled in one go.</summary>
    public int HierarchyWalk { get; init; } = 256;

    /// <summary>Timed routines running at once.</summary>
    public int Routines { get; init; } = 16;

    /// <summary>Tweens of each kind prewarmed in the tween pools.</summary>
    public int Tweens { get; init; }

    /// <summary>Image fill tweens prewarmed (at least <see cref="Tweens"/>).</summary>
    public int FillTweens { get; init; }

    /// <summary>Sequences prewarmed.</summary>
    public int Sequences { get; init; }

    /// <summary>Steps one sequence holds before its list grows.</summary>
    public int SequenceSteps { get; init; } = 8;

    /// <summary>Mesh renderers enabled at once.</summary>
    public int MeshRenderers { get; init; } = 256;

    /// <summary>Skinned mesh renderers enabled at once.</summary>
    public int SkinnedRenderers { get; init; } = 16;

    /// <summary>Particle effects enabled at once.</summary>
    public int ParticleEffects { get; init; } = 32;

    /// <summary>Canvases live at once.</summary>
    public int Canvases { get; init; } = 8;

    /// <summary>Rigid bodies in the physics at once.</summary>
    public int RigidBodies { get; init; } = 64;

    /// <summary>Colliders at and below one body, listed when it joins or leaves the physics.</summary>
    public int CollidersPerBody { get; init; } = 16;
}
