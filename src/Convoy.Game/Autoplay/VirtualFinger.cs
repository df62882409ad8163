using System.Numerics;
using Convoy.Engine;
using Convoy.Engine.Services;

namespace Convoy.Game.Autoplay;

/// <summary>
/// The driver's one finger on the window: it goes down, slides and lifts through the same input
/// state the platform fills, so the game cannot tell it from a player's. Downs and lifts go to the
/// trace as `input` events like any other pointer; slides are too many to trace.
/// </summary>
internal sealed class VirtualFinger
{
    private readonly World _world;

    public VirtualFinger(World world) => _world = world;

    public bool IsDown { get; private set; }

    public Vector2 Position { get; private set; }

    public void Down(Vector2 at)
    {
        Position = at;
        _world.Input.MovePointer(at);
        _world.Input.PressPrimary();
        IsDown = true;
        Trace("down");
    }

    public void Slide(Vector2 to)
    {
        Position = to;
        _world.Input.MovePointer(to);
    }

    public void Up()
    {
        if (!IsDown)
        {
            return;
        }

        _world.Input.ReleasePrimary();
        IsDown = false;
        Trace("up");
    }

    private void Trace(string pointer) =>
        _world.Trace.Emit("input",
            TraceField.Of("pointer", pointer),
            TraceField.Of("x", Position.X),
            TraceField.Of("y", Position.Y),
            TraceField.Of("by", "autoplay"));
}
