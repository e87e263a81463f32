using System.Numerics;

namespace Breakline.Engine;

/// <summary>A pointer (mouse or finger) that went down, moved or went up, in screen pixels from the top left.</summary>
public readonly record struct PointerEvent(int PointerId, PointerPhase Phase, Vector2 Position);
