using System.Numerics;
using Convoy.Engine.Rendering;
using Convoy.Engine.Scenes;
using Convoy.Game.Chain;
using Convoy.Game.Chain.Sprong;

namespace Convoy.Game.Effects;

/// <summary>
/// Puts blob shadows under the vehicle, the cars and the passengers. Every shadow is the same disc
/// mesh in the same two see-through paints (a wide faint rim round a darker middle, which reads as
/// a soft edge), so all the shadows of a level draw in two instanced batches.
/// </summary>
public static class BlobShadows
{
    public const string ObjectName = "BlobShadow";

    // A car's footprint (metres across, along) and a standing figure's.
    public static readonly Vector2 CarSize = new(2.3f, 3.6f);
    public static readonly Vector2 FigureSize = new(1.2f, 1.2f);

    private const int Segments = 20;
    private const float InnerShare = 0.68f;

    public static readonly Material Rim = new("shadow rim", new Vector4(0.05f, 0.06f, 0.12f, 0.16f));
    public static readonly Material Core = new("shadow core", new Vector4(0.05f, 0.06f, 0.12f, 0.22f));

    /// <summary>A disc one unit across in the x-z plane, facing up: submesh 0 the whole disc, submesh 1 its middle.</summary>
    public static Mesh Disc { get; } = BuildDisc();

    /// <summary>A shadow of <paramref name="size"/> under <paramref name="target"/>, unless it has one.</summary>
    public static BlobShadow Under(Transform target, Vector2 size)
    {
        if (target.Find(ObjectName)?.GetComponent<BlobShadow>() is { } existing)
        {
            return existing;
        }

        var obj = target.World.CreateObject(ObjectName, target);

        // The train's springs walk the links' children; the shadow is not one of their bones.
        obj.AddComponent<NotASprongBone>();
        obj.Transform.LocalScale = new Vector3(size.X, 1f, size.Y);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = Disc;
        renderer.SharedMaterials = [Rim, Core];
        return obj.AddComponent<BlobShadow>();
    }

    /// <summary>Shadows under every loose car and passenger of a level.</summary>
    public static void UnderAll(Transform level)
    {
        foreach (var car in level.SceneObject.GetComponentsInChildren<AddRemoveCar>(includeInactive: true))
        {
            if (!car.isRoot)
            {
                Under(car.Transform, CarSize);
            }
        }

        foreach (var passenger in level.SceneObject.GetComponentsInChildren<PassengerWave>(includeInactive: true))
        {
            Under(passenger.Transform, FigureSize);
        }
    }

    private static Mesh BuildDisc()
    {
        var builder = new MeshBuilder();
        Fan(builder, 0.5f);
        builder.NextSubmesh();

        // The middle a hair higher than the rim, so the two never fight over the same depth.
        Fan(builder, 0.5f * InnerShare, 0.004f);
        return builder.Build("blob shadow");
    }

    private static void Fan(MeshBuilder builder, float radius, float up = 0f)
    {
        var centre = builder.AddVertex(new Vector3(0f, up, 0f), Vector3.UnitY);
        var first = -1;
        var previous = -1;
        for (var i = 0; i < Segments; i++)
        {
            var angle = MathF.Tau * i / Segments;
            var rim = builder.AddVertex(new Vector3(MathF.Sin(angle) * radius, up, MathF.Cos(angle) * radius), Vector3.UnitY);
            if (previous >= 0)
            {
                builder.AddTriangleFacing(centre, previous, rim, Vector3.UnitY);
            }
            else
            {
                first = rim;
            }

            previous = rim;
        }

        builder.AddTriangleFacing(centre, previous, first, Vector3.UnitY);
    }
}
