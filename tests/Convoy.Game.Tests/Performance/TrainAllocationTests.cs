using System.Numerics;
using System.Runtime;
using Convoy.Game.Managers;

namespace Convoy.Game.Tests.Performance;

public sealed class TrainAllocationTests
{
    [Fact]
    public void AFortyLinkTrainDrivingThroughTheFirstLevelAllocatesNothing()
    {
        // The joins (and the loose cars' pop waves and chain rescans) come first; the level's other
        // loose cars are taken off the road so that the train stays at 40 links while it is measured.
        // The train rounds the level's corner before measuring: there the vehicle first touches two
        // road pieces at once, and the physics library makes its second contact record, once. The
        // measured stretch is the straight run on to the gates.
        using var run = new PlayedLevel(level: 1);
        run.JoinCars(40);
        run.ClearLooseCars();
        run.HoldFinger();
        run.Frames(1080);
        var vehicle = run.Vehicle.Transform;
        var from = vehicle.Position;

        // No collection during the stretch: at a collection this thread's unused allocation block
        // can be counted as allocated.
        var quiet = GC.TryStartNoGCRegion(64L << 20);
        var before = GC.GetAllocatedBytesForCurrentThread();
        run.Frames(600);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        if (quiet && GCSettings.LatencyMode == GCLatencyMode.NoGCRegion)
        {
            GC.EndNoGCRegion();
        }

        Assert.Equal(41, run.Links);
        Assert.Equal(GameState.Gameplay, run.Game.GameCurrentState);
        Assert.True(Vector3.Distance(from, vehicle.Position) > 60f, $"the train only went from {from} to {vehicle.Position}");
        Assert.Equal(0, allocated);
    }
}
