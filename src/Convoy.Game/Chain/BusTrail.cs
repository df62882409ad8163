using System.Numerics;
using Convoy.Engine.Scenes;

namespace Convoy.Game.Chain;

/// <summary>
/// Lays the bus out behind the vehicle as an articulated bus: every segment is rigid, hinged at
/// the tail of the one in front, and turned each frame so that its back trails its hitch the way
/// a towed trailer's axle does. Through a corner the segments follow the vehicle's path one after
/// another with the bend at the joints; springs in every bone, as the bus once had, curved it
/// along its whole length instead. The spring chain still carries the bones' probes for the
/// markers, but it leaves their poses to this.
/// </summary>
public sealed class BusTrail : Component
{
    /// <summary>A joint folds this far at most; past it the segment behind is swung round with the one in front.</summary>
    public const float MaxJointDegrees = 55f;

    private static readonly float MinJointCos = MathF.Cos(MaxJointDegrees * MathF.PI / 180f);

    // The bone the front segment hangs from: it turns with the vehicle's body.
    internal Transform? hitch;

    // The bus's segments front to back, the list the joins and removals edit.
    internal List<SingleSegment> segments = new();

    /// <summary>Lays every segment straight behind the hitch at the next frame, as at the start of a run.</summary>
    public void Restart()
    {
        foreach (var segment in segments)
        {
            if (segment is not null)
            {
                segment.trailSet = false;
            }
        }
    }

    // After the vehicle, its tweens and the spring chain have moved for this frame.
    protected override void LateUpdate() => Lay();

    internal void Lay()
    {
        if (hitch is null || hitch.IsDestroyed)
        {
            return;
        }

        var ahead = Flat(hitch.Forward, Vector3.UnitZ);
        foreach (var segment in segments)
        {
            var head = segment?.NewHeadBone();
            var tail = segment?.TailBone();
            if (segment is null || segment.IsDestroyed || head is null || tail is null)
            {
                continue;
            }

            var front = head.Position;
            var length = Vector3.Distance(front, tail.Position);
            var heading = segment.trailSet ? Flat(front - segment.trailPoint, ahead) : ahead;
            heading = Cap(heading, ahead);
            head.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(heading.X, heading.Z));
            segment.trailPoint = front - heading * length;
            segment.trailSet = true;
            ahead = heading;
        }
    }

    // The heading swung back toward the one in front when the joint would fold past its limit.
    private static Vector3 Cap(Vector3 heading, Vector3 ahead)
    {
        if (Vector3.Dot(heading, ahead) >= MinJointCos)
        {
            return heading;
        }

        var side = MathF.Sign(ahead.X * heading.Z - ahead.Z * heading.X);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -side * MaxJointDegrees * MathF.PI / 180f);
        return Vector3.Normalize(Vector3.Transform(ahead, turn));
    }

    // The direction along the road's plane; the fallback when it has no length there.
    private static Vector3 Flat(Vector3 v, Vector3 fallback)
    {
        var flat = new Vector3(v.X, 0f, v.Z);
        var length = flat.Length();
        return length > 1e-4f ? flat / length : fallback;
    }
}
