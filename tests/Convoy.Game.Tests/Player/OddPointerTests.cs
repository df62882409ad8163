using System.Numerics;
using Convoy.Game.Managers;
using Convoy.Game.Player;
using Convoy.Game.Tests.Content;

namespace Convoy.Game.Tests.Player;

// A finger or mouse doing what no player means: flung far outside the window and across it in one
// frame, leaving the window while held and coming back, let go out there. Afterwards the game is
// as playable as before: nothing is NaN, the vehicle steers, the buttons answer, the log is quiet.
public sealed class OddPointerTests
{
    private static readonly Vector2 Middle = new(270f, 800f);

    [Theory]
    [InlineData(1e6f, 800f)]
    [InlineData(-1e6f, 800f)]
    [InlineData(270f, 1e30f)]
    [InlineData(-1e30f, -1e30f)]
    [InlineData(float.MaxValue, float.MaxValue)]
    [InlineData(-float.MaxValue, 800f)]
    public void AFlingFarOutsideAndBackAcrossLeavesTheGamePlayable(float x, float y)
    {
        using var run = Playing();

        run.Hold(Middle);
        Drag(run, new Vector2(x, y), 20);
        Drag(run, new Vector2(-x, -y), 20);
        Drag(run, new Vector2(x, -y), 1);
        Drag(run, Middle, 20);
        Release(run);

        StillPlayable(run);
    }

    [Fact]
    public void APointerThatLeavesTheWindowWhileHeldAndIsLetGoOutThereLeavesTheGamePlayable()
    {
        using var run = Playing();

        run.Hold(Middle);
        Drag(run, new Vector2(-300f, 800f), 30);
        Drag(run, new Vector2(900f, 1200f), 30);
        Drag(run, Middle, 10);
        Drag(run, new Vector2(270f, -500f), 10);
        Release(run);

        StillPlayable(run);
    }

    private static GameRun Playing()
    {
        var run = new GameRun(testingLevel: 1);
        run.Step(2);
        run.Tap(new Vector2(270f, 700f));
        Assert.Equal(GameState.Gameplay, run.State);
        return run;
    }

    private static void Drag(GameRun run, Vector2 to, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            run.World.Input.BeginFrame();
            run.World.Input.MovePointer(to);
            run.Step();
            Real(run);
        }
    }

    private static void Release(GameRun run)
    {
        run.World.Input.BeginFrame();
        run.World.Input.ReleasePrimary();
        run.Step();
        run.Run(1f);
        Real(run);
    }

    private static void Real(GameRun run)
    {
        var player = PlayerController.instance!;
        var axis = run.World.Axes.GetAxis(InputController.HorizontalAxis);
        Assert.True(float.IsFinite(axis) && float.IsFinite(player.SideOffset) && float.IsFinite(player.Transform.Position.Length()),
            $"axis {axis}, offset {player.SideOffset}, position {player.Transform.Position}");
        Assert.InRange(player.SideOffset, -player.ClampXLeft, player.ClampXRight);
    }

    // Drags still move the vehicle either way, and the pause and resume buttons work.
    private static void StillPlayable(GameRun run)
    {
        // Away from the side the fling left the vehicle on first, then back.
        var before = PlayerController.instance!.SideOffset;
        var away = before > 0f ? -130f : 130f;
        var there = Steered(run, away);
        var back = Steered(run, -away);
        Assert.True(MathF.Sign(away) * (there - before) > 1f && MathF.Sign(away) * (there - back) > 1f, $"the vehicle did not steer: from {before} to {there} and back to {back}");

        run.Click(run.Button("PauseButton"));
        Assert.Equal(GameState.Pause, run.State);
        run.Step();
        run.Click(run.Button("ResumeButton"));
        Assert.Equal(GameState.Gameplay, run.State);
        Assert.Empty(run.Test.Log.Entries);
    }

    // A steady drag from the middle, held for a second; returns where the vehicle's body ends up.
    private static float Steered(GameRun run, float by)
    {
        run.Hold(Middle);
        for (var step = 1; step <= 13; step++)
        {
            Drag(run, Middle + new Vector2(by * step / 13f, 0f), 1);
        }

        Drag(run, Middle + new Vector2(by, 0f), 45);
        var offset = PlayerController.instance!.SideOffset;
        Release(run);
        return offset;
    }
}
