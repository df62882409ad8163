using System.Numerics;
using Convoy.Engine;
using Convoy.Engine.Physics;
using Convoy.Engine.Scenes;
using Convoy.Game.Building;
using Convoy.Game.Managers;
using Convoy.Game.Player;
using Convoy.Game.Setup;
using Convoy.Game.Tests.Fixtures;

namespace Convoy.Game.Tests.Player;

/// <summary>
/// The player's vehicle from its template, standing at the origin facing +z on a long flat road,
/// with a game manager to set the state by hand. No steering pad: tests write "Horizontal"
/// themselves. Every frame is one physics step of 0.02 s.
/// </summary>
internal sealed class RunnerScene : IDisposable
{
    public const float Step = 0.02f;

    public RunnerScene(Action<PlayerController>? author = null, bool ground = true)
    {
        var managerObject = World.CreateObject("GameManager");
        managerObject.SetActive(false);
        Manager = managerObject.AddComponent<GameManager>();
        managerObject.SetActive(true);
        if (ground)
        {
            Solid("Road", new Vector3(0f, -0.5f, 150f), Quaternion.Identity, new Vector3(40f, 1f, 400f));
        }

        var template = VehicleTemplate.Create(World);
        author?.Invoke(template.GetComponent<PlayerController>()!);
        Vehicle = World.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        Player = Vehicle.GetComponent<PlayerController>()!;
        Frames(1);
    }

    public TestWorld Test { get; } = new();

    public World World => Test.World;

    public GameManager Manager { get; }

    public SceneObject Vehicle { get; }

    public Transform Root => Vehicle.Transform;

    public Transform Body => Root.GetChild(0);

    public PlayerController Player { get; }

    public void SetState(GameState state) => Manager.ChangeGameState(state);

    public void Steer(float horizontal) => World.Axes.SetAxis(InputController.HorizontalAxis, horizontal);

    public void Frames(int count) => Test.Step(count, Step);

    /// <summary>Steps until <paramref name="done"/> holds, at most <paramref name="limit"/> frames; false if it never did.</summary>
    public bool FramesUntil(Func<bool> done, int limit = 500)
    {
        for (var i = 0; i < limit; i++)
        {
            if (done())
            {
                return true;
            }

            Frames(1);
        }

        return done();
    }

    public SceneObject Solid(string name, Vector3 center, Quaternion rotation, Vector3 size)
    {
        var piece = World.CreateObject(name);
        piece.Layer = TrackLayers.Ground;
        piece.Transform.SetPositionAndRotation(center, rotation);
        piece.AddComponent<BoxCollider>().Size = size;
        return piece;
    }

    /// <summary>A trigger volume across the road at <paramref name="z"/>, tagged <paramref name="tag"/>.</summary>
    public SceneObject Volume(string tag, float z, float x = 0f)
    {
        var volume = World.CreateObject(tag);
        volume.Tag = tag;
        volume.Transform.Position = new Vector3(x, 1.5f, z);
        var box = volume.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(30f, 3f, 1f);
        return volume;
    }

    public void Dispose() => Test.Dispose();
}
