using System.Numerics;
using Convoy.Engine;
using Convoy.Engine.Mathematics;
using Convoy.Game;
using Convoy.Game.Building;
using Convoy.Game.Chain;
using Convoy.Game.Managers;

namespace Convoy.DrawBench;

/// <summary>
/// The drawing benchmark's real scene: the game installed as the program installs it, on one level,
/// with loose cars driven into the waiting vehicle until the train is the asked length, then a
/// finger held low in the middle of the window, which starts the run and keeps it going.
/// </summary>
internal static class TrainLevel
{
    public const float Frame = 1f / 60f;

    // Inside the front of the vehicle's trigger, clear of its wheel.
    private const float JoinZ = 2.6f;

    public static World Build(int level, int links)
    {
        var world = new World(new WorldOptions { RandomSeed = 1, Capacity = ConvoyGame.Capacity });
        world.Input.SetScreenSize(540, 960);
        ConvoyGame.Install(world, new LaunchSettings { Level = level });
        Frames(world, 2);
        var vehicle = GameManager.Instance!.player!.Transform;
        var content = CarContent.Of(world);
        for (var i = 0; i < links; i++)
        {
            var car = content.LooseCar(null, 0f, 0f);
            car.Transform.Position = vehicle.Position + Vector3.Transform(new Vector3(0f, CarTemplate.RideHeight, JoinZ), vehicle.Rotation);
            car.Transform.Rotation = vehicle.Rotation * Rotations.FromEuler(0f, 180f, 0f);
            Frames(world, 3);
        }

        var joined = vehicle.SceneObject.GetComponentsInChildren<AddRemoveCar>().Length - 1;
        if (joined < links)
        {
            throw new InvalidOperationException($"only {joined} of {links} cars joined the train");
        }

        world.Input.BeginFrame();
        world.Input.MovePointer(new Vector2(270f, 800f));
        world.Input.PressPrimary();
        return world;
    }

    /// <summary>Links of the train behind the vehicle now.</summary>
    public static int Links(World world) =>
        GameManager.Instance!.player!.GetComponentsInChildren<AddRemoveCar>().Length - 1;

    private static void Frames(World world, int count)
    {
        for (var i = 0; i < count; i++)
        {
            world.Input.BeginFrame();
            world.Step(Frame);
        }
    }
}
