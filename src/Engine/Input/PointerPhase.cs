/*
 * Tells what a PointerEvent reports; a default-initialised event reads as Pressed.
 */
namespace Breakline.Engine;

public enum PointerPhase
{
    Pressed,
    Moved,
    Released,
}
