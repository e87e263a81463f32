using System.Numerics;

namespace Breakline.Engine.UI;

/// <summary>
/// One pointer event as a handler sees it. The UI system keeps one of these per pointer and refills it for each
/// call, so a handler copies what it wants to keep.
/// </summary>
public sealed class PointerEventData
{
    internal PointerEventData(int pointerId) => PointerId = pointerId;

    public int PointerId { get; }

    public PointerPhase Phase { get; internal set; }

    /// <summary>Where the pointer is, in screen pixels from the top left (y down).</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Where the pointer went down, in screen pixels.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Screen movement since the previous event of this pointer (zero on a press).</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>
    /// <see cref="Position"/> in the local coordinates of the receiving rectangle (y up, from its pivot); valid
    /// only when <see cref="HasLocalPosition"/> (a world rectangle seen edge-on has no such point).
    /// </summary>
    public Vector2 LocalPosition { get; internal set; }

    public bool HasLocalPosition { get; internal set; }

    /// <summary>The camera the pointer looks through: null for screen-space canvases.</summary>
    public IUiCamera? Camera { get; internal set; }

    /// <summary>The object that took the press and keeps this pointer until it goes up.</summary>
    public SceneObject? PressTarget { get; internal set; }

    /// <summary>The rectangle the receiving handler sits on.</summary>
    public RectTransform? Rect { get; internal set; }

    public override string ToString() => FormattableString.Invariant($"Pointer {PointerId} {Phase} at ({Position.X:0.#}, {Position.Y:0.#})");
}
