using Convoy.Engine.Physics;
using Convoy.Engine.Scenes;
using Convoy.Engine.Services;

namespace Convoy.Game.Track;

/// <summary>On the vehicle: a spoiler pickup switches its hidden spoiler on.</summary>
public sealed class BackSpoiler : Component
{
    public const string SpoilerTag = "bspoiler";

    public SceneObject? b_spoiler;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(SpoilerTag))
        {
            return;
        }

        b_spoiler?.SetActive(true);
        World.Trace.Emit("pickup", TraceField.Of("kind", SpoilerTag));
    }
}
