using System.Numerics;
using Breakline.Engine.UI;

namespace Breakline.Desktop.Rendering;

/// <summary>
/// Where a UI graphic lands on the screen: the centre and unturned size of its rectangle in pixels from the top
/// left, its clockwise turn in degrees, and screen pixels per canvas pixel (for font sizes, outlines, radii).
/// World-canvas graphics are projected through the camera, so their texts face the viewer.
/// </summary>
public readonly record struct UiPlacement(Vector2 Center, Vector2 Size, float Rotation, float PixelsPerCanvasPixel)
{
    public static UiPlacement OfScreen(in UiDrawItem item) => new(item.ScreenCenter, item.ScreenSize, item.ScreenRotation, item.UnitsPerCanvasPixel);

    /// <summary>The projected placement of a world-canvas graphic; false when a corner is behind the camera.</summary>
    public static bool TryProject(in UiDrawItem item, IUiCamera camera, out UiPlacement placement)
    {
        placement = default;
        var c = item.WorldCorners;
        if (!camera.TryWorldToScreenPoint(c.BottomLeft, out var bl) || !camera.TryWorldToScreenPoint(c.TopLeft, out var tl)
            || !camera.TryWorldToScreenPoint(c.TopRight, out var tr) || !camera.TryWorldToScreenPoint(c.BottomRight, out var br))
            return false;
        var right = (tr - tl + (br - bl)) * 0.5f;
        var down = (bl - tl + (br - tr)) * 0.5f;
        var worldWidth = (c.TopRight - c.TopLeft).Length();
        var worldHeight = (c.TopLeft - c.BottomLeft).Length();
        var perCanvas = item.UnitsPerCanvasPixel;
        var scale = worldWidth > 1e-6f ? right.Length() * perCanvas / worldWidth
            : worldHeight > 1e-6f ? down.Length() * perCanvas / worldHeight : 0f;
        var rotation = right.LengthSquared() > 1e-8f ? MathF.Atan2(right.Y, right.X) * (180f / MathF.PI) : 0f;
        placement = new UiPlacement((bl + tl + tr + br) * 0.25f, new Vector2(right.Length(), down.Length()), rotation, scale);
        return true;
    }
}
