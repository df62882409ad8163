using System.Numerics;
using Convoy.Engine.Scenes;

namespace Convoy.Engine.Tests.Physics;

/// <summary>Moves its transform at a steady velocity in FixedUpdate, as game code moves its vehicle.</summary>
internal sealed class Mover : Component
{
    public Vector3 Velocity { get; set; }

    protected override void FixedUpdate() => Transform.Position += Velocity * Time.DeltaTime;
}
