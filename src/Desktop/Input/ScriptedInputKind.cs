/*
 * Tells ScriptedInputDevice which state or edge list an event changes.
 */
namespace Breakline.Desktop.Input;

public enum ScriptedInputKind
{
    MousePress,
    MouseMove,
    MouseRelease,
    TouchDown,
    TouchMove,
    TouchUp,
    KeyDown,
    KeyUp,
    PadDown,
    PadUp,
}
