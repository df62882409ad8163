using System.Numerics;
using Convoy.Engine.Scenes;

namespace Convoy.Engine.UI;

/// <summary>
/// Turns the primary pointer's press and release edges into element events. A press goes to the
/// nearest pointer-down handler at or above the topmost element under the pointer; the release
/// goes back to the element that took the press, wherever the pointer is then (so a steering pad
/// always hears its finger lift), and a click follows when the release lands on the same click
/// handler that the press found. A handler that throws is logged like a throwing Update.
/// </summary>
internal sealed class PointerRouter
{
    // Made with the type: a lambda is otherwise made the first time it runs, at the first press.
    private static readonly Action<IPointerDownHandler, PointerEvent> Down = static (h, p) => h.OnPointerDown(p);
    private static readonly Action<IPointerUpHandler, PointerEvent> Up = static (h, p) => h.OnPointerUp(p);
    private static readonly Action<IPointerClickHandler, PointerEvent> Click = static (h, p) => h.OnPointerClick(p);

    private readonly UISystem _ui;
    private readonly World _world;
    private long _processedFrame = -1;
    private bool _pressActive;
    private SceneObject? _downTarget;
    private SceneObject? _clickTarget;
    private Vector2 _pressPosition;

    public PointerRouter(UISystem ui, World world)
    {
        _ui = ui;
        _world = world;
    }

    public SceneObject? PressedObject => _pressActive ? _downTarget ?? _clickTarget : null;

    public SceneObject? PressedClickTarget => _pressActive ? _clickTarget : null;

    public void Process()
    {
        var frame = _world.Time.FrameCount;
        if (frame == _processedFrame)
        {
            return;
        }

        _processedFrame = frame;
        var input = _world.Input;
        var position = input.PointerPosition;

        // A release this frame ends a press from an earlier one (the input state hands a tap's
        // release on to the frame after its press), then a new press begins.
        if (input.PrimaryReleased && _pressActive)
        {
            Release(position);
        }

        if (input.PrimaryPressed)
        {
            Press(position);
        }
    }

    private static SceneObject? Receiver<THandler>(RectTransform? hit) where THandler : class
    {
        for (var current = hit?.Transform; current is not null; current = current.Parent)
        {
            var obj = current.SceneObject;
            if (Handles<THandler>(obj))
            {
                return obj;
            }

            if (obj.GetComponent<Canvas>() is not null)
            {
                break;
            }
        }

        return null;
    }

    private static bool Handles<THandler>(SceneObject obj) where THandler : class
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is THandler && Live(components[i]))
            {
                return true;
            }
        }

        return false;
    }

    private static bool Live(Component component) => component.IsActiveAndEnabled && !component.IsDestroyPending;

    private void Press(Vector2 position)
    {
        // A press whose release was never seen (its canvas was off at the time) is closed first.
        if (_pressActive)
        {
            Release(position);
        }

        var hit = _ui.HitTest(position);
        _pressActive = true;
        _pressPosition = position;
        _downTarget = Receiver<IPointerDownHandler>(hit);
        _clickTarget = Receiver<IPointerClickHandler>(hit);
        if (_downTarget is null)
        {
            return;
        }

        var pointer = new PointerEvent(position, position, hit);
        var components = _downTarget.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IPointerDownHandler handler && Live(components[i]))
            {
                Call(components[i], handler, pointer, Down, nameof(IPointerDownHandler.OnPointerDown));
            }
        }
    }

    private void Release(Vector2 position)
    {
        var hit = _ui.HitTest(position);
        var pointer = new PointerEvent(position, _pressPosition, hit);
        var upTarget = _downTarget ?? _clickTarget;
        var clickTarget = _clickTarget;
        _pressActive = false;
        _downTarget = null;
        _clickTarget = null;

        if (upTarget is not null && !upTarget.IsDestroyed)
        {
            var components = upTarget.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is IPointerUpHandler handler && Live(components[i]))
                {
                    Call(components[i], handler, pointer, Up, nameof(IPointerUpHandler.OnPointerUp));
                }
            }
        }

        if (clickTarget is null || clickTarget.IsDestroyed || !ReferenceEquals(Receiver<IPointerClickHandler>(hit), clickTarget))
        {
            return;
        }

        var clickables = clickTarget.Components;
        for (var i = 0; i < clickables.Count; i++)
        {
            if (clickables[i] is IPointerClickHandler handler && Live(clickables[i]))
            {
                Call(clickables[i], handler, pointer, Click, nameof(IPointerClickHandler.OnPointerClick));
            }
        }
    }

    // The handler and the event are handed in, so that a press or a tap makes no closure.
    private void Call<THandler>(Component component, THandler handler, PointerEvent pointer, Action<THandler, PointerEvent> call, string callback)
    {
        try
        {
            call(handler, pointer);
        }
        catch (Exception exception) when (!_world.RethrowExceptions)
        {
            _world.ReportException(exception, component, callback);
        }
    }
}
