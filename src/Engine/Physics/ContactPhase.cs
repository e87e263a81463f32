/*
 * Tells which handler a pair's event calls; declaration order breaks sorting ties, Enter first.
 */
namespace Breakline.Engine.Physics;

internal enum ContactPhase : byte
{
    Enter,
    Stay,
    Exit,
}
