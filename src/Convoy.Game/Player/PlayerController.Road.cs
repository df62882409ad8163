using System.Numerics;
using Convoy.Engine.Mathematics;

namespace Convoy.Game.Player;

// The road the vehicle drives on, seen from its root: the root stays on the centre line and,
// between corners, faces straight along the road. Whatever must stay on this stretch of road (cars
// thrown off the train, loose cars shoved about) is measured across it in this frame rather than
// along the world's x, which runs across the road only on the stretches heading forward.
public sealed partial class PlayerController
{
    // Within this many degrees of its heading the root counts as done turning.
    private const float SettledYaw = 1f;

    private bool _settledKnown;
    private bool _settled;
    private Quaternion _settledRotation;
    private Movements _settledHeading;

    /// <summary>The way the road runs for a heading: the world's forward axis, or its right or left after a quarter turn.</summary>
    internal static Vector3 RoadForward(Movements heading) => heading switch
    {
        Movements.Right => Vector3.UnitX,
        Movements.Left => -Vector3.UnitX,
        _ => Vector3.UnitZ,
    };

    internal static float RoadYaw(Movements heading) => heading switch
    {
        Movements.Right => 90f,
        Movements.Left => -90f,
        _ => 0f,
    };

    /// <summary>
    /// A point of the centre line level with the vehicle, and the road's forward and right there;
    /// false while the vehicle is turning a corner, when the road under it has no single heading.
    /// </summary>
    internal bool TryRoadFrame(out Vector3 centre, out Vector3 forward, out Vector3 right)
    {
        var root = Transform;
        forward = RoadForward(Movement);
        right = new Vector3(forward.Z, 0f, -forward.X);
        centre = root.Position;
        return IsSettled(root.Rotation, Movement);
    }

    // Every loose car asks each step, and the answer changes only when the root turns: the last
    // answer stands for the same rotation, bit for bit, and the same heading.
    private bool IsSettled(Quaternion rotation, Movements heading)
    {
        if (_settledKnown && heading == _settledHeading && SameBits(rotation, _settledRotation))
        {
            return _settled;
        }

        _settled = MathF.Abs(MathUtil.DeltaAngle(Rotations.ToEuler(rotation).Y, RoadYaw(heading))) <= SettledYaw;
        _settledRotation = rotation;
        _settledHeading = heading;
        _settledKnown = true;
        return _settled;
    }

    private static bool SameBits(Quaternion a, Quaternion b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z)
        && BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);
}
