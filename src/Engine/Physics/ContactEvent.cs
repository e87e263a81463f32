/*
 * Carries one pair's phase to delivery; Gather sorts by KeyA, KeyB, then Phase.
 */
namespace Breakline.Engine.Physics;

internal readonly record struct ContactEvent(ContactPair Pair, ContactPhase Phase, int KeyA, int KeyB);
