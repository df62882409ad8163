/*
 * Tests how an Animator plays named clips on a figure: the hop, the fall, and clips added by a
 * test. Passenger makes a figure at a fixed spot, SetTrigger starts a clip, and stepping the world
 * by fixed frames advances it. Positions and directions are then compared with the resting pose.
 * Several tests rest on the clip's move being an offset that can be taken back, so the figure ends
 * where it belongs when a clip finishes, is cut short or is switched off.
 */
using System.Numerics;
using Convoy.Engine.Mathematics;
using Convoy.Engine.Rendering;
using Convoy.Engine.Scenes;
using Convoy.Engine.Tests.Fixtures;
using Convoy.Engine.Tests.Mathematics;

namespace Convoy.Engine.Tests.Rendering;

public class AnimatorTests
{
    private const float Step = 0.05f;

    /// <summary>
    /// Away from the origin, so a clip that wrote absolute positions would not pass by landing at
    /// zero.
    /// </summary>
    private static readonly Vector3 Spot = new(2f, 0f, 5f);

    private readonly TestWorld _test = new();

    private World World => _test.World;

    /// <summary>
    /// No clip library is assigned, so the triggers used on this figure must be found in the
    /// animator's default clips.
    /// </summary>
    private Animator Passenger()
    {
        var obj = World.CreateObject("Man");
        obj.Transform.Position = Spot;
        return obj.AddComponent<Animator>();
    }

    [Fact]
    public void AJumpHopsUpAndLandsWhereItStarted()
    {
        var animator = Passenger();
        var transform = animator.Transform;

        Assert.True(animator.SetTrigger("jump"));
        var heights = new List<float>();
        // Twelve frames are 0.6 s, by which time the hop must be over.
        for (var i = 0; i < 12; i++)
        {
            _test.Step(1, Step);
            heights.Add(transform.Position.Y);
        }

        Assert.True(heights.Max() > 0.4f, $"the hop should rise, got a top of {heights.Max()}");
        // Indexes 3 to 6 are the frames ending 0.2 to 0.35 s after the trigger.
        Assert.True(heights.IndexOf(heights.Max()) is > 2 and < 7, "the top comes in the middle of the hop");
        MathAssert.Near(Spot, transform.Position, 1e-4f);
        MathAssert.Near(Vector3.One, transform.LocalScale, 1e-4f);
        MathAssert.SameRotation(Quaternion.Identity, transform.Rotation);
        Assert.False(animator.IsPlaying);
    }

    [Fact]
    public void DeathLaysTheFigureDownAndItStaysDown()
    {
        var animator = Passenger();
        var transform = animator.Transform;

        Assert.True(animator.SetTrigger("death"));
        // A quarter of a second catches the fall under way; the ten frames after it bring the
        // total to 0.75 s, enough to finish.
        _test.Step(5, Step);
        var halfway = transform.Up;
        _test.Step(10, Step);

        Assert.True(halfway.Y is > 0.1f and < 0.99f, $"halfway the figure is tipping, up = {halfway}");
        MathAssert.Near(Vectors.Forward, transform.Up, 1e-4f);
        MathAssert.Near(Spot, transform.Position, 1e-4f);

        // A second fall does not tip the figure over any further.
        Assert.False(animator.SetTrigger("death"));
        // As many frames as the whole first fall was given, so a clip started in spite of the
        // refusal would show.
        _test.Step(15, Step);
        MathAssert.Near(Vectors.Forward, transform.Up, 1e-4f);
    }

    [Fact]
    public void ClipsAddToWhateverElseMovesTheObject()
    {
        var animator = Passenger();
        var transform = animator.Transform;
        animator.SetTrigger("jump");

        // Something else carries the passenger forward while it hops, a metre each frame.
        for (var i = 0; i < 12; i++)
        {
            // Moved before each step, so an animator that restored a remembered position would
            // lose these metres. At the end the hop's height is gone and the 12 m remain.
            transform.Position += Vectors.Forward;
            _test.Step(1, Step);
        }

        MathAssert.Near(Spot + new Vector3(0f, 0f, 12f), transform.Position, 1e-4f);
    }

    [Fact]
    public void ClipsRunInScaledTime()
    {
        var animator = Passenger();
        World.Time.TimeScale = 0f;
        animator.SetTrigger("jump");

        // A full second of frames, longer than the hop takes, yet at time scale 0 the clip neither
        // moves nor ends.
        _test.Step(20, Step);
        Assert.True(animator.IsPlaying);
        MathAssert.Near(Spot, animator.Transform.Position);

        World.Time.TimeScale = 1f;
        _test.Step(3, Step);
        Assert.True(animator.Transform.Position.Y > 0.1f);
    }

    [Fact]
    public void ATriggerCutsThePlayingClipShortAndStartsFromItsStart()
    {
        var animator = Passenger();
        animator.SetTrigger("jump");
        _test.Step(4, Step);

        animator.SetTrigger("death");
        Assert.Equal("death", animator.CurrentClip);
        // No step lies between the trigger and this check: cutting the hop short must remove its
        // height within the SetTrigger call.
        MathAssert.Near(Spot, animator.Transform.Position, 1e-4f);

        _test.Step(15, Step);
        MathAssert.Near(Vectors.Forward, animator.Transform.Up, 1e-4f);
    }

    [Fact]
    public void AnUnknownTriggerDoesNothing()
    {
        var animator = Passenger();

        Assert.False(animator.SetTrigger("wave"));
        // Trigger names are case-sensitive.
        Assert.False(animator.SetTrigger("Jump"));
        _test.Step(5, Step);

        Assert.False(animator.IsPlaying);
        MathAssert.Near(Spot, animator.Transform.Position);
    }

    [Fact]
    public void NewClipsJoinALibraryOfTheirOwnAndTheStandardOneStaysFixed()
    {
        var animator = Passenger();
        // The new library starts with the clips of the standard one, as the lookup of "death"
        // below shows.
        var library = new ClipLibrary(ClipLibrary.Standard);
        library.Add("bounce", new HopClip(height: 3f, duration: 0.2f));
        animator.Clips = library;

        Assert.True(animator.SetTrigger("bounce"));
        // Two frames are 0.1 s, half of the 0.2 s clip, where the hop stands at its full height of
        // 3.
        _test.Step(2, Step);

        MathAssert.Near(3f, animator.Transform.Position.Y, 1e-4f);
        Assert.True(animator.Clips.TryGet("death", out _));
        Assert.Throws<InvalidOperationException>(() => ClipLibrary.Standard.Add("bounce", new HopClip()));
        Assert.False(ClipLibrary.Standard.TryGet("bounce", out _));
    }

    [Fact]
    public void ATargetChildTakesTheMoveAndTheObjectItselfStaysPut()
    {
        var animator = Passenger();
        var body = World.CreateObject("body", animator.Transform).Transform;
        animator.Target = body;

        animator.SetTrigger("death");
        _test.Step(15, Step);

        // The parent must stay upright, since a tilt there would also carry the child along.
        MathAssert.Near(Vectors.Up, animator.Transform.Up);
        MathAssert.Near(Vectors.Forward, body.Up, 1e-4f);
    }

    [Fact]
    public void DeactivatingMidHopLandsTheFigure()
    {
        var animator = Passenger();
        animator.SetTrigger("jump");
        _test.Step(3, Step);

        animator.SceneObject.SetActive(false);

        // Checked without another step, so the landing has to happen during deactivation itself.
        MathAssert.Near(Spot, animator.Transform.Position, 1e-4f);
        Assert.False(animator.IsPlaying);
    }
}
