using Convoy.Engine.Physics;
using Convoy.Engine.Scenes;
using Convoy.Game.Building;
using Convoy.Game.Chain;

namespace Convoy.Game.Track;

/// <summary>
/// A low beam over one side of the road: the vehicle passes under it, the taller bus does not.
/// The first bus segment to reach it tears one segment out of the bus, and the wreck is left
/// here. It strikes once: the rest of the bus drives on through what is left of it.
/// </summary>
public sealed class BusHurdle : Component
{
    // Authored in the scene: the bus this beam strikes; the scene's live one when left empty.
    internal JoinMechanics? joinMechanics;

    [NonSerialized]
    private bool _struck;

    internal bool HasStruck => _struck;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag(SegmentBuilder.SegmentTag) || _struck)
        {
            return;
        }

        var join = joinMechanics is { IsDestroyed: false } authored ? authored : JoinMechanics.Instance;
        if (join is null || join.World != World)
        {
            return;
        }

        _struck = true;
        join.RemoveBusPart(Transform);
    }
}
