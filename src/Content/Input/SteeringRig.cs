using Breakline.Engine;
using Breakline.Engine.UI;
using OstrelGames.Internal.VirtualInput;

namespace Breakline.Content.Input;

/// <summary>
/// What the steering builder made: the canvas, the touch detector on its input area, the stick's visual with
/// its base and knob (what the option controls show, hide and switch), and the keyboard and pad steering.
/// </summary>
public sealed record SteeringRig(
    Canvas Canvas,
    JoystickGestureDetection Detector,
    UIJoystick Visual,
    SceneObject Background,
    SceneObject Handle,
    KeyboardGamepadSteering Keys);
