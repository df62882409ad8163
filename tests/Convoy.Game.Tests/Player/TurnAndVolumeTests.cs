/*
 * Drives the vehicle into trigger volumes on the road and checks what each does to its heading,
 * its sideways bounds or game time. Each test builds its own RunnerScene, places volumes ahead
 * along z, switches to Gameplay and then steps frames until the effect shows. Corner volumes carry
 * a TurnDetector as well as a tag; the lane and finish volumes are told apart by tag alone. The
 * expected distances follow from frames of 0.02 s, at 10 m/s forward and, where steering is used,
 * a sensitivity of 20.
 */
using System.Numerics;
using Convoy.Engine.Rendering;
using Convoy.Game.Managers;
using Convoy.Game.Player;

namespace Convoy.Game.Tests.Player;

public sealed class TurnAndVolumeTests
{
    // A corner volume across the road at z = 10; the stretch after it has its centre line at
    // `center` (from a mesh whose box is centred there, or the detector's own place without one).
    // 0.3 s after the contact the root is on that line with the new heading.
    [Theory]
    [InlineData(TurnDetector.TurnRightTag, true, 12f, Movements.Right, 90f)]
    [InlineData(TurnDetector.TurnLeftTag, true, 12f, Movements.Left, 270f)]
    [InlineData(TurnDetector.TurnStraightTag, true, -4f, Movements.Straight, 0f)]
    [InlineData(TurnDetector.TurnStraightTag, false, -4f, Movements.Straight, 0f)]
    public void A_corner_slides_the_vehicle_onto_the_next_centre_line_and_turns_it(string tag, bool withMesh, float center, Movements heading, float yaw)
    {
        using var scene = new RunnerScene(p => p.ForwardSpeed = 10f);
        // The road's top is at y = 0 and it reaches 200 m each way, so there is ground under the
        // vehicle whichever way it turns.
        scene.Solid("Wide road", new Vector3(0f, -0.5f, 0f), Quaternion.Identity, new Vector3(400f, 1f, 400f));
        var straight = tag == TurnDetector.TurnStraightTag;
        // Without a mesh the detector's own place gives the line, so the volume itself moves to x
        // = -4. With a mesh it stays at x = 0, and the expected centre can then only have come
        // from the mesh.
        var corner = scene.Volume(tag, 10f, x: straight && !withMesh ? center : 0f);
        var detector = corner.AddComponent<TurnDetector>();
        if (withMesh)
        {
            var line = scene.World.CreateObject("Centre line");
            // A straight stretch runs along z, so its line is an x; after a quarter turn it runs
            // along x, so its line is a z. The 60 and 40 are only places along the line.
            line.Transform.Position = straight ? new Vector3(center, 0f, 60f) : new Vector3(40f, 0f, center);
            var renderer = line.AddComponent<MeshRenderer>();
            renderer.Mesh = Primitives.Box;
            detector.Mesh = renderer;
        }

        scene.SetState(GameState.Gameplay);
        // The corner switches itself off on contact, which marks the moment the slide is timed
        // from.
        Assert.True(scene.FramesUntil(() => !corner.ActiveSelf));
        // The contact frame and these 14 make 15 frames of 0.02 s, the 0.3 s the slide takes.
        scene.Frames(14);

        Assert.Equal(heading, scene.Player.Heading);
        Assert.Equal(yaw, scene.Root.EulerAngles.Y, 2);
        Assert.Equal(center, straight ? scene.Root.Position.X : scene.Root.Position.Z, 3);

        // The drive goes on along the new heading; the slid coordinate stays on the line.
        scene.Frames(25);
        Assert.Equal(center, straight ? scene.Root.Position.X : scene.Root.Position.Z, 2);
        if (!straight)
        {
            // 25 frames at 10 m/s cover about 5 m, so 4 leaves a margin. The absolute value serves
            // both turns, as left runs towards -x.
            Assert.True(MathF.Abs(scene.Root.Position.X) > 4f);
        }
    }

    [Fact]
    public void The_turn_carries_the_body_offset_round_the_corner()
    {
        using var scene = new RunnerScene(p =>
        {
            p.ForwardSpeed = 10f;
            p.senstivity = 20f;
        });
        scene.Solid("Wide road", new Vector3(0f, -0.5f, 0f), Quaternion.Identity, new Vector3(400f, 1f, 400f));
        scene.Volume(TurnDetector.TurnRightTag, 10f).AddComponent<TurnDetector>();
        scene.SetState(GameState.Gameplay);
        scene.Steer(1f);
        // Ten frames of 0.02 s at a sensitivity of 20 move the body 4 to the right, while the
        // vehicle goes only 2 m forward. The next 60 frames cover 12 m with no steering, enough
        // for the corner and its turn.
        scene.Frames(10);
        scene.Steer(0f);
        scene.Frames(60);

        Assert.Equal(Movements.Right, scene.Player.Heading);
        Assert.Equal(4f, scene.Body.LocalPosition.X, 4);

        // The body's right is the world's -z now.
        Assert.Equal(scene.Root.Position.Z - 4f, scene.Body.Position.Z, 2);
    }

    /// <summary>
    /// The body is held between minus the left bound and the right bound, so 5.5 and -1.5 allow
    /// offsets from -5.5 to -1.5, the left lane, and EnterPathR mirrors that. The lower-case tag
    /// and "Untagged" must leave the bounds as they were, so the match is case-sensitive.
    /// </summary>
    [Theory]
    [InlineData(PlayerController.EnterPathTag, 5.5f, -1.5f)]
    [InlineData(PlayerController.EnterPathRTag, -1.5f, 5.5f)]
    [InlineData(PlayerController.ExitPathTag, 5f, 5f)]
    [InlineData("enterpath", 3f, 3f)]
    [InlineData("Untagged", 3f, 3f)]
    public void The_path_volumes_set_the_sideways_bounds(string tag, float left, float right)
    {
        using var scene = new RunnerScene(p => p.ForwardSpeed = 10f);
        // Neither starting bound equals a value that a path volume sets, so a change cannot go
        // unnoticed.
        scene.Player.ClampXLeft = 3f;
        scene.Player.ClampXRight = 3f;
        scene.Volume(tag, 6f);
        scene.SetState(GameState.Gameplay);
        scene.FramesUntil(() => scene.Root.Position.Z > 8f);

        Assert.Equal(left, scene.Player.ClampXLeft);
        Assert.Equal(right, scene.Player.ClampXRight);
        Assert.Equal(1f, scene.World.Time.TimeScale);
    }

    [Fact]
    public void Entering_a_lane_puts_the_body_in_it_on_the_next_step_and_leaving_frees_it()
    {
        using var scene = new RunnerScene(p =>
        {
            p.ForwardSpeed = 10f;
            p.senstivity = 20f;
        });
        var enter = scene.Volume(PlayerController.EnterPathTag, 12f);
        scene.Volume(PlayerController.ExitPathTag, 30f);
        scene.SetState(GameState.Gameplay);
        scene.Steer(1f);
        scene.Frames(5);
        scene.Steer(0f);
        Assert.Equal(2f, scene.Body.LocalPosition.X, 4);

        // Only the left lane makes the right bound negative, so its sign tells that the volume has
        // been entered.
        Assert.True(scene.FramesUntil(() => scene.Player.ClampXRight < 0f));
        Assert.True(enter.ActiveSelf);
        // With steering at 0, the new bound alone moves the body from 2 to -1.5, in one step.
        scene.Frames(1);
        Assert.Equal(-1.5f, scene.Body.LocalPosition.X, 4);

        scene.FramesUntil(() => scene.Player.ClampXRight > 0f);
        scene.Steer(1f);
        // From -1.5 to 5 takes 17 frames at 0.4 each; the other 13 show that the bound stops the
        // body.
        scene.Frames(30);
        Assert.Equal(5f, scene.Body.LocalPosition.X, 4);
    }

    [Fact]
    public void The_finish_freezes_game_time()
    {
        using var scene = new RunnerScene(p => p.ForwardSpeed = 10f);
        scene.Volume(PlayerController.FinishTag, 6f);
        scene.SetState(GameState.Gameplay);

        Assert.True(scene.FramesUntil(() => scene.World.Time.TimeScale == 0f));
        var z = scene.Root.Position.Z;
        var time = scene.World.Time.Time;
        scene.Frames(30);
        // Exact equality is meant: frames still run, but neither the vehicle nor the game clock
        // may advance at all.
        Assert.Equal(z, scene.Root.Position.Z);
        Assert.Equal(time, scene.World.Time.Time);
    }
}
