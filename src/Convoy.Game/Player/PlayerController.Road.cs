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
        return MathF.Abs(MathUtil.DeltaAngle(root.EulerAngles.Y, RoadYaw(Movement))) <= SettledYaw;
    }
}
