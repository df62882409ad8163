using Convoy.Engine.Services;
using Convoy.Game.Chain.Sprong;
using Convoy.Game.Managers;

namespace Convoy.Game.Tests.Chain;

public sealed class BusLevelTests : IDisposable
{
    private readonly BusRunScene _scene = new();

    public void Dispose() => _scene.Dispose();

    // Routes by the distance driven: the sideways offset the finger steers to.
    private static readonly Dictionary<string, Func<float, float>> Routes = new()
    {
        // Down the middle, under every middle beam.
        ["middle"] = _ => 0f,

        // Down the right lane, under every beam on that side: its markers make up for the losses
        // and it reaches the finish with three. (The driver's clean run is the campaign's test.)
        ["right"] = _ => 3.5f,
    };

    [Theory]
    [InlineData("middle", 2, GameState.Fail)]
    [InlineData("right", 5, GameState.Win)]
    public void The_bus_run_is_won_by_keeping_three_segments_to_the_finish(string route, int removals, GameState ending)
    {
        _scene.Run(55, Routes[route]);

        var trace = _scene.Test.Trace;
        var counts = trace.OfKind("bus").Select(e => e.Get("segments")!.Value.Integer).ToList();
        var changes = counts.Zip(counts.Prepend(3)).Select(pair => pair.First - pair.Second).ToList();
        Assert.Equal(removals, changes.Count(c => c < 0));
        Assert.Equal(counts.Count, trace.OfKind("sound").Count);
        Assert.Equal(ending, _scene.Manager.GameCurrentState);
        Assert.Equal(counts.Count == 0 ? 3 : counts[^1], _scene.Join.truckSegments.Count);
        Assert.Equal(ending == GameState.Win, _scene.Join.truckSegments.Count >= 3);

        // The bus hangs behind the vehicle's body, beside its own train.
        Assert.Same(_scene.Rig.Vehicle.Transform.GetChild(0), _scene.Join.parent!.Transform.Parent);
    }
}
