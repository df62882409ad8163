using Convoy.Engine.Physics;
using Convoy.Engine.Scenes;

namespace Convoy.Engine.Tests.Physics;

/// <summary>Writes "own name&lt;-other's name@physics step" for every trigger enter it hears.</summary>
internal sealed class TriggerLog : Component
{
    public List<string> Heard { get; set; } = new();

    public Action<Collider>? OnEnter { get; set; }

    protected override void OnTriggerEnter(Collider other)
    {
        Heard.Add($"{Name}<-{other.Name}@{PhysicsWorld.Of(World).StepCount}");
        OnEnter?.Invoke(other);
    }
}
