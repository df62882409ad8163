using Convoy.Engine.Scenes;
using Convoy.Engine.UI;
using Convoy.Game.Player;

namespace Convoy.Game.Autoplay;

// The screens: a screen's button tapped once it has settled, and the buttons and the steering
// pad found in the scene. AutoplayDriver.cs holds the driver's state and what it does in each
// game state; AutoplayDriver.Steering.cs steering in play.
public sealed partial class AutoplayDriver
{
    private void TapWhenSettled(string buttonName, string mode)
    {
        Mode(mode);
        if (_finger.IsDown)
        {
            _finger.Up();
            return;
        }

        // The screen comes in some time after the state changes: its button is looked for until
        // it shows, and tapped once the screen has had time to settle.
        if (FindButton(buttonName) is not { } button)
        {
            _inState = 0f;
            return;
        }

        if (_inState >= ScreenSettle)
        {
            _finger.Down(button.RectTransform.ScreenRect.Center);
            _tapping = true;
            _inState = 0f;
        }
    }

    private InputController? Pad()
    {
        if (_pad is { IsDestroyed: false } pad && pad.SceneObject.ActiveInHierarchy)
        {
            return pad;
        }

        _pad = Find(_pads, name: null);
        return _pad;
    }

    // The screen's button is looked for once it shows and remembered while it stays up.
    private Button? FindButton(string name)
    {
        if (_button is { IsDestroyed: false } button && button.Name == name && button.SceneObject.ActiveInHierarchy)
        {
            return button;
        }

        _button = Find(_buttons, name);
        return _button;
    }

    // The first live one, of that name when one is given; found into a reused list, so that looking
    // again in every frame until a screen shows makes nothing.
    private T? Find<T>(List<T> found, string? name) where T : Component
    {
        var roots = _world.RootObjects;
        for (var i = 0; i < roots.Count; i++)
        {
            if (!roots[i].ActiveSelf)
            {
                continue;
            }

            found.Clear();
            roots[i].GetComponentsInChildren(includeInactive: false, found);
            foreach (var candidate in found)
            {
                if (!candidate.IsDestroyed && (name is null || candidate.Name == name))
                {
                    found.Clear();
                    return candidate;
                }
            }
        }

        found.Clear();
        return null;
    }
}
