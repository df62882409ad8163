using Convoy.Engine.Loop;
using Convoy.Engine.Physics;

namespace Convoy.Engine.Tests.Physics;

/// <summary>
/// After every physics step, whether two axis-aligned boxes overlap by their world bounds (exact for
/// such boxes), to compare the enters against.
/// </summary>
internal sealed class OverlapWatch : IFixedStepSystem
{
    // Right after the physics step it watches.
    public int Order => SystemOrder.Physics + 1;

    private readonly PhysicsWorld _physics;
    private readonly Collider _a;
    private readonly Collider _b;

    public OverlapWatch(World world, Collider a, Collider b)
    {
        _physics = PhysicsWorld.Of(world);
        _a = a;
        _b = b;
        world.Loop.AddFixedStepSystem(this);
    }

    /// <summary>The steps after which the shapes overlapped.</summary>
    public List<long> OverlappingSteps { get; } = new();

    /// <summary>Steps at which the boxes went from apart to overlapping.</summary>
    public List<long> Starts { get; } = new();

    public void Step(float fixedDeltaTime)
    {
        if (!_a.Bounds.Intersects(_b.Bounds))
        {
            return;
        }

        var step = _physics.StepCount;
        if (OverlappingSteps.Count == 0 || OverlappingSteps[^1] != step - 1)
        {
            Starts.Add(step);
        }

        OverlappingSteps.Add(step);
    }
}
