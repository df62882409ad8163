using System.Numerics;
using Convoy.Engine;
using Convoy.Engine.Rendering;
using Convoy.Engine.Scenes;
using Convoy.Game.Content;

namespace Convoy.Game.Garage;

/// <summary>
/// The garage's stage, far below the levels: a floor, a back wall, a turning stand and a camera of
/// its own that draws over the level's while the garage is open. The stand shows one vehicle look,
/// or a car scheme as its three upgrade levels standing round the stand's middle.
/// </summary>
public sealed class GarageStand : Component
{
    public static readonly Vector3 Place = new(0f, -200f, 0f);

    // Degrees a second: one turn in about ten seconds, slow enough to read each side.
    public const float TurnRate = 36f;

    public const float CameraDepth = 50f;

    private const float CarScale = 0.75f;

    private static readonly Material Floor = new("garage floor", RenderColor.FromHex(0x2D3350));
    private static readonly Material Wall = new("garage wall", RenderColor.FromHex(0x3B4470));
    private static readonly Material Disc = new("garage stand", RenderColor.FromHex(0xE9EDF5));
    private static readonly Material Rim = new("garage stand rim", RenderColor.FromHex(0xFF8A3D), RenderColor.FromHex(0x803D10));

    private Transform? _turner;
    private SceneObject? _camera;
    private MeshRenderer? _vehicle;
    private readonly MeshRenderer?[] _cars = new MeshRenderer?[3];

    /// <summary>The angle the stand has turned through, in degrees.</summary>
    public float Angle { get; private set; }

    public static GarageStand Build(World world)
    {
        var root = world.CreateObject("GarageStand");
        root.Transform.Position = Place;
        var t = root.Transform;
        ShapePieces.Piece(t, "Floor", Primitives.Box, Floor, new Vector3(0f, -0.1f, 0f), new Vector3(60f, 0.2f, 60f));
        ShapePieces.Piece(t, "Wall", Primitives.Box, Wall, new Vector3(0f, 8f, 14f), new Vector3(60f, 16f, 0.4f));
        ShapePieces.Piece(t, "Rim", Primitives.Cylinder, Rim, new Vector3(0f, 0.08f, 0f), new Vector3(7.4f, 0.16f, 7.4f));
        ShapePieces.Piece(t, "Disc", Primitives.Cylinder, Disc, new Vector3(0f, 0.12f, 0f), new Vector3(7f, 0.2f, 7f));

        var stand = root.AddComponent<GarageStand>();
        stand._turner = ShapePieces.Point(t, "Turner", new Vector3(0f, 0.22f, 0f)).Transform;
        stand._vehicle = Display(stand._turner, "Vehicle", Vector3.Zero, 0f);
        for (var i = 0; i < stand._cars.Length; i++)
        {
            var angle = i * 120f;
            var at = Vector3.Transform(new Vector3(0f, 0f, 1.7f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * MathF.PI / 180f));
            stand._cars[i] = Display(stand._turner, $"Car{i}", at, angle + 90f);

            // Three cars share the stand that one vehicle has to itself.
            stand._cars[i]!.Transform.LocalScale = new Vector3(CarScale);
        }

        var eye = ShapePieces.Point(t, "GarageCamera", new Vector3(0f, 4.6f, -12.5f), new Vector3(16f, 0f, 0f));
        var camera = eye.AddComponent<Camera>();
        camera.Depth = CameraDepth;
        camera.FieldOfView = 46f;
        stand._camera = eye;
        eye.SetActive(false);
        root.SetActive(false);
        return stand;
    }

    /// <summary>Shows the stage and draws it; false hides it and gives the screen back to the level's camera.</summary>
    public void Show(bool shown)
    {
        SceneObject.SetActive(shown);
        _camera?.SetActive(shown);
    }

    public void Present(GarageLook look)
    {
        _vehicle!.SceneObject.SetActive(look.Kind == LookKind.Vehicle);
        if (look.Kind == LookKind.Vehicle)
        {
            var (mesh, materials) = VehicleLooks.Get(look.Id);
            _vehicle.Mesh = mesh;
            _vehicle.SharedMaterials = materials;
        }

        var scheme = CarSchemes.Get(look.Id);
        for (var level = 0; level < _cars.Length; level++)
        {
            var car = _cars[level]!;
            car.SceneObject.SetActive(look.Kind == LookKind.Car);
            var (mesh, materials) = CarLooks.ForLevel(level, scheme);
            car.Mesh = mesh;
            car.SharedMaterials = materials;
        }
    }

    protected override void Update()
    {
        Angle = (Angle + TurnRate * Time.UnscaledDeltaTime) % 360f;
        if (_turner is not null)
        {
            _turner.LocalEulerAngles = new Vector3(0f, Angle, 0f);
        }
    }

    private static MeshRenderer Display(Transform parent, string name, Vector3 at, float yaw)
    {
        var obj = ShapePieces.Point(parent, name, at, new Vector3(0f, yaw, 0f));
        return obj.AddComponent<MeshRenderer>();
    }
}
