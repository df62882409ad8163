/*
 * Checks that running, ending and restarting tweens allocates no managed memory. Three tests share
 * one order: set up the scene, run frames until pools and lists have grown, read the thread's
 * allocation counter, go on with the same work, then read the counter again and expect no
 * difference. The last test has Prewarm in place of those warm-up frames. The counter covers just
 * the thread that reads it, so the figures hold for work that Step does on the test's own thread.
 */
using System.Numerics;
using Convoy.Engine.Tests.Fixtures;
using Convoy.Engine.Tweening;

namespace Convoy.Engine.Tests.Tweening;

[Collection(AllocationMeasurements.Name)]
public class TweenAllocationTests
{
    private sealed class Gauge
    {
        public float Value;
    }

    [Fact]
    public void RunningTweensAllocateNothingPerFrame()
    {
        var scene = new TweenScene();
        var gauge = new Gauge();
        // What this loop allocates (names, closures, tweens) is not counted, because the counter
        // is first read after the warm-up. The 100-second durations keep the tweens running
        // through the measured frames.
        for (var i = 0; i < 50; i++)
        {
            var t = scene.Make($"car{i}", new Vector3(i, 0, 0));
            t.MoveLocalTo(new Vector3(i, 1, 100), 100f);
            t.MoveY(3f, 100f);
            t.RotateTo(new Vector3(0, 90, 0), 100f);
            t.ScaleZ(2f, 100f).OnUpdate(() => gauge.Value++);
            t.ShakePosition(100f, 1f, vibrato: 200);
            t.PunchScale(new Vector3(0.3f), 100f, vibrato: 50, elasticity: 1f);
            scene.Tweens.To(() => gauge.Value, v => gauge.Value = v, 1f, 100f, t);
            scene.Tweens.Sequence()
                .Append(t.RotateLocalTo(new Vector3(0, 30, 0), 0.5f))
                .Append(t.RotateLocalTo(new Vector3(0, -30, 0), 100f));
        }

        // Past the end of the sequences' first steps, so the pools have already taken those back once.
        scene.Step(40);
        var before = GC.GetAllocatedBytesForCurrentThread();
        scene.Step(300);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Eight per car: seven separate tweens and one for the sequence, whose steps are not
        // counted on their own. A lower count would mean that some work had stopped during the
        // measurement.
        Assert.Equal(50 * 8, scene.Tweens.PlayingCount);
    }

    /// <summary>
    /// The static lambda captures nothing and sits in a field, so one delegate serves all cars; the
    /// car arrives as the state argument.
    /// </summary>
    private static readonly Action<object> BackHome = static car => ((Convoy.Engine.Scenes.Transform)car).MoveLocalX(0f, 0.05f);

    [Fact]
    public void ACompletionHandedItsTargetAsStateMakesNothingPerTween()
    {
        // Out and back: each car's completion starts its way back, given the car instead of a closure over it.
        var scene = new TweenScene();
        var cars = Enumerable.Range(0, 20).Select(i => scene.Make($"car{i}")).ToArray();
        void OutAndBack()
        {
            foreach (var car in cars)
            {
                car.MoveLocalX(2f, 0.05f).OnComplete(BackHome, car);
            }

            scene.Step(20);
        }

        OutAndBack();
        var before = GC.GetAllocatedBytesForCurrentThread();
        OutAndBack();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The outward move ends at 2, so an X of 0 shows that the completion ran and the way back
        // finished.
        Assert.All(cars, car => Assert.Equal(0f, car.LocalPosition.X));
    }

    [Fact]
    public void EndedTweensAreReusedSoStartingMoreAllocatesNothing()
    {
        var scene = new TweenScene();
        var cars = Enumerable.Range(0, 40).Select(i => scene.Make($"car{i}")).ToArray();

        void StartWave()
        {
            foreach (var car in cars)
            {
                car.MoveLocalZ(3f, 0.1f);
                car.RotateTo(new Vector3(0, 45, 0), 0.1f);
                car.PunchScale(new Vector3(0.7f), 0.1f, vibrato: 0, elasticity: 0);
                car.ShakeRotation(0.1f, 1f, vibrato: 6, randomness: 3);
                scene.Tweens.Sequence().Append(car.MoveLocalX(1f, 0.05f)).Append(car.MoveLocalY(1f, 0.05f));
            }
        }

        // Two waves let the pools and the punch and shake point lists grow to what a wave needs.
        for (var wave = 0; wave < 2; wave++)
        {
            StartWave();
            scene.Step(10);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        StartWave();
        scene.Step(10);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Nothing still plays, so the measured frames include the ending of the wave's tweens as
        // well as their start.
        Assert.Equal(0, scene.Tweens.PlayingCount);
    }

    [Fact]
    public void APunchOfTheDefaultSwingsFromPrewarmedTweensMakesNothingTheFirstTime()
    {
        // A spoiler popping out mid-level: the first punch ever played by its kind of tween.
        var scene = new TweenScene();
        scene.Tweens.Prewarm(4, 4, 4);
        var spoiler = scene.Make("spoiler");

        // Only the start of the punch is measured; the frames after it just let the scale settle
        // back to one.
        var allocated = Allocations.Of(() => spoiler.PunchScale(new Vector3(0.2f), 0.3f));
        scene.Step(30);

        Assert.Equal(0, allocated);
        Assert.Equal(Vector3.One, spoiler.LocalScale);
    }
}
