using System.Numerics;
using Convoy.Engine;
using Convoy.Engine.Physics;
using Convoy.Engine.Scenes;
using Convoy.Engine.Services;
using Convoy.Game.Building;
using Convoy.Game.Effects;
using Convoy.Game.Player;
using Convoy.Game.Setup;

namespace Convoy.Game.Levels;

/// <summary>
/// A level built the way the game builds it, in a world of its own with the player's vehicle, and
/// measured for the checks: where each element's colliders stand in the road's terms, where the
/// road's solid pieces are, the corner, finish and end-zone volumes, and the vehicle's own size.
/// Disposing it tears the world down, so nothing of it stays registered anywhere.
/// </summary>
internal sealed class LevelSurvey : IDisposable
{
    // Two points closer than this are the same place.
    private const float SamePlace = 0.001f;

    private readonly World _world;
    private readonly RecordingErrorLog _log;
    private readonly List<Collider> _ground = new();

    // The player and the effect pools registered before the survey's own took over; given back at the end.
    private readonly (PlayerController?, PoolingManager?) _game;

    private LevelSurvey(World world, RecordingErrorLog log, LevelDescription level, (PlayerController?, PoolingManager?) game)
    {
        Level = level;
        _game = game;
        _world = world;
        _log = log;
        var rig = PlayerSetup.Place(_world);
        var body = rig.Vehicle.Transform.Find("Body")!;
        TrackContent.Equip(_world, body);
        Built = LevelBuilder.Build(_world, level, rig);
        Path = Built.Path;
        FixedStep = VehicleTemplate.ForwardSpeed * _world.Time.FixedDeltaTime;

        // The vehicle stands at the origin facing +z until a run puts it on a level's start.
        var vehicleZ = rig.Vehicle.Transform.Position.Z;
        var bodyBox = body.GetComponent<BoxCollider>()!.Bounds;
        BodyFront = bodyBox.Max.Z - vehicleZ;
        BodyHalfWidth = bodyBox.Extents.X;
        BodyBottom = bodyBox.Min.Y;
        MarkerFront = body.Find(GateMarkers.FinalRaceMarkerName)!.SceneObject.GetComponent<Collider>()!.Bounds.Max.Z - vehicleZ;

        foreach (var collider in Built.Level.GetComponentsInChildren<Collider>())
        {
            if (collider.SceneObject.Layer == TrackLayers.Ground)
            {
                _ground.Add(collider);
            }
        }

        Elements = Measure();
    }

    public LevelDescription Level { get; }

    public BuiltTrack Built { get; }

    public TrackPath Path { get; }

    /// <summary>What the build wrote to the error log.</summary>
    public IReadOnlyList<string> Errors => _log.Errors;

    /// <summary>The elements that were built, in the file's order, each with what it became.</summary>
    public IReadOnlyList<ElementFootprint> Elements { get; }

    /// <summary>How far the vehicle's body reaches ahead of the vehicle's origin.</summary>
    public float BodyFront { get; }

    public float BodyHalfWidth { get; }

    public float BodyBottom { get; }

    /// <summary>How far the marker that starts the race reaches ahead of the vehicle's origin.</summary>
    public float MarkerFront { get; }

    /// <summary>How far the vehicle moves in one physics step at its cruising speed.</summary>
    public float FixedStep { get; }

    public static LevelSurvey Build(LevelDescription level)
    {
        var log = new RecordingErrorLog();
        var world = new World(new WorldOptions { Log = log, RandomSeed = 1, RethrowExceptions = true });
        var game = (PlayerController.instance, PoolingManager.Instance);
        try
        {
            return new LevelSurvey(world, log, level, game);
        }
        catch
        {
            TearDown(world, game);
            throw;
        }
    }

    /// <summary>The collider's box in the terms of the road's <paramref name="stretch"/>.</summary>
    public PathBox ToPath(Bounds bounds, int stretch)
    {
        var heading = Path.Stretches[stretch].Heading;
        var start = Path.StartOf(stretch);
        var offset = Path.DistanceAtStartOf(stretch);
        var direction = TrackPath.Direction(heading);
        var right = TrackPath.RightOf(heading);
        float alongMin = float.MaxValue, alongMax = float.MinValue, acrossMin = float.MaxValue, acrossMax = float.MinValue;
        foreach (var x in new[] { bounds.Min.X, bounds.Max.X })
        {
            foreach (var z in new[] { bounds.Min.Z, bounds.Max.Z })
            {
                var d = new Vector3(x, 0f, z) - start;
                var along = Vector3.Dot(d, direction) + offset;
                var across = Vector3.Dot(d, right);
                alongMin = MathF.Min(alongMin, along);
                alongMax = MathF.Max(alongMax, along);
                acrossMin = MathF.Min(acrossMin, across);
                acrossMax = MathF.Max(acrossMax, across);
            }
        }

        return new PathBox(alongMin, alongMax, acrossMin, acrossMax, bounds.Min.Y, bounds.Max.Y);
    }

    /// <summary>True where a solid piece of road (or ramp) lies under the point of the road's <paramref name="stretch"/>.</summary>
    public bool OnRoad(int stretch, float along, float across)
    {
        var p = TrackBuilder.At(Path, stretch, along - Path.DistanceAtStartOf(stretch), across, 0f);
        foreach (var piece in _ground)
        {
            var b = piece.Bounds;
            if (p.X >= b.Min.X && p.X <= b.Max.X && p.Z >= b.Min.Z && p.Z <= b.Max.Z)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>True where some road lies across the road's line at <paramref name="along"/>: a lane leaves only one side of it.</summary>
    public bool RoadAcross(int stretch, float along)
    {
        var edge = TrackBuilder.RoadWidth * 0.5f - 1f;
        return OnRoad(stretch, along, -edge) || OnRoad(stretch, along, 0f) || OnRoad(stretch, along, edge);
    }

    /// <summary>The first collider under the level with <paramref name="tag"/>, in the terms of the road's <paramref name="stretch"/>.</summary>
    public PathBox? Volume(string tag, int stretch)
    {
        foreach (var collider in Built.Level.GetComponentsInChildren<Collider>())
        {
            if (collider.SceneObject.Tag == tag)
            {
                return ToPath(collider.Bounds, stretch);
            }
        }

        return null;
    }

    /// <summary>The collider on the level's first <typeparamref name="T"/>, in the terms of the road's <paramref name="stretch"/>.</summary>
    public PathBox? Volume<T>(int stretch) where T : Component =>
        Built.Level.GetComponentInChildren<T>()?.SceneObject.GetComponent<Collider>() is { } collider ? ToPath(collider.Bounds, stretch) : null;

    // Each element's objects are the first of the level's own children not yet claimed that stand
    // on the element's spot: the builder makes them in the file's order, after the road's pieces.
    private List<ElementFootprint> Measure()
    {
        var children = Built.Level.Transform.Children.ToList();
        var claimed = new bool[children.Count];
        var footprints = new List<ElementFootprint>();

        // The end zone and its spinners stand in the plaza, placed from its entrance, not along the road.
        foreach (var e in Level.Elements.Where(e => e.Kind is not (LevelElementKind.EndZone or LevelElementKind.Spinner)))
        {
            var stretch = Path.StretchAt(e.At, out var along);
            var spot = TrackBuilder.At(Path, stretch, along, e.Offset, 0f);
            var index = -1;
            for (var i = 0; i < children.Count && index < 0; i++)
            {
                if (!claimed[i] && Vector3.Distance(children[i].LocalPosition, spot) < SamePlace)
                {
                    index = i;
                }
            }

            if (index < 0)
            {
                continue;
            }

            claimed[index] = true;
            var root = children[index].SceneObject;
            var colliders = root.GetComponentsInChildren<Collider>();
            if (colliders.Length == 0)
            {
                continue;
            }

            var box = ToPath(colliders[0].Bounds, stretch);
            foreach (var collider in colliders.Skip(1))
            {
                box = box.Union(ToPath(collider.Bounds, stretch));
            }

            footprints.Add(new ElementFootprint(e, root, stretch, colliders, box));
        }

        return footprints;
    }

    public void Dispose() => TearDown(_world, _game);

    // The survey's vehicle and effect pools register themselves as the game's while they stand; a
    // game playing in this process (a level file checked as it is saved) gets its own back after.
    private static void TearDown(World world, (PlayerController? Player, PoolingManager? Pool) game)
    {
        foreach (var root in world.RootObjects.ToArray())
        {
            world.DestroyImmediate(root);
        }

        PlayerController.instance = game.Player;
        PoolingManager.Instance = game.Pool;
    }
}
