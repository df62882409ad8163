using Convoy.Engine.Physics;
using Convoy.Engine.Scenes;
using Convoy.Engine.Services;
using Convoy.Game.Chain;

namespace Convoy.Game.Track;

/// <summary>An upgrade volume: every link through it changes into its next look, with a soft tap and the transformation sound.</summary>
public sealed class CarsUpgrade : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(Hurldes.CarTag) || other.GetComponent<AddRemoveCar>() is not { } link)
        {
            return;
        }

        TrackLinks.Haptic(World, HapticKind.SoftImpact);
        link.CarUpgrade();

        // At the top level the look stays, but the tap and the sound still answer the pickup.
        var sound = TrackLinks.Sound(World);
        sound?.PlayOneShot(sound.transformationClip, 1f);
        World.Trace.Emit("pickup", TraceField.Of("kind", "upgrade"), TraceField.Of("index", link._index), TraceField.Of("level", link.carLevel));
    }
}
