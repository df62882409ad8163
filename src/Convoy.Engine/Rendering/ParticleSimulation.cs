using Convoy.Engine.Loop;

namespace Convoy.Engine.Rendering;

/// <summary>
/// Advances every listed particle effect by the frame's scaled time, with the other frame systems
/// after the timed routines; at time scale 0 the particles stand still.
/// </summary>
public sealed class ParticleSimulation : IFrameSystem
{
    public int Order => SystemOrder.Particles;

    private readonly RenderRegistry _registry;

    internal ParticleSimulation(RenderRegistry registry) => _registry = registry;

    public void Tick(float deltaTime)
    {
        if (!(deltaTime > 0f))
        {
            return;
        }

        // Simulating calls no game code, so the list cannot change under this loop.
        var effects = _registry.ParticleEffectList;
        for (var i = 0; i < effects.Count; i++)
        {
            effects[i].Simulate(deltaTime);
        }
    }
}
