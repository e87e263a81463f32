using System.Numerics;

namespace Breakline.Engine.UI;

/// <summary>The topmost rectangle under a screen point.</summary>
public readonly record struct UiRaycastHit(RectTransform Rect, Canvas Canvas, Vector2 LocalPosition, float Distance, IUiCamera? Camera);
