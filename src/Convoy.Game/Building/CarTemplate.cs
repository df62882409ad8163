using System.Numerics;
using Convoy.Engine;
using Convoy.Engine.Physics;
using Convoy.Engine.Rendering;
using Convoy.Engine.Scenes;
using Convoy.Game.Chain;
using Convoy.Game.Chain.Sprong;
using Convoy.Game.Content;
using Convoy.Game.Track;

namespace Convoy.Game.Building;

/// <summary>
/// A car that joins the train:
/// <code>
/// Car: Rigidbody (never tumbles), solid box, AddRemoveCar, RandomMovement (off until it roams)
///   Body      turned to face the link in front; not a bone of the train's chain
///     Looks   carParent: Level0 buggy, Level1 roadster, Level2 grand tourer (one shown)
///     Man     the seated passengers, hidden until one boards
///     Woman
///     Rod     the tow bar reaching forward to the link in front
/// </code>
/// The car's origin is at the height of the vehicle's plug, so a loose car standing on the road
/// and a link hanging in the train stand the same; the looks reach down to the road from there.
/// In the train a link's own z points back along the train, away from the vehicle, so the body is
/// turned about to face the way the train drives.
/// </summary>
public static class CarTemplate
{
    /// <summary>Height of a car's origin above the road: the vehicle's plug height.</summary>
    public const float RideHeight = 0.6f;

    public static readonly Vector3 ColliderSize = new(1.7f, 1.2f, 2.7f);

    // Roaming speeds in the end zone, metres per second.
    public const float RoamMinSpeed = 3f;
    public const float RoamMaxSpeed = 6f;

    private const float RodLength = 1.6f;

    public static SceneObject Create(World world, SceneObject multiplierLabel, int level = 0)
    {
        var root = world.CreateTemplate("Car");
        var rb = root.AddComponent<Rigidbody>();
        rb.FreezeRotation = true;
        var box = root.AddComponent<BoxCollider>();
        box.Size = ColliderSize;

        var body = world.CreateObject("Body", root.Transform);
        body.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        body.AddComponent<NotASprongBone>();

        var ground = new Vector3(0f, -RideHeight, 0f);
        var looks = world.CreateObject("Looks", body.Transform);
        looks.Transform.LocalPosition = ground;
        for (var i = 0; i <= AddRemoveCar.TopLevel; i++)
        {
            LookBuilder.Show(looks.Transform, $"Level{i}", CarLooks.ForLevel(i)).SetActive(i == level);
        }

        var man = LookBuilder.Show(body.Transform, "Man", SeatedFigures.Man, ground);
        man.SetActive(false);
        var woman = LookBuilder.Show(body.Transform, "Woman", SeatedFigures.Woman, ground);
        woman.SetActive(false);
        Rod(body.Transform);

        // A boarding passenger rides on the body from then on; the body's child capacity for it is set with the car.
        body.Transform.ReserveChildren(body.Transform.ChildCount + 1);

        var car = root.AddComponent<AddRemoveCar>();
        car.RB = rb;
        car.carParent = looks;
        car.carLevel = level;
        car.man = man;
        car.woman = woman;

        var roaming = root.AddComponent<RandomMovement>();
        roaming.minSpeed = RoamMinSpeed;
        roaming.maxSpeed = RoamMaxSpeed;
        roaming.multi = multiplierLabel;
        roaming.Enabled = false;
        return root;
    }

    private static void Rod(Transform body)
    {
        var look = new LookBuilder()
            .Add(Primitives.Cylinder, CarPalette.Rod, new Vector3(0f, 0.3f, 1.2f + RodLength * 0.5f), new Vector3(0.08f, RodLength, 0.08f), new Vector3(90f, 0f, 0f))
            .Add(Primitives.Sphere, CarPalette.Chrome, new Vector3(0f, 0.3f, 1.2f + RodLength), new Vector3(0.14f))
            .Build("tow bar");
        LookBuilder.Show(body, "Rod", look, new Vector3(0f, -RideHeight, 0f));
    }
}
