/*
 * Fixes how tweens fit into the world's frame: which clock they follow, where in the frame they
 * write, and what happens when their target goes away or two of them share a value. The tests step
 * a TweenScene at 60 frames a second and read positions, callback counts and the manager's
 * PlayingCount and HasPendingWork. Small components placed in the scene act during Update and
 * LateUpdate, which brackets the moment at which tweens write.
 */
using System.Numerics;
using Convoy.Engine.Scenes;
using Convoy.Engine.Tweening;

namespace Convoy.Engine.Tests.Tweening;

public class TweenTimingTests
{
    /// <summary>
    /// Overwrites x with 100 in Update and notes in LateUpdate what x has become, so a tween's
    /// write between the two is visible as a different number.
    /// </summary>
    private sealed class Pusher : Component
    {
        public float SeenInLateUpdate { get; private set; }

        protected override void Update() => Transform.LocalPosition = new Vector3(100f, 0f, 0f);

        protected override void LateUpdate() => SeenInLateUpdate = Transform.LocalPosition.X;
    }

    /// <summary>
    /// Destroys its victim from inside Update, in the middle of a frame. Clearing the property
    /// makes this happen once.
    /// </summary>
    private sealed class Destroyer : Component
    {
        public SceneObject? Victim { get; set; }

        protected override void Update()
        {
            if (Victim is not null)
            {
                World.Destroy(Victim);
                Victim = null;
            }
        }
    }

    [Fact]
    public void TweensFreezeAtTimeScaleZero()
    {
        var scene = new TweenScene();
        var target = scene.Make("target");
        var updates = 0;
        var completions = 0;
        target.MoveLocalX(10f, 1f).OnUpdate(() => updates++).OnComplete(() => completions++);

        scene.Step(30);
        var paused = target.LocalPosition.X;
        // At scale 0 frames still pass but no tween time does, so neither the value nor the update
        // count may change over the next 120.
        scene.World.Time.TimeScale = 0f;
        scene.Step(120);

        Assert.Equal(paused, target.LocalPosition.X);
        Assert.Equal(30, updates);

        scene.World.Time.TimeScale = 1f;
        // 30 frames before the pause and 29 after make 59 of 60. The pause must not have used up
        // any of the duration.
        scene.Step(29);
        Assert.Equal(0, completions);
        scene.Step();
        Assert.Equal(1, completions);
        Assert.Equal(10f, target.LocalPosition.X);
    }

    [Fact]
    public void TweensRunWithScaledTime()
    {
        var scene = new TweenScene();
        var target = scene.Make("target");
        target.MoveLocalX(1f, 1f);
        // At double speed 30 frames cover the full second. The scale is set after the tween was
        // created, so it has to be read as the frames run.
        scene.World.Time.TimeScale = 2f;

        scene.Step(30);

        Assert.Equal(1f, target.LocalPosition.X);
    }

    [Theory]
    [InlineData("Destroy", "move")]
    [InlineData("Destroy", "shake")]
    [InlineData("DestroyImmediate", "move")]
    [InlineData("DestroyImmediate", "punch")]
    [InlineData("destroy the parent", "rotate")]
    [InlineData("destroy from an Update", "move")]
    [InlineData("destroy from an Update", "number")]
    public void DestroyingTheTargetMidTweenEndsItQuietly(string how, string kind)
    {
        // The test world rethrows every exception, so anything thrown here fails the test.
        var scene = new TweenScene();
        var parent = scene.Make("parent");
        var target = scene.Make("target", parent: parent);
        var destroyer = scene.World.CreateObject("destroyer").AddComponent<Destroyer>();
        var number = 0f;
        // The number tween drives a captured local, not the target. Passing the target as its last
        // argument ties its life to that object.
        var tween = kind switch
        {
            "move" => target.MoveLocalX(5f, 1f),
            "shake" => target.ShakePosition(1f, 1f),
            "punch" => target.PunchScale(Vector3.One, 1f),
            "rotate" => target.RotateTo(new Vector3(0, 90, 0), 1f),
            _ => scene.Tweens.To(() => number, v => number = v, 1f, 1f, target),
        };
        var updates = 0;
        var completions = 0;
        tween.OnUpdate(() => updates++).OnComplete(() => completions++);

        scene.Step(10);
        switch (how)
        {
            case "Destroy":
                scene.World.Destroy(target.SceneObject);
                break;
            case "DestroyImmediate":
                scene.World.DestroyImmediate(target.SceneObject);
                break;
            case "destroy the parent":
                scene.World.Destroy(parent.SceneObject);
                break;
            default:
                // The destruction waits for the Update of the next step. That frame must not
                // produce an eleventh update, which means the tween has to notice before it
                // writes.
                destroyer.Victim = target.SceneObject;
                break;
        }

        // Together with the first 10 frames this passes the 60 the tween would have lasted, so a
        // late completion would be seen.
        scene.Step(90);

        Assert.Equal(10, updates);
        Assert.Equal(0, completions);
        Assert.False(tween.IsActive);
        Assert.Equal(0, scene.Tweens.PlayingCount);
        Assert.Empty(scene.Test.Log.Entries);
    }

    [Fact]
    public void TwoTweensOnOneValueBothWriteAndTheLaterWinsEachFrame()
    {
        var scene = new TweenScene();
        var bar = scene.Make("bar");
        bar.MoveLocalX(10f, 1f).SetEase(Ease.Linear);
        scene.Step(30);

        // The older tween has brought x to 5. The new one covers the 15 units down to -10 in 15
        // frames, one unit per frame.
        bar.MoveLocalX(-10f, 0.25f).SetEase(Ease.Linear);
        var during = scene.Record(15, () => bar.LocalPosition.X);

        // While both run, the newer one's value is what the frame ends with; once it is done, the older
        // one writes again and still ends on its own target.
        Assert.Equal(-10f, during[^1], 4);
        // Pairs each sample with the next and demands a strict fall. A frame won by the older
        // tween would jump up to above 5.
        Assert.True(during.Zip(during.Skip(1)).All(pair => pair.Second < pair.First));
        // The older tween kept its own time while it was overridden: 30 + 15 + 15 frames make up
        // its second.
        scene.Step(15);
        Assert.Equal(10f, bar.LocalPosition.X);
    }

    [Fact]
    public void TweensWriteAfterUpdateAndBeforeLateUpdate()
    {
        var scene = new TweenScene();
        var target = scene.Make("target");
        var pusher = target.SceneObject.AddComponent<Pusher>();
        target.MoveLocalX(1f, 1f);

        scene.Step(30);

        // Update has just written 100, so a lower value in LateUpdate must come from a tween write
        // in between. Equality on the next line shows that nothing wrote x after that.
        Assert.True(pusher.SeenInLateUpdate < 100f);
        Assert.Equal(pusher.SeenInLateUpdate, target.LocalPosition.X);
    }

    [Fact]
    public void TheWorldHasPendingWorkWhileATweenPlays()
    {
        var scene = new TweenScene();
        var target = scene.Make("target");
        target.MoveLocalX(1f, 0.5f);

        // One frame before the end both flags still hold; the step below finishes the tween and
        // must clear them in that same frame.
        scene.Step(29);
        Assert.True(scene.Tweens.HasPendingWork);
        Assert.True(scene.World.HasPendingWork);

        scene.Step();
        Assert.False(scene.Tweens.HasPendingWork);
        Assert.False(scene.World.HasPendingWork);
    }
}
