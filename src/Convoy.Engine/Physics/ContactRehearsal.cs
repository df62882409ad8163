using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Convoy.Engine.Physics;

/// <summary>
/// The physics library keeps its contact records, its islands (groups of bodies in touch) and the
/// lists its solver and island search work in, and grows each to a new high the first time play
/// needs it: a cut's cars flying into each other, mid-level. A rehearsal makes them at a scene load
/// instead. Up to 64 bodies made ahead are laid out in an 8 x 8 grid, each with a box just touching
/// its eight neighbours, and the world is stepped twice: about 210 contacts and one island of 64
/// bodies. Then the boxes are moved apart and the world is stepped once more, so that every
/// contact breaks at once, as when a cut's cars fly off each other. Taking the boxes off hands
/// every record back to the library's pools, where the next contacts find them. (The sets each
/// body and island keeps are given their room apart from this: <see cref="SetRoom"/>.)
/// </summary>
/// <remarks>
/// It steps the whole world, so it is run only while the world holds nothing but the bodies made
/// ahead (the library's own null body aside), and those that do not rehearse must be weightless
/// by then: at a scene load, before anything of the scene is in it. One grid keeps the candidate
/// pairs (about 210) well inside the set's starting size, and the load short (three steps, a few
/// milliseconds). The bodies rehearsed are the last of the list; they are left awake and
/// weightless, for the pool to put to sleep with the rest.
/// </remarks>
internal static class ContactRehearsal
{
    public const int Side = 8;

    /// <summary>At most this many bodies rehearse.</summary>
    public const int MostBodies = Side * Side;

    private const float Spacing = 1f;
    private const float ApartSpacing = 4f;
    // Just over the spacing: every neighbour, the corners too, touches, and only a little.
    private const float BoxSize = 1.05f;
    private const float Step = 1f / 60f;

    // Far from anything a scene holds, and from where bodies make their shape room.
    private static readonly JVector Place = new(0f, -100_000f, 1_000f);

    /// <summary>Rehearses contacts among the last of <paramref name="bodies"/> when they are all <paramref name="world"/> holds; when it holds more, nothing is done.</summary>
    public static void Run(JWorld world, IReadOnlyList<JBody> bodies)
    {
        if (bodies.Count == 0 || world.RigidBodies.Count != bodies.Count + 1)
        {
            return;
        }

        var count = Math.Min(MostBodies, bodies.Count);
        var boxes = new BoxShape[count];
        for (var i = 0; i < boxes.Length; i++)
        {
            boxes[i] = new BoxShape(BoxSize);
        }

        Rehearse(world, bodies, bodies.Count - count, count, boxes);
    }

    private static void Rehearse(JWorld world, IReadOnlyList<JBody> bodies, int start, int count, BoxShape[] boxes)
    {
        for (var b = 0; b < count; b++)
        {
            var body = bodies[start + b];
            body.Position = Place + new JVector(b % Side * Spacing, 0f, b / Side * Spacing);
            body.AffectedByGravity = false;
            body.SetActivationState(true);
            body.AddShape(boxes[b], MassInertiaUpdateMode.Preserve);
        }

        // The first step finds the pairs and makes their contacts; the second files them in islands.
        world.Step(Step, multiThread: false);
        world.Step(Step, multiThread: false);

        // Then they fly apart, as a cut's cars do: every box moves and every contact breaks at once,
        // and the library lists both.
        for (var b = 0; b < count; b++)
        {
            bodies[start + b].Position = Place + new JVector(b % Side * ApartSpacing, 0f, b / Side * ApartSpacing);
        }

        world.Step(Step, multiThread: false);

        for (var b = 0; b < count; b++)
        {
            var body = bodies[start + b];
            body.RemoveShape(boxes[b], MassInertiaUpdateMode.Preserve);
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            body.Orientation = JQuaternion.Identity;
            body.Position = JVector.Zero;
        }
    }
}
