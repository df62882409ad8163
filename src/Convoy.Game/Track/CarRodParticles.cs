using Convoy.Engine.Physics;
using Convoy.Engine.Scenes;

namespace Convoy.Game.Track;

/// <summary>A link's tow bar: scraping over a grill it throws sparks that ride along with it.</summary>
public sealed class CarRodParticles : Component
{
    public const string GrillTag = "grill";

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(GrillTag) || GetComponent<Collider>() is not { } rod)
        {
            return;
        }

        // From the rod's lowest corner, where it drags on the bars.
        TrackLinks.Pool(World)?.PlayParticle("spark", rod.Bounds.Min, Transform);
    }
}
