using System.Numerics;
using Convoy.Engine.Mathematics;
using Convoy.Engine.Scenes;
using Convoy.Game.Building;
using Convoy.Game.Chain;

namespace Convoy.Bench.Train;

/// <summary>Puts a loose car just inside the front of the vehicle's trigger, facing it, where the vehicle takes it in.</summary>
internal static class FrontJoin
{
    // Inside the front of the vehicle's trigger, clear of its wheel.
    private const float JoinZ = 2.6f;

    public static void PutInFront(Transform vehicle, SceneObject car)
    {
        car.Transform.Position = vehicle.Position + Vector3.Transform(new Vector3(0f, CarTemplate.RideHeight, JoinZ), vehicle.Rotation);
        car.Transform.Rotation = vehicle.Rotation * Rotations.FromEuler(0f, 180f, 0f);
    }
}
