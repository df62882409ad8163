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
        // Each frame is counted on its own, so that a failure says when it allocated.
        var perFrame = new long[600];
        var quiet = GC.TryStartNoGCRegion(64L << 20);
        var collections = GC.CollectionCount(0);
        for (var i = 0; i < perFrame.Length; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            run.Frames(1);
            perFrame[i] = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        var collected = GC.CollectionCount(0) - collections;
        if (quiet && GCSettings.LatencyMode == GCLatencyMode.NoGCRegion)
        {
            GC.EndNoGCRegion();
        }

        Assert.Equal(41, run.Links);
        Assert.Equal(GameState.Gameplay, run.Game.GameCurrentState);
        Assert.True(Vector3.Distance(from, vehicle.Position) > 60f, $"the train only went from {from} to {vehicle.Position}");
        var allocating = perFrame.Select((bytes, frame) => (bytes, frame)).Where(f => f.bytes != 0).Select(f => $"frame {f.frame}: {f.bytes} B");
        Assert.True(perFrame.Sum() == 0, $"{perFrame.Sum()} B over 600 frames ({string.Join(", ", allocating)}); no-collection region {(quiet ? "held" : "refused")}, {collected} collections");
    }
}
