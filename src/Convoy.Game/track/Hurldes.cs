using System.Numerics;
using Convoy.Engine.Physics;
using Convoy.Engine.Scenes;
using Convoy.Engine.Services;
using Convoy.Game.Chain;

namespace Convoy.Game.Track;

/// <summary>
/// A hurdle on the track that bites into the train. Each link that drives into it flashes in the
/// colour of its level with a slash over it, and is cut off: the last link alone is gone, a link
/// further forward takes every link behind it along and they fly apart, and the vehicle itself is
/// knocked back instead.
/// </summary>
public sealed class Hurldes : Component
{
    public const string CarTag = "car";
    public const string TempTag = "temp";

    // The effects play this far above the link, where they show over the car.
    private static readonly Vector3 EffectLift = new(0f, 1f, 0f);

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(CarTag) || other.GetComponent<AddRemoveCar>() is not { } link)
        {
            return;
        }

        var at = link.Transform.Position + EffectLift;
        var pool = TrackLinks.Pool(World);
        if (HitFor(link.carLevel) is { } hit)
        {
            pool?.PlayParticle(hit, at);
        }

        pool?.PlayParticle("slash", at);

        var player = TrackLinks.Player(World);
        var sprong = player?.sprongBones;
        if (link.isRoot)
        {
            link.Disconnect(sprong, false);
            return;
        }

        var last = player is not null && link._index == player.cars.Count - 1;
        World.Trace.Emit("cut", TraceField.Of("index", link._index), TraceField.Of("scatter", !last));
        if (last)
        {
            link.Disconnect(sprong, true);
            Destroy(link.SceneObject);
        }
        else
        {
            link.SceneObject.Tag = TempTag;
            link.Disconnect(sprong, false);
        }
    }

    internal static string? HitFor(int carLevel) => carLevel switch
    {
        0 => "hitBlue",
        1 => "hitPink",
        2 => "hitOrange",
        _ => null,
    };
}
