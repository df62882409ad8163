using System.Collections;
using System.Numerics;
using Convoy.Engine.Physics;
using Convoy.Engine.Scenes;
using Convoy.Engine.Services;
using Convoy.Engine.Tweening;
using Convoy.Game.Chain;
using Convoy.Game.Effects;
using Convoy.Game.Managers;

namespace Convoy.Game.Track;

/// <summary>
/// A hurdle on the track that bites into the train. Each link that drives into it flashes in the
/// colour of its level with a slash over it, and is cut off: the last link alone is gone, a link
/// further forward takes every link behind it along and they fly apart, and the vehicle itself is
/// knocked back instead, once: met again, the hurdle lets the vehicle through, its saws sunk
/// into their slot while it passes.
/// </summary>
public sealed class Hurldes : Component
{
    public const string CarTag = "car";
    public const string TempTag = AddRemoveCar.LeavingTag;

    // The effects play this far above the link, where they show over the car.
    private static readonly Vector3 EffectLift = new(0f, 1f, 0f);

    // A hurdle knocks the vehicle back once. Met again, it lets the vehicle through and bites only
    // into the links behind it, so a vehicle left where it was (in a lane it cannot leave, or by a
    // player who does not steer) still gets past instead of bouncing off it for ever.
    [NonSerialized]
    private bool _knockedBack;

    /// <summary>This hurdle has knocked the vehicle back and lets it through from now on.</summary>
    internal bool KnockedBack => _knockedBack;

    // The saws a saw hurdle spins, set by its builder: they sink into their slot while the vehicle
    // is let through, so no blade ever stands inside it, and come up again behind it.
    internal Transform[]? blades;

    // Down in a snap, before the vehicle's nose, under a metre off, reaches the blades; up briskly.
    private const float SinkSeconds = 0.04f;
    private const float RiseSeconds = 0.12f;

    // A blade sunk this far under its hub's place is under the road, slot and all.
    private const float SinkDepth = 1.8f;

    // A sunk saw waits until the vehicle's rear is this far past it.
    private const float RearMargin = 0.3f;

    [NonSerialized]
    private bool _sunk;

    [NonSerialized]
    private float _restY;

    protected override void OnTriggerEnter(Collider other)
    {
        // Only the train is bitten: a car tagged as a link that is no longer in it passes through.
        if (!other.CompareTag(CarTag) || other.GetComponent<AddRemoveCar>() is not { } link || !(link.isRoot || link.IsConnected))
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
            if (_knockedBack)
            {
                LetThrough(link.Transform, other is BoxCollider box ? box.Size.Z * 0.5f : 2f);
                return;
            }

            // Only a knock-back that happens counts: none in a teleport, none while one is under way.
            var game = TrackLinks.Game(World);
            _knockedBack = player is { bounceBack: false } && game?.GameCurrentState != GameState.Teleporting;
            link.Disconnect(sprong, false);
            return;
        }

        var last = player?.Train.IsLast(link) == true;
        World.Trace.Emit("cut", TraceField.Of("index", link._index), TraceField.Of("scatter", !last));
        EventEffects.Cut(World, at);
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

    private void LetThrough(Transform vehicle, float halfLength)
    {
        if (blades is not { Length: > 0 } || _sunk)
        {
            return;
        }

        _sunk = true;
        _restY = blades[0].LocalPosition.Y;
        MoveBlades(_restY - SinkDepth, SinkSeconds);
        StartRoutine(RiseBehind(vehicle, halfLength));
    }

    // Up again once the vehicle's rear has cleared the slot on the far side from where it came in.
    private IEnumerator RiseBehind(Transform vehicle, float halfLength)
    {
        var cameFrom = MathF.Sign(Transform.InverseTransformPoint(vehicle.Position).Z);
        while (!vehicle.SceneObject.IsDestroyed && Transform.InverseTransformPoint(vehicle.Position).Z * cameFrom > -(halfLength + RearMargin))
        {
            yield return null;
        }

        MoveBlades(_restY, RiseSeconds);
        _sunk = false;
    }

    private void MoveBlades(float y, float seconds)
    {
        foreach (var blade in blades!)
        {
            blade.MoveLocalY(y, seconds).SetEase(Ease.Linear);
        }
    }

    // A level switched off mid-pass leaves its saws standing for the next play.
    protected override void OnDisable()
    {
        if (!_sunk || blades is null)
        {
            return;
        }

        _sunk = false;
        foreach (var blade in blades)
        {
            blade.LocalPosition = blade.LocalPosition with { Y = _restY };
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
