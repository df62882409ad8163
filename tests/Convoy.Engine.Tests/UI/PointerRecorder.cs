using Convoy.Engine.Scenes;
using Convoy.Engine.UI;

namespace Convoy.Engine.Tests.UI;

/// <summary>
/// A steering pad in miniature: it keeps an inside flag from its pointer-down and pointer-up
/// events, and in its Update notes whether the press it saw this frame had already reached it.
/// </summary>
internal sealed class PointerRecorder : Component, IPointerDownHandler, IPointerUpHandler
{
    public List<string> Events { get; } = new();

    public bool IsInside { get; private set; }

    public bool InsideWhenPressSeenInUpdate { get; private set; }

    public void OnPointerDown(PointerEvent pointer)
    {
        IsInside = true;
        Events.Add($"down {pointer.Position.X:0},{pointer.Position.Y:0}");
    }

    public void OnPointerUp(PointerEvent pointer)
    {
        IsInside = false;
        Events.Add($"up {pointer.Position.X:0},{pointer.Position.Y:0}");
    }

    protected override void Update()
    {
        if (World.Input.PrimaryPressed)
        {
            InsideWhenPressSeenInUpdate = IsInside;
        }
    }
}
