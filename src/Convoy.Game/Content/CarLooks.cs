using System.Numerics;
using Convoy.Engine.Rendering;

namespace Convoy.Game.Content;

/// <summary>
/// The three looks of a car, one per upgrade level, each nicer than the one before: a plain teal
/// buggy, a red roadster with cream seats, chrome and a spoiler, and a violet grand tourer trimmed
/// in gold, with a big wing, glowing lights and a neon glow underneath, or the same three shapes in
/// a paint scheme the garage sells (<see cref="CarSchemes"/>). All three are open-topped
/// with the seat in the same place, so that a seated passenger shows in any of them. Built once
/// per scheme and shared by every car.
/// </summary>
internal static class CarLooks
{
    /// <summary>The seat's cushion top and its place along the car, in the looks' frame (ground at y = 0, nose to +z).</summary>
    public const float SeatHeight = 0.56f;
    public const float SeatZ = -0.3f;

    private static readonly Dictionary<CarScheme, (Mesh, Material[])[]> Built = new();

    public static (Mesh Mesh, Material[] Materials) ForLevel(int level) => ForLevel(level, CarSchemes.Classic);

    /// <summary>The car of <paramref name="level"/> painted in <paramref name="scheme"/>; each scheme's three are built on first use.</summary>
    public static (Mesh Mesh, Material[] Materials) ForLevel(int level, CarScheme scheme)
    {
        lock (Built)
        {
            if (!Built.TryGetValue(scheme, out var looks))
            {
                looks = [Buggy(scheme), Roadster(scheme), Tourer(scheme)];
                Built[scheme] = looks;
            }

            return looks[Math.Clamp(level, 0, 2)];
        }
    }

    private static (Mesh, Material[]) Buggy(CarScheme s)
    {
        var b = new LookBuilder();
        var box = Primitives.Box;
        b.Add(box, CarPalette.Floor, new Vector3(0f, 0.32f, 0f), new Vector3(1.45f, 0.16f, 2.3f));
        b.Pair(box, s.Paint[0], new Vector3(0.74f, 0.62f, 0f), new Vector3(0.12f, 0.44f, 2.2f));
        b.Add(box, s.Paint[0], new Vector3(0f, 0.62f, 0.85f), new Vector3(1.6f, 0.44f, 0.5f));
        b.Add(box, s.Paint[0], new Vector3(0f, 0.62f, -0.88f), new Vector3(1.6f, 0.44f, 0.44f));
        Seat(b, s.Seat[0], headrests: false);
        b.Add(Primitives.Cylinder, CarPalette.Tyre, new Vector3(0f, 0.95f, 0.3f), new Vector3(0.28f, 0.03f, 0.28f), new Vector3(-55f, 0f, 0f));
        b.Wheels(CarPalette.Tyre, CarPalette.Steel, track: 0.78f, axle: 0.78f, radius: 0.3f, width: 0.22f);
        b.Add(box, CarPalette.Steel, new Vector3(0f, 0.4f, 1.16f), new Vector3(1.55f, 0.12f, 0.1f));
        b.Add(box, CarPalette.Steel, new Vector3(0f, 0.4f, -1.16f), new Vector3(1.55f, 0.12f, 0.1f));
        b.Pair(Primitives.Sphere, CarPalette.BuggyLamp, new Vector3(0.5f, 0.7f, 1.1f), new Vector3(0.18f));
        return b.Build(s.Name + " buggy");
    }

    private static (Mesh, Material[]) Roadster(CarScheme s)
    {
        var b = new LookBuilder();
        var box = Primitives.Box;
        var paint = s.Paint[1];
        b.Add(box, CarPalette.Floor, new Vector3(0f, 0.3f, 0f), new Vector3(1.5f, 0.16f, 2.4f));
        b.Pair(box, paint, new Vector3(0.76f, 0.6f, 0f), new Vector3(0.14f, 0.42f, 2.3f));

        // A long hood and a short deck, both rounded off at their ends.
        b.Add(box, paint, new Vector3(0f, 0.58f, 0.78f), new Vector3(1.66f, 0.36f, 0.85f));
        b.Add(Primitives.Cylinder, paint, new Vector3(0f, 0.58f, 1.2f), new Vector3(0.36f, 1.66f, 0.36f), new Vector3(0f, 0f, 90f));
        b.Add(box, paint, new Vector3(0f, 0.61f, -0.9f), new Vector3(1.66f, 0.42f, 0.6f));
        b.Add(Primitives.Cylinder, paint, new Vector3(0f, 0.61f, -1.2f), new Vector3(0.42f, 1.66f, 0.42f), new Vector3(0f, 0f, 90f));
        b.Pair(box, s.Stripe, new Vector3(0.25f, 0.765f, 0.82f), new Vector3(0.18f, 0.02f, 0.95f));
        b.Pair(box, s.Stripe, new Vector3(0.25f, 0.825f, -0.95f), new Vector3(0.18f, 0.02f, 0.7f));

        b.Add(box, CarPalette.Glass, new Vector3(0f, 0.93f, 0.33f), new Vector3(1.45f, 0.34f, 0.05f), new Vector3(-25f, 0f, 0f));
        b.Pair(box, CarPalette.Chrome, new Vector3(0.86f, 0.86f, 0.36f), new Vector3(0.14f, 0.1f, 0.06f));
        Seat(b, s.Seat[1], headrests: true);
        b.Add(Primitives.Cylinder, CarPalette.Tyre, new Vector3(0f, 0.95f, 0.12f), new Vector3(0.32f, 0.04f, 0.32f), new Vector3(-55f, 0f, 0f));
        b.Wheels(CarPalette.Tyre, CarPalette.Chrome, track: 0.8f, axle: 0.82f, radius: 0.3f, width: 0.24f);
        b.Pair(Primitives.Sphere, CarPalette.RoadsterLamp, new Vector3(0.52f, 0.64f, 1.28f), new Vector3(0.22f));
        b.Pair(box, CarPalette.RoadsterTail, new Vector3(0.5f, 0.68f, -1.4f), new Vector3(0.3f, 0.12f, 0.06f));
        b.Add(box, CarPalette.Chrome, new Vector3(0f, 0.38f, 1.38f), new Vector3(1.5f, 0.08f, 0.08f));

        // A small spoiler on two struts, and one chrome tail pipe.
        b.Add(box, paint, new Vector3(0f, 1.06f, -1.15f), new Vector3(1.5f, 0.06f, 0.3f));
        b.Pair(box, CarPalette.Steel, new Vector3(0.5f, 0.94f, -1.15f), new Vector3(0.06f, 0.22f, 0.06f));
        b.Add(Primitives.Cylinder, CarPalette.Chrome, new Vector3(0.45f, 0.36f, -1.35f), new Vector3(0.12f, 0.3f, 0.12f), new Vector3(90f, 0f, 0f));
        return b.Build(s.Name + " roadster");
    }

    private static (Mesh, Material[]) Tourer(CarScheme s)
    {
        var b = new LookBuilder();
        var box = Primitives.Box;
        var paint = s.Paint[2];
        var gold = s.Gold;
        b.Add(box, CarPalette.TourerGlow, new Vector3(0f, 0.16f, 0f), new Vector3(1.45f, 0.03f, 2.3f));
        b.Add(box, CarPalette.Floor, new Vector3(0f, 0.28f, 0f), new Vector3(1.55f, 0.14f, 2.5f));
        b.Pair(box, paint, new Vector3(0.79f, 0.58f, 0f), new Vector3(0.16f, 0.42f, 2.4f));
        b.Pair(box, paint, new Vector3(0.84f, 0.64f, 0.85f), new Vector3(0.22f, 0.26f, 0.8f));
        b.Pair(box, paint, new Vector3(0.84f, 0.64f, -0.85f), new Vector3(0.22f, 0.26f, 0.8f));
        b.Pair(box, gold, new Vector3(0.9f, 0.48f, 0f), new Vector3(0.03f, 0.06f, 2.3f));

        // A long hood with a scoop and twin gold stripes, a rounded nose and tail.
        b.Add(box, paint, new Vector3(0f, 0.56f, 0.8f), new Vector3(1.7f, 0.36f, 1.0f));
        b.Add(Primitives.Cylinder, paint, new Vector3(0f, 0.56f, 1.3f), new Vector3(0.36f, 1.7f, 0.36f), new Vector3(0f, 0f, 90f));
        b.Add(box, paint, new Vector3(0f, 0.78f, 0.85f), new Vector3(0.5f, 0.1f, 0.45f));
        b.Pair(box, gold, new Vector3(0.36f, 0.745f, 0.8f), new Vector3(0.08f, 0.02f, 1.0f));
        b.Add(box, paint, new Vector3(0f, 0.59f, -0.95f), new Vector3(1.7f, 0.42f, 0.6f));
        b.Add(Primitives.Cylinder, paint, new Vector3(0f, 0.59f, -1.25f), new Vector3(0.42f, 1.7f, 0.42f), new Vector3(0f, 0f, 90f));
        b.Add(Primitives.Cone, gold, new Vector3(0f, 0.82f, 1.36f), new Vector3(0.12f, 0.18f, 0.12f));

        b.Add(box, CarPalette.Glass, new Vector3(0f, 0.93f, 0.26f), new Vector3(1.5f, 0.36f, 0.05f), new Vector3(-25f, 0f, 0f));
        b.Add(box, CarPalette.Chrome, new Vector3(0f, 1.1f, 0.19f), new Vector3(1.54f, 0.05f, 0.07f), new Vector3(-25f, 0f, 0f));
        Seat(b, s.Seat[2], headrests: true);
        b.Add(box, gold, new Vector3(0f, 1.1f, -0.6f), new Vector3(1.32f, 0.04f, 0.17f));
        b.Add(Primitives.Cylinder, gold, new Vector3(0f, 0.95f, 0.1f), new Vector3(0.32f, 0.04f, 0.32f), new Vector3(-55f, 0f, 0f));
        b.Wheels(CarPalette.Tyre, gold, track: 0.82f, axle: 0.85f, radius: 0.32f, width: 0.26f);

        b.Pair(box, CarPalette.TourerLamp, new Vector3(0.5f, 0.64f, 1.47f), new Vector3(0.38f, 0.1f, 0.06f));
        b.Add(box, CarPalette.TourerTail, new Vector3(0f, 0.7f, -1.47f), new Vector3(1.4f, 0.08f, 0.05f));
        b.Add(box, CarPalette.Chrome, new Vector3(0f, 0.36f, 1.5f), new Vector3(1.6f, 0.08f, 0.08f));
        b.Add(box, CarPalette.Chrome, new Vector3(0f, 0.38f, -1.48f), new Vector3(1.6f, 0.08f, 0.08f));

        // The big wing between violet end plates, and twin pipes glowing at their tips.
        b.Add(box, gold, new Vector3(0f, 1.22f, -1.2f), new Vector3(1.7f, 0.07f, 0.38f));
        b.Pair(box, paint, new Vector3(0.85f, 1.12f, -1.2f), new Vector3(0.05f, 0.3f, 0.45f));
        b.Pair(box, CarPalette.Chrome, new Vector3(0.45f, 1.0f, -1.15f), new Vector3(0.07f, 0.35f, 0.07f));
        b.Pair(Primitives.Cylinder, CarPalette.Chrome, new Vector3(0.35f, 0.35f, -1.45f), new Vector3(0.14f, 0.3f, 0.14f), new Vector3(90f, 0f, 0f));
        b.Pair(Primitives.Cylinder, CarPalette.TourerFlame, new Vector3(0.35f, 0.35f, -1.61f), new Vector3(0.1f, 0.04f, 0.1f), new Vector3(90f, 0f, 0f));
        return b.Build(s.Name + " tourer");
    }

    private static void Seat(LookBuilder b, Material cover, bool headrests)
    {
        var box = Primitives.Box;
        b.Add(box, cover, new Vector3(0f, SeatHeight - 0.06f, SeatZ), new Vector3(1.3f, 0.12f, 0.55f));
        b.Add(box, cover, new Vector3(0f, 0.82f, SeatZ - 0.3f), new Vector3(1.3f, 0.55f, 0.16f));
        if (headrests)
        {
            b.Pair(box, cover, new Vector3(0.35f, 1.17f, SeatZ - 0.3f), new Vector3(0.3f, 0.2f, 0.12f));
        }
    }
}
