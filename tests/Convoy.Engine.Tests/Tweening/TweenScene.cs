using System.Numerics;
using Convoy.Engine.Scenes;
using Convoy.Engine.Tests.Fixtures;
using Convoy.Engine.Tweening;

namespace Convoy.Engine.Tests.Tweening;

/// <summary>A test world with its tween manager and a quick way to place objects.</summary>
internal sealed class TweenScene
{
    public TweenScene(bool rethrow = true)
    {
        Test = new TestWorld(rethrow);
    }

    public TestWorld Test { get; }

    public World World => Test.World;

    public TweenManager Tweens => World.Tweens;

    public Transform Make(string name, Vector3 localPosition = default, Transform? parent = null)
    {
        var transform = World.CreateObject(name, parent).Transform;
        transform.LocalPosition = localPosition;
        return transform;
    }

    public void Step(int frames = 1) => Test.Step(frames, TestWorld.Frame);

    /// <summary>Steps frame by frame and reads a value after each one.</summary>
    public List<T> Record<T>(int frames, Func<T> read)
    {
        var samples = new List<T>(frames);
        for (var i = 0; i < frames; i++)
        {
            Step();
            samples.Add(read());
        }

        return samples;
    }
}
