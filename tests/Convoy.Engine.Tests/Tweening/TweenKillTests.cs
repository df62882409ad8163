/*
 * Covers ending tweens early: by id, by target, through a handle, and with or without jumping to
 * the end. Each test steps part of the way, kills, then steps past the point where the killed
 * tween would have ended, so that any late movement or completion is caught. Kill and KillTarget
 * on the manager return how many tweens they stopped, which the tests check along with positions
 * and the order of completions. One frame is a sixtieth of a second throughout.
 */
using System.Numerics;
using Convoy.Engine.Tweening;

namespace Convoy.Engine.Tests.Tweening;

public class TweenKillTests
{
    [Fact]
    public void KillByIdStopsASequenceWithoutCompletingItAndLeavesOtherTweensAlone()
    {
        var scene = new TweenScene();
        var a = scene.Make("a");
        var b = scene.Make("b");
        var c = scene.Make("c");
        var other = scene.Make("other");
        var loose = scene.Make("loose");
        var uid = Guid.NewGuid();
        var completed = new List<string>();
        var sequence = scene.Tweens.Sequence()
            .Append(a.MoveLocalX(1f, 0.5f).OnComplete(() => completed.Add("a")))
            .Append(b.MoveLocalX(1f, 0.5f).OnComplete(() => completed.Add("b")))
            .Append(c.MoveLocalX(1f, 0.5f).OnComplete(() => completed.Add("c")))
            .SetId(uid)
            .OnComplete(() => completed.Add("sequence"));
        other.MoveLocalX(1f, 1.5f).SetId(Guid.NewGuid()).OnComplete(() => completed.Add("other"));
        loose.MoveLocalX(1f, 1.5f).OnComplete(() => completed.Add("loose"));

        // After 45 frames step a is done (30 frames), b is 15 frames into its 30 and c has not
        // begun. With the default ease b stands near 0.75, inside the range checked below.
        scene.Step(45);
        var killed = scene.Tweens.Kill(uid);
        var bWhenKilled = b.LocalPosition.X;
        // This reaches frame 105, past the 90 frames that the two unrelated tweens and the whole
        // sequence would need.
        scene.Step(60);

        // The sequence counts as one kill, however many steps it holds.
        Assert.Equal(1, killed);
        Assert.False(sequence.IsActive);
        Assert.InRange(bWhenKilled, 0.1f, 0.9f);
        Assert.Equal(bWhenKilled, b.LocalPosition.X);
        Assert.Equal(Vector3.Zero, c.LocalPosition);
        // The two unrelated tweens end on the same frame and complete in the order they were
        // started. Neither b, c nor the sequence may appear.
        Assert.Equal(new[] { "a", "other", "loose" }, completed);
        Assert.Equal(1f, other.LocalPosition.X);
        Assert.Equal(1f, loose.LocalPosition.X);
    }

    [Fact]
    public void KillByIdReachesAStepInsideASequenceAndTheSequenceMovesOn()
    {
        var scene = new TweenScene();
        var a = scene.Make("a");
        var b = scene.Make("b");
        var sequence = scene.Tweens.Sequence()
            .Append(a.MoveLocalX(1f, 0.5f).SetId("first"))
            .Append(b.MoveLocalX(1f, 0.5f));

        scene.Step(15);
        Assert.Equal(1, scene.Tweens.Kill("first"));
        // Step b gets its full 30 frames after the kill, plus one spare for the sequence to move
        // on. Step a stays where the kill left it, around 0.75.
        scene.Step(31);

        Assert.InRange(a.LocalPosition.X, 0.1f, 0.9f);
        Assert.Equal(1f, b.LocalPosition.X);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void AStaleHandleCannotReachTheTweenThatReusedItsInstance()
    {
        var scene = new TweenScene();
        var first = scene.Make("first");
        var second = scene.Make("second");
        var old = first.MoveLocalX(1f, 1f).SetId("old");
        old.Kill();
        // The killed instance is in the pool once a step has run, which is what lets the next
        // tween take it.
        scene.Step();
        Assert.Equal(1, scene.Tweens.PooledCount);

        // The pool count falling back to 0 shows that this tween reuses the instance the old
        // handle still points to.
        var current = second.MoveLocalX(1f, 0.5f);
        Assert.Equal(0, scene.Tweens.PooledCount);

        old.Kill();
        // If any of these calls got through, the id would be found by the Kill below, or the
        // callback would throw when the second tween completes on frame 30.
        old.SetId("hijacked").SetEase(Ease.Linear).OnComplete(() => throw new InvalidOperationException());
        scene.Step(30);

        Assert.False(old.IsActive);
        Assert.Null(old.Id);
        Assert.Equal(1f, second.LocalPosition.X);
        Assert.Equal(0, scene.Tweens.Kill("hijacked"));
        Assert.False(current.IsActive);
    }

    [Fact]
    public void KillTargetStopsEveryTweenOfThatTargetOnly()
    {
        var scene = new TweenScene();
        var a = scene.Make("a");
        var b = scene.Make("b");
        var completions = 0;
        a.MoveLocalX(1f, 0.5f).OnComplete(() => completions++);
        a.RotateLocalTo(new Vector3(0, 90, 0), 0.5f).OnComplete(() => completions++);
        // The punch has no completion callback, but it must still be counted among the three
        // kills.
        a.PunchScale(new Vector3(0.5f), 0.5f);
        b.MoveLocalX(1f, 0.5f).OnComplete(() => completions++);

        scene.Step(10);
        var killed = scene.Tweens.KillTarget(a);
        var frozen = (a.LocalPosition, a.LocalRotation, a.LocalScale);
        // Frame 40 is past the 30 frames each tween lasts, so b completes alone and a has had time
        // to move if anything still drove it.
        scene.Step(30);

        Assert.Equal(3, killed);
        Assert.Equal(frozen, (a.LocalPosition, a.LocalRotation, a.LocalScale));
        Assert.Equal(1f, b.LocalPosition.X);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void KillingWithCompleteJumpsToTheEndAndCompletesOnce()
    {
        var scene = new TweenScene();
        var a = scene.Make("a");
        var b = scene.Make("b");
        var completed = new List<string>();
        var tween = a.MoveLocalX(4f, 1f).OnComplete(() => completed.Add("tween"));
        var sequence = scene.Tweens.Sequence()
            .Append(b.MoveLocalX(1f, 0.5f).OnComplete(() => completed.Add("step 1")))
            .Append(b.MoveLocalY(2f, 0.5f).OnComplete(() => completed.Add("step 2")))
            .OnComplete(() => completed.Add("sequence"));

        scene.Step(6);
        tween.Kill(complete: true);
        // Completing the sequence six frames in finishes the running step and also the one not yet
        // started, in order, before the sequence's own callback.
        sequence.Kill(complete: true);
        // The extra second would expose a second completion or a value that still moves.
        scene.Step(60);

        Assert.Equal(new Vector3(4, 0, 0), a.LocalPosition);
        Assert.Equal(new Vector3(1, 2, 0), b.LocalPosition);
        Assert.Equal(new[] { "tween", "step 1", "step 2", "sequence" }, completed);
    }
}
