/*
 * Pins down when tween callbacks run. Each test starts tweens on transforms in a fresh TweenScene,
 * steps whole frames and compares callback counts or recorded values with frame counts worked out
 * from the durations. At 60 frames a second, a 0.5 s tween ends on frame 30, so the step counts
 * stop just before, at or after an end. Changing a duration therefore means changing the step
 * counts beside it.
 */
using System.Numerics;
using Convoy.Engine.Tweening;

namespace Convoy.Engine.Tests.Tweening;

public class TweenCallbackTests
{
    [Fact]
    public void CompletionIsCalledOnceAndUpdateEveryStep()
    {
        var scene = new TweenScene();
        var target = scene.Make("target");
        var updates = new List<float>();
        var completions = new List<float>();
        target.MoveLocalX(10f, 0.5f)
            .OnUpdate(() => updates.Add(target.LocalPosition.X))
            .OnComplete(() => completions.Add(target.LocalPosition.X));

        // Frame 29 is one short of the end at frame 30, so a completion that fires early shows up
        // here.
        scene.Step(29);
        Assert.Equal(29, updates.Count);
        Assert.Empty(completions);

        // This runs on to frame 60, well past the end, so an update or completion repeated after
        // the end would raise the counts.
        scene.Step(31);

        // Each update sees the value of its own frame already written; the completion sees the end.
        Assert.Equal(30, updates.Count);
        // Sorting leaves the list unchanged only if the values never fell from one frame to the
        // next.
        Assert.Equal(updates.Order().ToList(), updates);
        Assert.Equal(10f, updates[^1]);
        Assert.Equal(new[] { 10f }, completions);
    }

    [Fact]
    public void ASequenceCompletesOnceAfterItsLastStep()
    {
        var scene = new TweenScene();
        var target = scene.Make("target");
        var stepDone = 0;
        var sequenceDone = 0;
        var sequence = scene.Tweens.Sequence()
            .Append(target.MoveLocalX(1f, 0.25f).OnComplete(() => stepDone++))
            .Append(target.MoveLocalY(1f, 0.25f).OnComplete(() => stepDone++))
            .OnComplete(() => sequenceDone++);

        // Each step lasts 15 frames, so the first has just completed and the second has yet to
        // finish.
        scene.Step(15);
        Assert.Equal((1, 0), (stepDone, sequenceDone));

        scene.Step(45);
        Assert.Equal((2, 1), (stepDone, sequenceDone));
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void ATweenStartedFromACompletionPlaysOnFromTheNextFrame()
    {
        // The passenger's hop: up by 0.6 in scale, then back down by 0.6 from wherever the first left it.
        var scene = new TweenScene();
        var human = scene.Make("human");
        // The scale goes from 1 to 1.6 in 18 frames. The second hop reads its start inside the
        // completion, so -0.6 relative to 1.6 leads back to 1.
        human.ScaleTo(0.6f, 0.3f).SetRelative().OnComplete(() => human.ScaleTo(-0.6f, 0.3f).SetRelative());

        // Two hops of 18 frames take 36, leaving four spare frames. Index 17 is the 18th frame,
        // the peak.
        var scales = scene.Record(40, () => human.LocalScale.X);

        Assert.Equal(1.6f, scales[17], 5);
        Assert.Equal(1.6f, scales.Max(), 5);
        Assert.Equal(1f, scales[^1], 5);
        Assert.Equal(0, scene.Tweens.PlayingCount);
    }

    [Fact]
    public void AThrowingCallbackIsLoggedAndTheOtherTweensGoOn()
    {
        // With rethrow on, the exception would come out of Step and end the test before the log
        // could be checked.
        var scene = new TweenScene(rethrow: false);
        var first = scene.Make("first");
        var second = scene.Make("second");
        first.MoveLocalX(1f, 0.1f).OnComplete(() => throw new InvalidOperationException("broken hook"));
        second.MoveLocalX(1f, 0.2f);

        // The first tween throws on frame 6 and the second needs until frame 12, so it has to
        // survive six more frames after the failure.
        scene.Step(12);

        Assert.Equal(new Vector3(1, 0, 0), first.LocalPosition);
        Assert.Equal(new Vector3(1, 0, 0), second.LocalPosition);
        var error = Assert.Single(scene.Test.Log.Errors);
        Assert.Contains("broken hook", error);
    }
}
