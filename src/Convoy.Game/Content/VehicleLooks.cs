using System.Numerics;
using Convoy.Engine.Rendering;
using P = Convoy.Game.Content.VehiclePalette;

namespace Convoy.Game.Content;

/// <summary>
/// The player's vehicle in each look the garage sells, all on the vehicle's own footprint (about
/// 2 m wide and 3.6 m long, the ground at y = 0, the nose to +z) so that the train hangs from the
/// same plug and the passengers stand out of the roof in any of them. Each is merged into one mesh
/// and built once, on first use.
/// </summary>
internal static class VehicleLooks
{
    private static readonly Mesh Box = Primitives.Box;
    private static readonly Mesh Round = Primitives.Cylinder;

    // Each look's maker and how high its riders stand: they stand out of the roof (or sit in the
    // open seat) as they do from the runabout's roof, 0.6 m over a car's seat.
    private static readonly Dictionary<string, (Func<LookBuilder> Make, float RiderLift)> Makers = new(StringComparer.Ordinal)
    {
        ["runabout"] = (Runabout, 0.6f),
        ["taxi"] = (Taxi, 0.65f),
        ["police"] = (Police, 0.65f),
        ["pickup"] = (Pickup, 0.8f),
        ["roadster"] = (Roadster, 0.35f),
        ["fire"] = (FireEngine, 1.0f),
        ["tourer"] = (Tourer, 0.33f),
        ["monster"] = (MonsterTruck, 1.1f),
        ["sports"] = (SportsCar, 0.22f),
    };

    private static readonly Dictionary<string, (Mesh, Material[])> Built = new(StringComparer.Ordinal);

    public static IReadOnlyCollection<string> Names => Makers.Keys;

    /// <summary>How far above the vehicle's own frame its riders stand in the look named <paramref name="name"/>.</summary>
    public static float RiderLift(string name) => Makers.TryGetValue(name, out var maker) ? maker.RiderLift : Makers["runabout"].RiderLift;

    /// <summary>The look named <paramref name="name"/>; the runabout for a name it does not know.</summary>
    public static (Mesh Mesh, Material[] Materials) Get(string name)
    {
        lock (Built)
        {
            var key = Makers.ContainsKey(name) ? name : "runabout";
            if (!Built.TryGetValue(key, out var look))
            {
                look = Makers[key].Make().Build("vehicle " + key);
                Built[key] = look;
            }

            return look;
        }
    }

    // The first look: the yellow van every player starts with.
    private static LookBuilder Runabout()
    {
        var b = new LookBuilder();
        b.Add(Box, P.Paint, new Vector3(0f, 0.6f, 0f), new Vector3(2f, 0.55f, 3.6f));
        Cabin(b, P.Paint, z: -0.35f, length: 1.7f, top: 1.35f);
        Tyres(b, radius: 0.36f, width: 0.3f, axle: 1.15f, rim: P.Trim);
        Lamps(b, y: 0.65f, z: 1.8f);
        Tails(b, y: 0.68f, z: -1.81f);
        return b;
    }

    private static LookBuilder Taxi()
    {
        var b = Saloon(P.TaxiYellow);
        for (var i = 0; i < 6; i++)
        {
            b.Pair(Box, P.Checker, new Vector3(1.005f, 0.72f, -1.25f + i * 0.5f), new Vector3(0.02f, 0.14f, 0.25f));
        }

        b.Add(Box, P.TaxiYellow, new Vector3(0f, 1.5f, -0.3f), new Vector3(0.7f, 0.2f, 0.35f));
        b.Add(Box, P.Lamp, new Vector3(0f, 1.5f, -0.3f), new Vector3(0.6f, 0.12f, 0.37f));
        return b;
    }

    private static LookBuilder Police()
    {
        var b = Saloon(P.PoliceWhite);
        b.Pair(Box, P.PoliceBlue, new Vector3(1.005f, 0.62f, 0f), new Vector3(0.02f, 0.24f, 3.4f));
        b.Add(Box, P.PoliceBlue, new Vector3(0f, 0.89f, 1.1f), new Vector3(1.9f, 0.02f, 1.2f));
        b.Add(Box, P.Trim, new Vector3(0f, 1.44f, -0.3f), new Vector3(1.2f, 0.06f, 0.3f));
        b.Add(Box, P.SirenBlue, new Vector3(-0.33f, 1.54f, -0.3f), new Vector3(0.5f, 0.16f, 0.26f));
        b.Add(Box, P.SirenRed, new Vector3(0.33f, 1.54f, -0.3f), new Vector3(0.5f, 0.16f, 0.26f));
        b.Add(Box, P.Trim, new Vector3(0f, 0.5f, 1.86f), new Vector3(1.4f, 0.3f, 0.1f));
        return b;
    }

    private static LookBuilder Pickup()
    {
        var b = new LookBuilder();
        b.Add(Box, P.PickupGreen, new Vector3(0f, 0.68f, 0f), new Vector3(2f, 0.6f, 3.6f));
        Cabin(b, P.PickupGreen, z: 0.35f, length: 1.3f, top: 1.55f);
        b.Add(Box, P.Wood, new Vector3(0f, 0.99f, -0.95f), new Vector3(1.8f, 0.04f, 1.6f));
        b.Pair(Box, P.PickupGreen, new Vector3(0.95f, 1.12f, -0.95f), new Vector3(0.1f, 0.26f, 1.7f));
        b.Add(Box, P.PickupGreen, new Vector3(0f, 1.12f, -1.75f), new Vector3(2f, 0.26f, 0.1f));
        b.Add(Box, P.Chrome, new Vector3(0f, 0.42f, 1.84f), new Vector3(2.04f, 0.16f, 0.12f));
        Tyres(b, radius: 0.42f, width: 0.34f, axle: 1.2f, rim: P.Chrome);
        Lamps(b, y: 0.78f, z: 1.8f);
        Tails(b, y: 0.82f, z: -1.81f);
        return b;
    }

    // A long bonnet, an open seat and round lamps standing clear of the wings.
    private static LookBuilder Roadster()
    {
        var b = new LookBuilder();
        b.Add(Box, P.RoadsterRed, new Vector3(0f, 0.55f, 0f), new Vector3(1.8f, 0.5f, 3.6f));
        b.Add(Round, P.RoadsterRed, new Vector3(0f, 0.55f, 1.8f), new Vector3(0.5f, 1.8f, 0.5f), new Vector3(0f, 0f, 90f));
        b.Pair(Box, P.RoadsterCream, new Vector3(0.92f, 0.55f, 0f), new Vector3(0.06f, 0.14f, 3.2f));
        b.Add(Box, P.RoadsterCream, new Vector3(0f, 0.85f, -0.55f), new Vector3(1.4f, 0.12f, 0.7f));
        b.Add(Box, P.RoadsterCream, new Vector3(0f, 1.05f, -0.95f), new Vector3(1.4f, 0.4f, 0.14f));
        b.Add(Box, P.Glass, new Vector3(0f, 1.05f, 0.1f), new Vector3(1.5f, 0.35f, 0.05f), new Vector3(-20f, 0f, 0f));
        Tyres(b, radius: 0.38f, width: 0.26f, axle: 1.2f, rim: P.Chrome);
        b.Pair(Primitives.Sphere, P.Lamp, new Vector3(0.62f, 0.9f, 1.6f), new Vector3(0.3f));
        Tails(b, y: 0.65f, z: -1.81f);
        return b;
    }

    private static LookBuilder FireEngine()
    {
        var b = new LookBuilder();
        b.Add(Box, P.FireRed, new Vector3(0f, 0.8f, -0.25f), new Vector3(2f, 0.9f, 3.1f));
        Cabin(b, P.FireRed, z: 1.05f, length: 0.9f, top: 1.75f);
        b.Pair(Box, P.Chrome, new Vector3(1.005f, 0.75f, -0.4f), new Vector3(0.02f, 0.1f, 2.6f));
        b.Pair(Box, P.Ladder, new Vector3(0.45f, 1.35f, -0.5f), new Vector3(0.08f, 0.08f, 3.3f));
        for (var i = 0; i < 7; i++)
        {
            b.Add(Box, P.Ladder, new Vector3(0f, 1.35f, -1.9f + i * 0.45f), new Vector3(0.9f, 0.06f, 0.06f));
        }

        b.Add(Box, P.SirenRed, new Vector3(0f, 1.82f, 1.05f), new Vector3(0.9f, 0.14f, 0.24f));
        b.Add(Round, P.Chrome, new Vector3(0f, 0.8f, -1.82f), new Vector3(0.4f, 0.05f, 0.4f), new Vector3(90f, 0f, 0f));
        Tyres(b, radius: 0.4f, width: 0.34f, axle: 1.2f, rim: P.Chrome);
        Lamps(b, y: 0.8f, z: 1.8f);
        Tails(b, y: 0.9f, z: -1.81f);
        return b;
    }

    // A long, low coupé with a fastback and gold lines.
    private static LookBuilder Tourer()
    {
        var b = new LookBuilder();
        b.Add(Box, P.TourerTeal, new Vector3(0f, 0.55f, 0f), new Vector3(2f, 0.45f, 3.6f));
        b.Add(Box, P.TourerTeal, new Vector3(0f, 0.9f, -0.45f), new Vector3(1.6f, 0.35f, 1.5f));
        b.Add(Box, P.Glass, new Vector3(0f, 0.92f, -0.45f), new Vector3(1.64f, 0.24f, 1.3f));
        b.Add(Box, P.Glass, new Vector3(0f, 0.88f, 0.4f), new Vector3(1.5f, 0.32f, 0.05f), new Vector3(-35f, 0f, 0f));
        b.Add(Box, P.TourerTeal, new Vector3(0f, 0.86f, -1.35f), new Vector3(1.6f, 0.22f, 0.6f), new Vector3(20f, 0f, 0f));
        b.Pair(Box, CarPalette.TourerGold, new Vector3(1.005f, 0.6f, 0f), new Vector3(0.02f, 0.05f, 3.4f));
        b.Add(Box, CarPalette.TourerGold, new Vector3(0f, 0.4f, 1.82f), new Vector3(1.8f, 0.1f, 0.08f));
        Tyres(b, radius: 0.36f, width: 0.3f, axle: 1.2f, rim: CarPalette.TourerGold);
        Lamps(b, y: 0.62f, z: 1.8f);
        Tails(b, y: 0.66f, z: -1.81f);
        return b;
    }

    // A small body riding high on huge tyres, with flames down its flanks.
    private static LookBuilder MonsterTruck()
    {
        var b = new LookBuilder();
        b.Add(Box, P.Trim, new Vector3(0f, 0.75f, 0f), new Vector3(1.0f, 0.2f, 3.0f));
        b.Add(Box, P.MonsterPurple, new Vector3(0f, 1.15f, 0f), new Vector3(1.8f, 0.5f, 3.2f));
        Cabin(b, P.MonsterPurple, z: -0.1f, length: 1.4f, top: 1.85f);
        b.Pair(Box, P.MonsterFlame, new Vector3(0.905f, 1.15f, 0.9f), new Vector3(0.02f, 0.2f, 1.2f));
        b.Pair(Box, P.MonsterFlame, new Vector3(0.905f, 1.05f, 0.2f), new Vector3(0.02f, 0.12f, 0.6f));
        Tyres(b, radius: 0.6f, width: 0.5f, axle: 1.15f, rim: P.Chrome, track: 0.95f);
        Lamps(b, y: 1.2f, z: 1.6f);
        Tails(b, y: 1.2f, z: -1.61f);
        return b;
    }

    // Low and wide, a wedge nose, a big wing and a neon glow underneath.
    private static LookBuilder SportsCar()
    {
        var b = new LookBuilder();
        b.Add(Box, P.SportsNeon, new Vector3(0f, 0.14f, 0f), new Vector3(1.8f, 0.03f, 3.2f));
        b.Add(Box, P.SportsBlue, new Vector3(0f, 0.48f, -0.2f), new Vector3(2.05f, 0.4f, 3.2f));
        b.Add(Box, P.SportsBlue, new Vector3(0f, 0.45f, 1.5f), new Vector3(2.0f, 0.22f, 0.8f), new Vector3(-10f, 0f, 0f));
        b.Add(Box, P.Glass, new Vector3(0f, 0.82f, -0.4f), new Vector3(1.5f, 0.3f, 1.4f));
        b.Add(Box, P.Glass, new Vector3(0f, 0.8f, 0.45f), new Vector3(1.4f, 0.3f, 0.05f), new Vector3(-45f, 0f, 0f));
        b.Pair(Box, P.SportsNeon, new Vector3(0.4f, 0.69f, 0.4f), new Vector3(0.14f, 0.02f, 2.0f));
        b.Add(Box, P.Trim, new Vector3(0f, 1.12f, -1.6f), new Vector3(2.0f, 0.06f, 0.4f));
        b.Pair(Box, P.Trim, new Vector3(0.7f, 0.9f, -1.6f), new Vector3(0.06f, 0.4f, 0.2f));
        Tyres(b, radius: 0.34f, width: 0.32f, axle: 1.15f, rim: P.SportsNeon, track: 1.0f);
        Lamps(b, y: 0.55f, z: 1.85f);
        Tails(b, y: 0.6f, z: -1.81f);
        return b;
    }

    // The body of the taxi and the police car: a saloon with a glass house and a boot.
    private static LookBuilder Saloon(Material paint)
    {
        var b = new LookBuilder();
        b.Add(Box, paint, new Vector3(0f, 0.6f, 0f), new Vector3(2f, 0.55f, 3.6f));
        Cabin(b, paint, z: -0.25f, length: 1.8f, top: 1.4f);
        Tyres(b, radius: 0.36f, width: 0.3f, axle: 1.15f, rim: P.Chrome);
        Lamps(b, y: 0.65f, z: 1.8f);
        Tails(b, y: 0.68f, z: -1.81f);
        return b;
    }

    // A roofed cabin with its windows, standing on the body, its roof at the height given.
    private static void Cabin(LookBuilder b, Material paint, float z, float length, float top)
    {
        var bottom = 0.85f;
        var height = top - bottom;
        b.Add(Box, paint, new Vector3(0f, bottom + height * 0.5f, z), new Vector3(1.7f, height, length));
        b.Add(Box, P.Glass, new Vector3(0f, bottom + height * 0.5f, z), new Vector3(1.74f, height * 0.65f, length - 0.2f));
        b.Add(Box, P.Glass, new Vector3(0f, bottom + height * 0.5f, z + length * 0.5f + 0.01f), new Vector3(1.5f, height * 0.7f, 0.04f));
        b.Add(Box, P.Glass, new Vector3(0f, bottom + height * 0.5f, z - length * 0.5f - 0.01f), new Vector3(1.4f, height * 0.65f, 0.04f));
    }

    private static void Tyres(LookBuilder b, float radius, float width, float axle, Material rim, float track = 0.95f) =>
        b.Wheels(P.Tyre, rim, track, axle, radius, width);

    private static void Lamps(LookBuilder b, float y, float z) =>
        b.Pair(Box, P.Lamp, new Vector3(0.65f, y, z), new Vector3(0.35f, 0.18f, 0.05f));

    // The camera mostly sees the back: tail lamps make it read as a car.
    private static void Tails(LookBuilder b, float y, float z) =>
        b.Pair(Box, P.TailLamp, new Vector3(0.7f, y, z), new Vector3(0.4f, 0.16f, 0.05f));
}
