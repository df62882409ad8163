using Convoy.Engine.Physics;
using Convoy.Engine.Scenes;
using Convoy.Engine.Services;

namespace Convoy.Game.Track;

/// <summary>On the vehicle: an exhaust pickup switches its hidden exhaust pipe on.</summary>
public sealed class ExhaustPipe : Component
{
    public const string ExhaustTag = "exhaust";

    public SceneObject? pipe;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(ExhaustTag))
        {
            return;
        }

        pipe?.SetActive(true);
        World.Trace.Emit("pickup", TraceField.Of("kind", ExhaustTag));
    }
}
