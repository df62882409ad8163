/*
 * Checks where tweens end up, for each kind of value they can drive: absolute and relative ends,
 * eases, single axes and rotations. The Kinds table pairs a way to start each tween with a way to
 * measure its distance from the end, and one theory runs every entry through the same timing
 * check. The other tests set up their own targets and compare exact or near-exact values after a
 * known number of frames. Durations and frame counts go together at 60 frames a second.
 */
using System.Numerics;
using Convoy.Engine.Mathematics;
using Convoy.Engine.Scenes;
using Convoy.Engine.Tests.Mathematics;
using Convoy.Engine.Tweening;

namespace Convoy.Engine.Tests.Tweening;

public class TweenTargetTests
{
    private const float Duration = 0.5f;
    /// <summary>
    /// Duration times 60. The two constants must change together, or the checks one frame before
    /// the end and at the end miss their moment.
    /// </summary>
    private const int Frames = 30;

    /// <summary>
    /// A plain object outside the scene, so that a tween through a getter and setter can be tested
    /// with something other than a transform. It starts at 1, which differs from the 0.2 it is sent
    /// to.
    /// </summary>
    private sealed class Gauge
    {
        public float Value { get; set; } = 1f;
    }

    /// <summary>
    /// Moves its object along x by 0.1 on every Update, playing the part of other code that writes
    /// the same position a tween writes.
    /// </summary>
    private sealed class Drifter : Component
    {
        protected override void Update() => Transform.LocalPosition += new Vector3(0.1f, 0f, 0f);
    }

    // Each kind of tween, started on an object that sits under a moved, turned and scaled parent so that
    // world and local values differ, and the distance from its end value (metres, degrees or units).
    private static readonly Dictionary<string, (Func<Transform, Gauge, Tween> Start, Func<Transform, Gauge, float> Distance)> Kinds = new()
    {
        ["MoveTo"] = ((t, _) => t.MoveTo(new Vector3(1, 2, 3), Duration), (t, _) => Vector3.Distance(t.Position, new Vector3(1, 2, 3))),
        ["MoveX"] = ((t, _) => t.MoveX(4f, Duration), (t, _) => MathF.Abs(t.Position.X - 4f)),
        ["MoveY"] = ((t, _) => t.MoveY(4f, Duration), (t, _) => MathF.Abs(t.Position.Y - 4f)),
        ["MoveZ"] = ((t, _) => t.MoveZ(4f, Duration), (t, _) => MathF.Abs(t.Position.Z - 4f)),
        ["MoveLocalTo"] = ((t, _) => t.MoveLocalTo(new Vector3(1, 2, 3), Duration), (t, _) => Vector3.Distance(t.LocalPosition, new Vector3(1, 2, 3))),
        ["MoveLocalX"] = ((t, _) => t.MoveLocalX(-3f, Duration), (t, _) => MathF.Abs(t.LocalPosition.X + 3f)),
        ["MoveLocalY"] = ((t, _) => t.MoveLocalY(2.38f, Duration), (t, _) => MathF.Abs(t.LocalPosition.Y - 2.38f)),
        ["MoveLocalZ"] = ((t, _) => t.MoveLocalZ(3f, Duration), (t, _) => MathF.Abs(t.LocalPosition.Z - 3f)),
        ["RotateTo"] = ((t, _) => t.RotateTo(new Vector3(10, 70, 0), Duration), (t, _) => Rotations.Angle(t.Rotation, Rotations.FromEuler(10, 70, 0))),
        ["RotateLocalTo"] = ((t, _) => t.RotateLocalTo(new Vector3(0, -90, 5), Duration), (t, _) => Rotations.Angle(t.LocalRotation, Rotations.FromEuler(0, -90, 5))),
        ["ScaleTo uniform"] = ((t, _) => t.ScaleTo(1.6f, Duration), (t, _) => Vector3.Distance(t.LocalScale, new Vector3(1.6f))),
        ["ScaleTo vector"] = ((t, _) => t.ScaleTo(new Vector3(1, 2, 0.5f), Duration), (t, _) => Vector3.Distance(t.LocalScale, new Vector3(1, 2, 0.5f))),
        ["ScaleX"] = ((t, _) => t.ScaleX(3f, Duration), (t, _) => MathF.Abs(t.LocalScale.X - 3f)),
        ["ScaleY"] = ((t, _) => t.ScaleY(3f, Duration), (t, _) => MathF.Abs(t.LocalScale.Y - 3f)),
        ["ScaleZ"] = ((t, _) => t.ScaleZ(0.1f, Duration), (t, _) => MathF.Abs(t.LocalScale.Z - 0.1f)),
        ["To"] = ((t, g) => t.World.Tweens.To(() => g.Value, v => g.Value = v, 0.2f, Duration, g), (_, g) => MathF.Abs(g.Value - 0.2f)),
    };

    /// <summary>
    /// Hands out the names alone and leaves the delegates in the table, so each kind runs as its
    /// own named case. A new entry in Kinds is picked up without touching the theory.
    /// </summary>
    public static TheoryData<string> KindNames() => new(Kinds.Keys);

    [Theory]
    [MemberData(nameof(KindNames))]
    public void EachKindReachesItsEndExactlyAtItsDuration(string kind)
    {
        var scene = new TweenScene();
        var parent = scene.Make("parent", new Vector3(10, 0, 5));
        parent.LocalEulerAngles = new Vector3(0, 90, 0);
        // With the parent offset, turned by 90 degrees and doubled in size, a tween that mixed up
        // world and local space would end in the wrong place.
        parent.LocalScale = new Vector3(2f);
        var target = scene.Make("target", new Vector3(1, 1, 1), parent);
        var gauge = new Gauge();
        var (start, distance) = Kinds[kind];
        var completions = 0;
        start(target, gauge).OnComplete(() => completions++);

        scene.Step(Frames - 1);
        // At 29 of 30 frames the default ease has (1/30)² of the way left, about 0.0011. The gauge
        // has only 0.8 to travel and is still some 0.0009 away, well above this threshold.
        Assert.True(distance(target, gauge) > 1e-4f, $"{kind} is already at its end one frame early");
        Assert.Equal(0, completions);

        scene.Step();
        // The small tolerance leaves room for float rounding when a world value is converted to
        // local and back.
        Assert.True(distance(target, gauge) <= 1e-5f, $"{kind} is {distance(target, gauge)} from its end");
        Assert.Equal(1, completions);
        Assert.Equal(0, scene.Tweens.PlayingCount);
    }

    [Fact]
    public void LocalTargetsLandOnTheExactValue()
    {
        var scene = new TweenScene();
        var target = scene.Make("target", new Vector3(0.1f, 0.7f, -0.3f));
        target.MoveLocalTo(new Vector3(0.3f, 2.38f, 0.9f), 0.3f);
        target.ScaleTo(new Vector3(1.3f, 0.7f, 0.1f), 0.3f);

        // Eighteen frames are exactly 0.3 s. Equality without tolerance requires the last frame to
        // give the end value itself, since start + (end - start) can be off by a rounding step in
        // floats.
        scene.Step(18);

        Assert.Equal(new Vector3(0.3f, 2.38f, 0.9f), target.LocalPosition);
        Assert.Equal(new Vector3(1.3f, 0.7f, 0.1f), target.LocalScale);
    }

    // Relative: the end is the start plus the value, the start being read when the tween starts, so a
    // nudge given after the call but before the first frame counts.
    [Theory]
    [InlineData("MoveLocalZ", 5f, 10f, 0.5f, 15.5f)]
    [InlineData("MoveLocalY", 0f, -1f, 2f, 1f)]
    [InlineData("MoveY", 1f, 2f, 0.25f, 3.25f)]
    [InlineData("ScaleTo", 1f, 0.6f, 0f, 1.6f)]
    [InlineData("ScaleTo", 1.6f, -0.6f, 0f, 1f)]
    [InlineData("RotateLocalTo", 20f, 30f, 10f, 60f)]
    [InlineData("To", 3f, 4f, 1f, 8f)]
    public void RelativeEndsAreTheStartWhenItStartsPlusTheValue(string kind, float initial, float value, float nudge, float expected)
    {
        var scene = new TweenScene();
        var target = scene.Make("target");
        var gauge = new Gauge();
        // Each case supplies a reader and a writer for the one number under test, so the nudge and
        // the final check below are the same for every kind.
        Func<float> read;
        Action<float> write;
        Tween tween;
        switch (kind)
        {
            case "MoveLocalZ":
                (read, write) = (() => target.LocalPosition.Z, v => target.LocalPosition = new Vector3(0, 0, v));
                write(initial);
                tween = target.MoveLocalZ(value, Duration);
                break;
            case "MoveLocalY":
                (read, write) = (() => target.LocalPosition.Y, v => target.LocalPosition = new Vector3(0, v, 0));
                write(initial);
                tween = target.MoveLocalY(value, Duration);
                break;
            case "MoveY":
                (read, write) = (() => target.Position.Y, v => target.Position = new Vector3(0, v, 0));
                write(initial);
                tween = target.MoveY(value, Duration);
                break;
            // The scale is written on all three axes alike, so reading Y stands for the whole.
            case "ScaleTo":
                (read, write) = (() => target.LocalScale.Y, v => target.LocalScale = new Vector3(v));
                write(initial);
                tween = target.ScaleTo(value, Duration);
                break;
            case "RotateLocalTo":
                (read, write) = (() => target.LocalEulerAngles.Y, v => target.LocalEulerAngles = new Vector3(0, v, 0));
                write(initial);
                tween = target.RotateLocalTo(new Vector3(0, value, 0), Duration);
                break;
            // Reached by the "To" rows. Any misspelt kind would land here as well.
            default:
                (read, write) = (() => gauge.Value, v => gauge.Value = v);
                write(initial);
                tween = scene.Tweens.To(() => gauge.Value, v => gauge.Value = v, value, Duration, gauge);
                break;
        }

        tween.SetRelative();
        // The nudge comes after the tween is created but before its first frame. For the first row
        // the value goes to 5.5, and adding 10 gives 15.5; a start read at creation would give 15.
        write(initial + nudge);
        scene.Step(Frames);

        Assert.Equal(expected, read(), 4);
    }

    /// <summary>
    /// Halfway in time over a distance of 10: out-quad gives 1 - 0.5² = 0.75, so 7.5; in-quad gives
    /// 0.5² = 0.25, so 2.5; out-cubic gives 1 - 0.5³ = 0.875, so 8.75.
    /// </summary>
    [Theory]
    [InlineData(null, 7.5f)]
    [InlineData(Ease.Linear, 5f)]
    [InlineData(Ease.InQuad, 2.5f)]
    [InlineData(Ease.OutCubic, 8.75f)]
    public void TheDefaultEaseIsOutQuadAndOthersCanBeChosen(Ease? ease, float halfway)
    {
        var scene = new TweenScene();
        var target = scene.Make("target");
        var tween = target.MoveLocalX(10f, 1f);
        // A null ease leaves SetEase uncalled, so that row shows what a tween does by default.
        if (ease is { } chosen)
        {
            tween.SetEase(chosen);
        }

        scene.Step(30);

        Assert.Equal(halfway, target.LocalPosition.X, 3);
    }

    [Fact]
    public void ASingleAxisLeavesTheOtherAxesToOtherMovers()
    {
        var scene = new TweenScene();
        var root = scene.Make("root", new Vector3(0, 1, 20));
        // The drifter adds up to 0.1 × 30 = 3 along x. A tween that wrote back the whole position
        // it read at its start would wipe that out.
        root.SceneObject.AddComponent<Drifter>();
        var passenger = scene.Make("passenger", new Vector3(0, 0, 0));

        root.MoveZ(4f, Duration);
        // Both tweens write the same LocalPosition, so each has to keep the axis the other one
        // owns.
        passenger.MoveLocalZ(15f, Duration).SetRelative();
        passenger.MoveLocalY(-1f, Duration).SetRelative();
        scene.Step(Frames);

        // The drift along x went on every frame beside the slide along z, and y was never touched.
        Assert.Equal(3f, root.Position.X, 4);
        Assert.Equal(1f, root.Position.Y);
        Assert.Equal(4f, root.Position.Z);

        // Two tweens on two axes of the same value both arrive.
        Assert.Equal(new Vector3(0, -1, 15), passenger.LocalPosition);
    }

    [Fact]
    public void RotationsTakeTheShorterWay()
    {
        var scene = new TweenScene();
        var root = scene.Make("root");
        root.EulerAngles = new Vector3(0, 350, 0);
        root.RotateTo(new Vector3(0, 10, 0), 1f).SetEase(Ease.Linear);

        // From 350 to 10 the short way is 20 degrees, a third of a degree per frame with a linear
        // ease. The long way would pass through 180.
        var yaws = scene.Record(60, () => root.EulerAngles.Y);

        // Through 0, never round by 180: every frame stays within 10 degrees of north.
        Assert.All(yaws, yaw => Assert.True(yaw >= 349.9f || yaw <= 10.1f, $"yaw {yaw}"));
        // Index 29 is the 30th frame, halfway, where the yaw is 350 + 10 = 360. Comparing as
        // angles accepts that as 0.
        MathAssert.SameAngle(0f, yaws[29], 0.01f);
        MathAssert.SameAngle(10f, yaws[59], 1e-3f);
    }

    [Fact]
    public void TurningToAHeadingAlsoLevelsATilt()
    {
        var scene = new TweenScene();
        var root = scene.Make("root");
        root.EulerAngles = new Vector3(8, 0, 0);

        // The target is a full orientation, not just a yaw, so the 8 degree tilt has to be gone at
        // the end as well.
        root.RotateTo(new Vector3(0, 90, 0), 0.3f);
        scene.Step(18);

        MathAssert.SameRotation(Rotations.FromEuler(0, 90, 0), root.Rotation, 1e-6f);
    }
}
