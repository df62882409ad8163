using System.Numerics;
using Convoy.Engine.Mathematics;
using Convoy.Engine.Scenes;

namespace Convoy.Game.Track;

/// <summary>
/// A track camera that keeps its distance behind and above a target along the road while holding
/// its own side and its authored look: the gate camera watching the train through the slots, the
/// race camera over the two racers.
/// </summary>
public sealed class FollowShot : Component
{
    public Transform? target;

    // Height and distance behind the target along the world's forward axis; the side stays put.
    public float height = 6f;
    public float behind = 10f;
    public float smoothing = 8f;

    protected override void LateUpdate()
    {
        if (target is null || target.SceneObject.IsDestroyed)
        {
            return;
        }

        var p = target.Position;
        var at = Transform.Position;
        var goal = new Vector3(at.X, p.Y + height, p.Z - behind);
        Transform.Position = at + (goal - at) * MathUtil.Clamp01(Time.DeltaTime * smoothing);
    }
}
