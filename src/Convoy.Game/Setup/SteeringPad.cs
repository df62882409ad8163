using Convoy.Engine.UI;
using Convoy.Game.Player;

namespace Convoy.Game.Setup;

/// <summary>
/// The steering pad: a full-screen element at the bottom of the canvas (every button and panel
/// drawn above it takes its own presses) carrying the <see cref="InputController"/>.
///
/// Tuned for the 540-pixel-wide portrait window. The anchor chases the finger at 8 per second,
/// about an eighth of a second behind: a flick reads as a strong push and a slow drag as a gentle
/// one, yet the car follows the finger closely. Letting go (or resting a finger) bleeds the rest of
/// the value away at 10 per second, so the car stops within a few centimetres instead of drifting.
/// The threshold stays at a tenth of a pixel: sub-pixel jitter of a resting mouse does not steer.
/// </summary>
public static class SteeringPad
{
    public const float Scenctivity = 8f;
    public const float DeScenctivity = 10f;
    public const float Min_Input_Treshhold = 0.1f;

    public static InputController Create(RectTransform canvasRoot)
    {
        var element = UIObjects.CreateElement("SteeringPad", canvasRoot);
        element.FillParent();
        element.Transform.SetAsFirstSibling();

        // Authored while switched off, so the pad starts with its values in place.
        element.SceneObject.SetActive(false);
        var pad = element.SceneObject.AddComponent<InputController>();
        pad.Enable_Input = true;
        pad.E_inputType = InputType.Editor;
        pad.Scenctivity = Scenctivity;
        pad.DeScenctivity = DeScenctivity;
        pad.Min_Input_Treshhold = Min_Input_Treshhold;
        element.SceneObject.SetActive(true);
        return pad;
    }
}
