using System.Numerics;

namespace Convoy.Engine.Rendering;

/// <summary>
/// The basic low-poly shapes the game's art is made of, centred on the origin. The shared unit shapes
/// (<see cref="Get"/>) fit a 1 m box, except the capsule, which stands 2 m tall like a figure;
/// the Create methods make other sizes. Meshes are shared assets, so one instance of each unit
/// shape serves every renderer and lets the platform draw them instanced.
/// </summary>
public static partial class Primitives
{
    public const int DefaultSegments = 16;
    public const int DefaultRings = 8;

    private static readonly Lazy<Mesh>[] Shared =
    {
        new(() => CreateBox(Vector3.One)),
        new(() => CreateCylinder(0.5f, 1f)),
        new(() => CreateSphere(0.5f)),
        new(() => CreateCone(0.5f, 1f)),
        new(() => CreateCapsule(0.5f, 2f)),
        new(() => CreatePlane(1f, 1f)),
        new(() => CreateQuad(1f, 1f)),
    };

    public static Mesh Box => Get(PrimitiveType.Box);

    public static Mesh Cylinder => Get(PrimitiveType.Cylinder);

    public static Mesh Sphere => Get(PrimitiveType.Sphere);

    public static Mesh Cone => Get(PrimitiveType.Cone);

    public static Mesh Capsule => Get(PrimitiveType.Capsule);

    public static Mesh Plane => Get(PrimitiveType.Plane);

    public static Mesh Quad => Get(PrimitiveType.Quad);

    public static Mesh Get(PrimitiveType type) =>
        (uint)type < (uint)Shared.Length ? Shared[(int)type].Value : throw new ArgumentOutOfRangeException(nameof(type), type, "No such primitive.");

    /// <summary>A box with flat faces, <paramref name="size"/> along x, y and z.</summary>
    public static Mesh CreateBox(Vector3 size)
    {
        var half = Vector3.Abs(size) * 0.5f;
        var builder = new MeshBuilder();
        AddBoxFace(builder, Vector3.UnitX, Vector3.UnitY, half);
        AddBoxFace(builder, -Vector3.UnitX, Vector3.UnitY, half);
        AddBoxFace(builder, Vector3.UnitY, Vector3.UnitZ, half);
        AddBoxFace(builder, -Vector3.UnitY, Vector3.UnitZ, half);
        AddBoxFace(builder, Vector3.UnitZ, Vector3.UnitY, half);
        AddBoxFace(builder, -Vector3.UnitZ, Vector3.UnitY, half);
        return builder.Build("box");
    }

    /// <summary>A flat ground piece in the x-z plane, facing up.</summary>
    public static Mesh CreatePlane(float width, float depth)
    {
        var x = MathF.Abs(width) * 0.5f;
        var z = MathF.Abs(depth) * 0.5f;
        var builder = new MeshBuilder();
        builder.AddFlatQuad(new Vector3(-x, 0f, -z), new Vector3(-x, 0f, z), new Vector3(x, 0f, z), new Vector3(x, 0f, -z), Vector3.UnitY);
        return builder.Build("plane");
    }

    /// <summary>A flat card in the x-y plane, facing back along -z, towards a camera that looks forward at it.</summary>
    public static Mesh CreateQuad(float width, float height)
    {
        var x = MathF.Abs(width) * 0.5f;
        var y = MathF.Abs(height) * 0.5f;
        var builder = new MeshBuilder();
        builder.AddFlatQuad(new Vector3(-x, -y, 0f), new Vector3(-x, y, 0f), new Vector3(x, y, 0f), new Vector3(x, -y, 0f), -Vector3.UnitZ);
        return builder.Build("quad");
    }

    private static void AddBoxFace(MeshBuilder builder, Vector3 normal, Vector3 up, Vector3 half)
    {
        var side = Vector3.Cross(up, normal);
        var centre = normal * half;
        var u = side * half;
        var v = up * half;
        builder.AddFlatQuad(centre - u - v, centre - u + v, centre + u + v, centre + u - v, normal);
    }
}
