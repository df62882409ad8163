using System.Numerics;
using Convoy.Engine;
using Convoy.Engine.Scenes;
using Convoy.Game;

namespace Convoy.Desktop;

/// <summary>A stand-in scene: a vehicle that drives forward, so a headless run has something to step.</summary>
internal static class DemoScene
{
    public static void Install(World world, LaunchSettings settings)
    {
        world.Scenes.Register(0, Assemble);
        world.Scenes.LoadSceneNow(0);
    }

    private static void Assemble(World world)
    {
        var vehicle = world.CreateObject("Vehicle");
        vehicle.AddComponent<DriveForward>();
    }

    private sealed class DriveForward : Component
    {
        protected override void FixedUpdate() =>
            Transform.Position += Transform.Forward * (10f * Time.DeltaTime);
    }
}
