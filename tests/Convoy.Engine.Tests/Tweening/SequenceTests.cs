/*
 * Tests tween sequences, which play their appended tweens one after another as a TweenScene steps
 * frames of a sixtieth of a second. Tweens are created first and handed to Append before they have
 * started; from then on the sequence decides when they run. The tests follow the timing across
 * steps, the moment a start value is read, the carrying over of leftover time, destroyed targets,
 * and what Append refuses. Step counts are chosen from the durations, so changing a duration means
 * recalculating the frames.
 */
using System.Numerics;
using Convoy.Engine.Mathematics;
using Convoy.Engine.Tests.Mathematics;
using Convoy.Engine.Tweening;

namespace Convoy.Engine.Tests.Tweening;

public class SequenceTests
{
    [Fact]
    public void ASequenceOfThreeRotationsPlaysThemInTurn()
    {
        // The fly-apart: each scattered car turns to its heading only once the one before has turned.
        var scene = new TweenScene();
        var cars = new[] { scene.Make("car1"), scene.Make("car2"), scene.Make("car3") };
        var headings = new[] { 40f, -45f, 50f };
        var sequence = scene.Tweens.Sequence();
        for (var i = 0; i < cars.Length; i++)
        {
            sequence.Append(cars[i].RotateTo(new Vector3(0, headings[i], 0), 0.5f));
        }

        sequence.SetId(Guid.NewGuid());

        // Gives the size of the turn without its direction, so the heading of −45 is read as 45.
        float Turned(int car) => Rotations.Angle(Quaternion.Identity, cars[car].Rotation);

        // (frames stepped so far, degrees each car has turned by then); -1 means somewhere in between.
        var checkpoints = new (int Frames, float[] Turned)[]
        {
            (15, new[] { -1f, 0f, 0f }),
            (30, new[] { 40f, 0f, 0f }),
            (45, new[] { 40f, -1f, 0f }),
            (60, new[] { 40f, 45f, 0f }),
            (75, new[] { 40f, 45f, -1f }),
            (90, new[] { 40f, 45f, 50f }),
        };
        var stepped = 0;
        foreach (var (frames, turned) in checkpoints)
        {
            // Checkpoints hold total frames, so only the difference is stepped: from 15 to 30 that
            // is 15 more.
            scene.Step(frames - stepped);
            stepped = frames;
            for (var car = 0; car < cars.Length; car++)
            {
                if (turned[car] < 0f)
                {
                    // The car must have clearly started without having arrived, so 1 to 49 degrees
                    // is accepted.
                    Assert.InRange(Turned(car), 1f, headings.Max() - 1f);
                }
                else
                {
                    Assert.Equal(turned[car], Turned(car), 2);
                }
            }
        }

        // Checks the direction that the angle above cannot show: −45 degrees is the same heading
        // as 315.
        MathAssert.SameAngle(315f, cars[1].EulerAngles.Y);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void EachStepReadsItsStartWhenItsTurnComes()
    {
        var scene = new TweenScene();
        var target = scene.Make("target");
        // Three steps of 0.2 seconds take 12 frames each, 36 in all. If the relative starts were
        // read when appending, all three would aim for 2 and the target would stop there instead
        // of at 6.
        scene.Tweens.Sequence()
            .Append(target.MoveLocalX(2f, 0.2f).SetRelative())
            .Append(target.MoveLocalX(2f, 0.2f).SetRelative())
            .Append(target.MoveLocalX(2f, 0.2f).SetRelative());

        scene.Step(36);

        Assert.Equal(6f, target.LocalPosition.X, 5);
    }

    [Fact]
    public void TimeLeftOverAtTheEndOfAStepGoesToTheNext()
    {
        // Durations that do not fall on frame boundaries: without the carry, each step would lose part of
        // a frame and the whole would end late.
        var scene = new TweenScene();
        var target = scene.Make("target");
        var done = 0;
        // The steps take 12.6, 19.8 and 27.6 frames, together exactly 60. Rounding each one up
        // would give 13 + 20 + 28 = 61, so completion at frame 60 and not at 59 proves the carry.
        scene.Tweens.Sequence()
            .Append(target.MoveLocalX(1f, 0.21f))
            .Append(target.MoveLocalY(1f, 0.33f))
            .Append(target.MoveLocalZ(1f, 0.46f))
            .OnComplete(() => done++);

        scene.Step(59);
        Assert.Equal(0, done);
        scene.Step();
        Assert.Equal(1, done);
        Assert.Equal(Vector3.One, target.LocalPosition);
    }

    [Fact]
    public void AStepWhoseTargetWasDestroyedIsSkipped()
    {
        var scene = new TweenScene();
        var a = scene.Make("a");
        var b = scene.Make("b");
        var c = scene.Make("c");
        var done = 0;
        scene.Tweens.Sequence()
            .Append(a.MoveLocalX(1f, 0.5f))
            .Append(b.MoveLocalX(1f, 0.5f))
            .Append(c.MoveLocalX(1f, 0.5f))
            .OnComplete(() => done++);

        scene.Step(15);
        // At frame 15 the first step is halfway and b's step has not begun, so the sequence meets
        // the dead target only when its turn comes.
        scene.World.DestroyImmediate(b.SceneObject);
        // This makes 60 frames in all, enough for the two remaining steps of 30 but not for three,
        // so the skipped step must take no time.
        scene.Step(45);

        Assert.Equal(1f, a.LocalPosition.X);
        Assert.Equal(1f, c.LocalPosition.X);
        Assert.Equal(1, done);
    }

    [Fact]
    public void AppendingToAnEndedSequenceKillsTheTweenAndAStartedTweenCannotBeAppended()
    {
        var scene = new TweenScene();
        var target = scene.Make("target");
        var ended = scene.Tweens.Sequence();
        ended.Kill();
        var orphan = target.MoveLocalX(1f, 0.1f);
        // The sequence is already over and would not play the tween, so it is killed instead of
        // being left to run by itself.
        ended.Append(orphan);
        Assert.False(orphan.IsActive);

        var running = target.MoveLocalY(1f, 1f);
        // One frame is enough to count as started; the tweens appended in the other tests have not
        // been stepped yet.
        scene.Step();
        Assert.Throws<InvalidOperationException>(() => scene.Tweens.Sequence().Append(running));
    }
}
