namespace Convoy.Engine.Rendering;

/// <summary>Whether live particles move with their effect's transform (local) or stay where they were emitted (world).</summary>
public enum ParticleSpace
{
    Local,
    World,
}
