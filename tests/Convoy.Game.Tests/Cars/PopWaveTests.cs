using System.Numerics;
using Convoy.Engine.Scenes;
using Convoy.Game.Tests.Fixtures;

namespace Convoy.Game.Tests.Cars;

public sealed class PopWaveTests : IDisposable
{
    private readonly VehicleTrain _scene = new();

    public void Dispose() => _scene.Dispose();

    private static bool Swollen(SceneObject link) => link.Transform.GetChild(0).LocalScale != Vector3.One;

    // The frame (counted from now) in which each entry of the list first swells, within the frames given.
    private Dictionary<SceneObject, int> WatchPops(int frames, Action<int>? during = null)
    {
        var first = new Dictionary<SceneObject, int>();
        for (var frame = 1; frame <= frames; frame++)
        {
            _scene.Frames(1);
            during?.Invoke(frame);
            foreach (var link in _scene.Player.cars)
            {
                if (!first.ContainsKey(link) && Swollen(link))
                {
                    first[link] = frame;
                }
            }
        }

        return first;
    }

    private void WaitForQuiet()
    {
        _scene.Seconds(1f);
        Assert.False(_scene.Player.PopWaveRunning);
        Assert.DoesNotContain(_scene.Player.cars, Swollen);
    }

    [Fact]
    public void AJoinPopsEveryLinkFromTheNewCarToTheVehicleSixHundredthsApartAndAJoinDuringTheWaveIsLeftOut()
    {
        _scene.Join(2);
        WaitForQuiet();

        var third = _scene.Join()[0];
        var cars = _scene.Player.cars.ToArray();
        Assert.Equal(3, _scene.Player.carIndex);
        Assert.Equal(4, cars.Length);
        Assert.True(_scene.Player.PopWaveRunning);
        SceneObject? fourth = null;
        var pops = WatchPops(40, frame =>
        {
            // 0.1 s after the third join, a fourth car joins while the wave runs.
            if (frame == 4)
            {
                _scene.PutInFront(_scene.LooseCar());
            }
            else if (frame == 5)
            {
                fourth = _scene.Player.cars[^1];
            }
        });

        // Three physics frames of 0.02 s between pops, the new car first and the vehicle last.
        Assert.Same(third.SceneObject, cars[3]);
        Assert.Equal(new[] { 3, 6, 9, 12 }, new[] { pops[cars[3]], pops[cars[2]], pops[cars[1]], pops[cars[0]] });
        Assert.NotNull(fourth);
        Assert.Equal(5, _scene.Player.cars.Count);
        Assert.False(pops.ContainsKey(fourth!));
        Assert.False(_scene.Player.PopWaveRunning);

        // Once the wave has run out, the next join starts a new one.
        WaitForQuiet();
        _scene.Join();
        Assert.True(_scene.Player.PopWaveRunning);
        Assert.Equal(6, WatchPops(60).Count);
    }

    [Fact]
    public void ALinkCutOffDuringTheWaveLeavesItsPlaceSkipped()
    {
        var links = _scene.Join(3);
        WaitForQuiet();

        _scene.Join();
        links[2].Disconnect(_scene.Player.sprongBones, isFront: false);
        _scene.MoveTrainAside();
        var pops = WatchPops(40);

        Assert.Equal(3, _scene.Player.cars.Count);
        Assert.Equal(_scene.Player.cars.ToHashSet(), pops.Keys.ToHashSet());
        Assert.False(_scene.Player.PopWaveRunning);
    }
}
