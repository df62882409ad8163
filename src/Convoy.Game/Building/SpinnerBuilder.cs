using System.Numerics;
using Convoy.Engine.Physics;
using Convoy.Engine.Rendering;
using Convoy.Engine.Scenes;
using Convoy.Game.Content;
using Convoy.Game.Track;

namespace Convoy.Game.Building;

/// <summary>
/// A turnstile in the end zone's plaza: a striped post with two crossed arms at bumper height that
/// turn steadily. The arms are solid, so the roaming cars' look-ahead sees them and the cars turn
/// away, which keeps them bumping into one another near it and popping multipliers; a car in the
/// arms' way stops them, so that they never sweep through it.
/// </summary>
public static class SpinnerBuilder
{
    /// <summary>From the post to an arm's tip, in metres.</summary>
    public const float ArmLength = 2.6f;

    private const float ArmHeight = 0.7f;

    public static Spinner Build(Transform level, Vector3 at, float turnsPerSecond)
    {
        var root = TrackPieces.Point(level, "Spinner", at);
        TrackPieces.Piece(root.Transform, "Post", Primitives.Cylinder, TrackPalette.Hazard, new Vector3(0f, 0.9f, 0f), new Vector3(0.5f, 1.8f, 0.5f));
        TrackPieces.Piece(root.Transform, "Cap", Primitives.Cylinder, TrackPalette.HazardYellow, new Vector3(0f, 1.85f, 0f), new Vector3(0.7f, 0.1f, 0.7f));

        var arms = TrackPieces.Point(root.Transform, "Arms", Vector3.Zero);
        for (var i = 0; i < 2; i++)
        {
            var arm = TrackPieces.Box(arms.Transform, "Arm", i == 0 ? TrackPalette.HazardYellow : TrackPalette.Paper, new Vector3(0f, ArmHeight, 0f), new Vector3(ArmLength * 2f, 0.3f, 0.3f), new Vector3(0f, i * 90f, 0f));
            var solid = arm.AddComponent<BoxCollider>();
            solid.Size = Vector3.One;
        }

        var spinner = arms.AddComponent<Spinner>();
        spinner.Speed = turnsPerSecond;
        spinner.armReach = ArmLength;
        spinner.armCount = 4;
        spinner.armHeight = ArmHeight;
        return spinner;
    }
}
