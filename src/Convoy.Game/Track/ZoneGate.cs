using Convoy.Engine.Physics;
using Convoy.Engine.Scenes;
using Convoy.Game.Building;

namespace Convoy.Game.Track;

/// <summary>
/// The end zone's entrance. The zone reaches back over the road by a train's length but stays shut
/// until the vehicle drives through here; then it opens at once around the whole train, so every
/// link is in the zone together, even those behind a link that has already left the train.
/// </summary>
public sealed class ZoneGate : Component
{
    public Collider? zone;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(FinalRaceSet.CarTag) && zone is not null)
        {
            zone.Enabled = true;
        }
    }
}
