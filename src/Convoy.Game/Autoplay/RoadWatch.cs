using System.Numerics;
using Convoy.Engine;
using Convoy.Engine.Physics;
using Convoy.Engine.Scenes;
using Convoy.Game.Building;
using Convoy.Game.Chain;
using Convoy.Game.Track;

namespace Convoy.Game.Autoplay;

/// <summary>
/// What the driver knows of the level being played: the loose cars, waiting passengers, pickups
/// and bus markers it wants, and the hurdles it must miss. It finds them by walking the live part
/// of the scene (switched-off levels are skipped whole), again now and then because cars knocked
/// loose come back as loose cars; each frame it reads where the ones still waiting stand.
/// </summary>
internal sealed class RoadWatch
{
    // Worth of each kind of goal, before nearness weighs it.
    private const float CarWorth = 3f;
    private const float PassengerWorth = 2f;
    private const float PickupWorth = 1.5f;
    private const float MarkerWorth = 3f;

    // Half the width a goal counts over, a little less than a passenger's, so the driver does
    // not count one as taken that the body would only just miss.
    private const float GoalHalfWidth = 0.25f;

    // Capacity for all a long level holds of each, and a cut's cars lying loose on the road again.
    private const int Capacity = 256;

    private readonly World _world;
    private readonly List<AddRemoveCar> _cars = new(Capacity);
    private readonly List<Collider> _passengers = new(Capacity);
    private readonly List<Collider> _pickups = new(Capacity);
    private readonly List<Collider> _hurdles = new(Capacity);
    private readonly List<Collider> _markers = new(Capacity);
    private readonly List<FinalRace> _racers = new(Capacity);

    public RoadWatch(World world) => _world = world;

    public IReadOnlyList<FinalRace> Racers => _racers;

    /// <summary>Walks the live scene again for everything the driver looks out for.</summary>
    public void Refresh()
    {
        _cars.Clear();
        _passengers.Clear();
        _pickups.Clear();
        _hurdles.Clear();
        _markers.Clear();
        _racers.Clear();
        var roots = _world.RootObjects;
        for (var i = 0; i < roots.Count; i++)
        {
            Walk(roots[i]);
        }
    }

    /// <summary>Adds what is wanted and what is in the way, between <paramref name="behind"/> and <paramref name="ahead"/> metres from the vehicle.</summary>
    public void Look(Transform vehicle, float behind, float ahead, List<RoadSight> goals, List<RoadSight> hurdles)
    {
        var origin = vehicle.Position;
        var forward = Flat(vehicle.Forward);
        var right = new Vector3(forward.Z, 0f, -forward.X);
        foreach (var car in _cars)
        {
            if (!car.IsDestroyed && car.SceneObject.ActiveInHierarchy && !car.IsConnected && car.CompareTag(AddRemoveCar.CollectableTag))
            {
                Goal(car.Transform.Position, CarWorth, origin, forward, right, ahead, goals);
            }
        }

        foreach (var passenger in _passengers)
        {
            if (Live(passenger))
            {
                Goal(passenger.Transform.Position, PassengerWorth, origin, forward, right, ahead, goals);
            }
        }

        foreach (var pickup in _pickups)
        {
            if (Live(pickup))
            {
                Goal(pickup.Bounds.Center, PickupWorth, origin, forward, right, ahead, goals);
            }
        }

        foreach (var marker in _markers)
        {
            if (Live(marker))
            {
                Goal(marker.Bounds.Center, MarkerWorth, origin, forward, right, ahead, goals);
            }
        }

        foreach (var hurdle in _hurdles)
        {
            if (Live(hurdle))
            {
                Across(hurdle.Bounds, 1f, origin, forward, right, behind, ahead, hurdles);
            }
        }
    }

    private static bool Live(Collider collider) => !collider.IsDestroyed && collider.Enabled && collider.SceneObject.ActiveInHierarchy;

    private static void Goal(Vector3 at, float worth, Vector3 origin, Vector3 forward, Vector3 right, float ahead, List<RoadSight> into)
    {
        var offset = at - origin;
        var along = Vector3.Dot(offset, forward);
        if (along < 0.5f || along > ahead)
        {
            return;
        }

        var across = Vector3.Dot(offset, right);
        into.Add(new RoadSight(along, across - GoalHalfWidth, across + GoalHalfWidth, worth));
    }

    // The span a box covers across the road and its near edge along it: the corners of its
    // footprint seen in the vehicle's frame (the road runs along the world's axes, so boxes do too).
    private static void Across(Bounds bounds, float worth, Vector3 origin, Vector3 forward, Vector3 right, float behind, float ahead, List<RoadSight> into)
    {
        var min = bounds.Min;
        var max = bounds.Max;
        float nearAlong = float.MaxValue, farAlong = float.MinValue, from = float.MaxValue, to = float.MinValue;
        for (var corner = 0; corner < 4; corner++)
        {
            var point = new Vector3((corner & 1) == 0 ? min.X : max.X, 0f, (corner & 2) == 0 ? min.Z : max.Z) - new Vector3(origin.X, 0f, origin.Z);
            var along = Vector3.Dot(point, forward);
            var across = Vector3.Dot(point, right);
            nearAlong = MathF.Min(nearAlong, along);
            farAlong = MathF.Max(farAlong, along);
            from = MathF.Min(from, across);
            to = MathF.Max(to, across);
        }

        if (farAlong < -behind || nearAlong > ahead)
        {
            return;
        }

        into.Add(new RoadSight(MathF.Max(nearAlong, 0f), from, to, worth, Passed: farAlong < 0f));
    }

    private static Vector3 Flat(Vector3 v)
    {
        var flat = new Vector3(v.X, 0f, v.Z);
        var length = flat.Length();
        return length > 1e-5f ? flat / length : Vector3.UnitZ;
    }

    private void Walk(SceneObject obj)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed)
        {
            return;
        }

        Note(obj);
        var transform = obj.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            Walk(transform.GetChild(i).SceneObject);
        }
    }

    private void Note(SceneObject obj)
    {
        switch (obj.Tag)
        {
            case AddRemoveCar.CollectableTag:
                if (obj.GetComponent<AddRemoveCar>() is { } car)
                {
                    _cars.Add(car);
                }

                return;
            case AddRemoveCar.HumanTag:
                if (obj.GetComponent<Collider>() is { } passenger)
                {
                    _passengers.Add(passenger);
                }

                return;
            case BackSpoiler.SpoilerTag or ExhaustPipe.ExhaustTag or PartDetection.PaintTag or FrontPaint1.FrontTag:
                if (obj.GetComponent<Collider>() is { } pickup)
                {
                    _pickups.Add(pickup);
                }

                return;
            case BusMarkerBuilder.MarkerTag:
                if (obj.GetComponent<Collider>() is { } marker)
                {
                    _markers.Add(marker);
                }

                return;
        }

        // One pass over the object's components for all three, each the first live one of its
        // kind as its own lookup would find it: the walk meets every object of the live scene.
        var isHurdle = false;
        Collider? collider = null;
        FinalRace? racer = null;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.IsDestroyed)
            {
                continue;
            }

            isHurdle |= component is Hurldes or BusHurdle;
            if (collider is null && component is Collider found)
            {
                collider = found;
            }

            if (racer is null && component is FinalRace race)
            {
                racer = race;
            }
        }

        if (isHurdle && collider is not null)
        {
            _hurdles.Add(collider);
        }

        if (racer is { isPlayer: true })
        {
            _racers.Add(racer);
        }
    }
}
