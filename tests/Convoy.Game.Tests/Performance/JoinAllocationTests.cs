using System.Runtime;
using Convoy.Engine.Scenes;
using Convoy.Game.Building;

namespace Convoy.Game.Tests.Performance;

public sealed class JoinAllocationTests
{
    [Fact]
    public void WhatAJoinAndItsPopWaveAllocateDoesNotGrowWithTheTrain()
    {
        // A car joins the waiting vehicle's train, and the pop wave it starts runs down every link:
        // measured on a 20-link and on a 40-link train, the join and the frames until its wave has
        // passed. The wave itself makes nothing for the links it passes (a new wait and a boxed id
        // for each made it about 130 B a link); what may grow with the train is the chain's rescan.
        var shortTrain = MeasureJoin(links: 20);
        var longTrain = MeasureJoin(links: 40);

        var perLink = (longTrain - shortTrain) / 20.0;
        Assert.True(perLink <= 64, $"a join onto 20 links allocated {shortTrain} B, onto 40 links {longTrain} B: {perLink:0} B more a link");
    }

    private static long MeasureJoin(int links)
    {
        using var run = new PlayedLevel(level: 1);
        run.JoinCars(links - 1);
        var content = CarContent.Of(run.World);
        var waiting = new List<SceneObject>();
        for (var i = 0; i < 3; i++)
        {
            waiting.Add(content.LooseCar(null, 30f + i * 4f, -50f));
        }

        // Two joins with their waves first, so that every link has popped once before the measured one.
        Join(run, waiting[0], FramesForWave(run));
        Join(run, waiting[1], FramesForWave(run));
        var quiet = GC.TryStartNoGCRegion(64L << 20);
        var frames = FramesForWave(run);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Join(run, waiting[2], frames);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        if (quiet && GCSettings.LatencyMode == GCLatencyMode.NoGCRegion)
        {
            GC.EndNoGCRegion();
        }

        Assert.Equal(links + 3, run.Links);
        return allocated;
    }

    // The frames until a pop wave (a link every 0.06 s) has passed the last link and settled,
    // counted before the measured stretch: counting the links makes an array.
    private static int FramesForWave(PlayedLevel run) => (int)((run.Links + 1) * 0.06f * 60f) + 60;

    // The car is put into the vehicle's front, and the frames run.
    private static void Join(PlayedLevel run, SceneObject car, int frames)
    {
        run.PutInFront(car);
        run.Frames(frames);
    }
}
