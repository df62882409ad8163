using Convoy.Game.Building;
using Convoy.Game.Player;

namespace Convoy.Game.Levels;

/// <summary>
/// The bus runs of the campaign. Each marker stands beside a beam or in the line of one, so every
/// gain is a choice. Side beams leave the middle clear and middle beams the lanes. The bus trails
/// the vehicle's path segment by segment, so a change of lane carries its whole length across the
/// road over the next seconds: the beams stand well back from where the route has to cross over.
/// </summary>
public static class BusCourses
{
    // The sideways offset of the side lanes, where most markers stand.
    public const float Lane = 3.5f;

    private const float Edge = TrackBuilder.RoadWidth * 0.5f;

    /// <summary>The first bus run: two corners, then a long home straight of lane changes.</summary>
    public static readonly BusCourse Run = new(
        new TrackDescription(
            BusLevel.TrackName,
            [
                new TrackStretch(Movements.Straight, 70f),
                new TrackStretch(Movements.Right, 50f),
                new TrackStretch(Movements.Straight, 80f),
                new TrackStretch(Movements.Left, 50f),
                new TrackStretch(Movements.Straight, 275f),
            ],
            [],
            [],
            505f),
        [
            (25f, 0f, 1),
            (50f, -Lane, 2),
            (105f, Lane, 1),
            (140f, Lane, 1),
            (180f, Lane, 1),
            (232f, -Lane, 1),
            (290f, 0f, 1),
            (335f, -Lane, 1),
            (375f, Lane, 2),
            (415f, 0f, 1),
            (450f, -Lane, 1),
            (480f, 0f, 1),
        ],
        [
            (45f, 1.3f, Edge),
            (40f, -1.6f, 1.6f),
            (95f, -Edge, -1.3f),
            (130f, -1.6f, 1.6f),
            (150f, -Edge, -1.3f),
            (165f, -Edge, -1.3f),
            (210f, -1.6f, 1.6f),
            (225f, 1.3f, Edge),

            // A gate: only the middle of the road is clear.
            (275f, -Edge, -1.3f),
            (275f, 1.3f, Edge),

            (355f, -1.6f, 1.6f),
            (395f, -Edge, -1.3f),
            (430f, 1.3f, Edge),
            (462f, -1.6f, 1.6f),
        ]);

    /// <summary>The second bus run: three corners and tighter choices between them.</summary>
    public static readonly BusCourse Canyon = new(
        new TrackDescription(
            "Bus canyon",
            [
                new TrackStretch(Movements.Straight, 110f),
                new TrackStretch(Movements.Left, 50f),
                new TrackStretch(Movements.Straight, 120f),
                new TrackStretch(Movements.Right, 50f),
                new TrackStretch(Movements.Straight, 100f),
                new TrackStretch(Movements.Right, 50f),
                new TrackStretch(Movements.Straight, 130f),
            ],
            [],
            [],
            595f),
        [
            (25f, 0f, 1),
            (55f, Lane, 2),
            (85f, -Lane, 1),
            (180f, 0f, 1),
            (205f, -Lane, 1),
            (235f, Lane, 2),
            (262f, 0f, 1),
            (350f, Lane, 1),
            (380f, -Lane, 2),
            (410f, 0f, 1),
            (500f, -Lane, 1),
            (525f, Lane, 1),
            (552f, 0f, 2),
            (578f, 0f, 1),
        ],
        [
            (50f, -Edge, -1.3f),
            (72f, -1.6f, 1.6f),
            (98f, 1.3f, Edge),
            (195f, 1.3f, Edge),
            (220f, -1.6f, 1.6f),
            (250f, -Edge, -1.3f),
            (270f, 1.3f, Edge),
            (365f, -Edge, -1.3f),
            (395f, 1.3f, Edge),
            (515f, -1.6f, 1.6f),

            // A gate: only the middle of the road is clear.
            (540f, -Edge, -1.3f),
            (540f, 1.3f, Edge),
        ]);
}
