using Convoy.Engine;
using Convoy.Engine.Scenes;
using Convoy.Game.Building;

namespace Convoy.TestSupport;

/// <summary>
/// What a test level needs to play the train on a straight stretch of road: loose cars to collect
/// (the last ones already a roadster and a grand tourer), passengers of both kinds to seat, two
/// of them side by side, and a teleport to pass through, then more cars and more passengers
/// than there are seats left. Distances are metres along the stretch from where it begins; the
/// whole layout takes <see cref="Length"/> metres.
/// </summary>
public static class TrainTestLevel
{
    public const float Length = 215f;

    public const float TeleportFrom = 110f;
    public const float TeleportTo = 150f;

    // Where the loose cars stand: across the road, along it, and their look.
    private static readonly (float X, float Z, int Level)[] Cars =
    [
        (0f, 20f, 0), (0f, 30f, 0), (2.5f, 40f, 0), (-2.5f, 50f, 0), (0f, 60f, 0),
        (-2f, 165f, 1), (-2f, 172f, 2), (0f, 185f, 0),
    ];

    private static readonly (float X, float Z, bool Man)[] Passengers =
    [
        (0f, 75f, true), (-1.1f, 84f, false), (1.1f, 84f, true), (0f, 95f, false),
        (0f, 195f, true), (-0.9f, 200f, false), (0.9f, 200f, false), (0f, 205f, true), (0f, 209f, false), (0f, 213f, true),
    ];

    /// <summary>Places the layout along +z of <paramref name="stretch"/>, from its origin.</summary>
    public static void Populate(World world, Transform stretch)
    {
        var content = CarContent.Of(world);
        foreach (var (x, z, level) in Cars)
        {
            content.LooseCar(stretch, x, z, level);
        }

        foreach (var (x, z, man) in Passengers)
        {
            content.Passenger(stretch, x, z, man);
        }

        TeleportBuilder.Build(world, stretch, TeleportFrom, TeleportTo);
    }
}
