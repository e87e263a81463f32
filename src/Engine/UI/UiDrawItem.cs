using System.Numerics;

namespace Breakline.Engine.UI;

/// <summary>
/// One graphic to draw, as the UI system hands it to the renderer: where (world corners; for a screen canvas also
/// the screen placement), in which final colour, and the graphic itself for its kind-specific data (an image's
/// sprite, corner radius and fill; a text's content, font, size, alignment and outline).
/// </summary>
public readonly struct UiDrawItem
{
    internal UiDrawItem(Graphic graphic, Canvas canvas, Color color, RectCorners corners, Vector2 localSize, int screenHeight,
        Mask? clip = null, Mask? maskShape = null)
    {
        Graphic = graphic;
        ClipMask = clip;
        MaskShape = maskShape;
        Canvas = canvas;
        Color = color;
        WorldCorners = corners;
        IsWorldSpace = canvas.RenderMode == CanvasRenderMode.WorldSpace;
        var right = corners.TopRight - corners.TopLeft;
        var up = corners.TopLeft - corners.BottomLeft;
        UnitsPerCanvasPixel = localSize.X > 0f ? right.Length() / localSize.X : localSize.Y > 0f ? up.Length() / localSize.Y : 0f;
        if (IsWorldSpace)
        {
            ScreenCenter = default;
            ScreenSize = default;
            ScreenRotation = 0f;
            return;
        }
        ScreenCenter = RectTransform.WorldToScreen(corners.Center, screenHeight);
        ScreenSize = new Vector2(right.Length(), up.Length());
        // Screen y points down, so a counter-clockwise turn in the canvas is a negative (clockwise-positive) angle.
        ScreenRotation = right.LengthSquared() > 0f ? -MathF.Atan2(right.Y, right.X) * (180f / MathF.PI) : 0f;
    }

    public Graphic Graphic { get; }

    public Image? Image => Graphic as Image;

    public Text? Text => Graphic as Text;

    public Canvas Canvas { get; }

    /// <summary>The nearest mask above this graphic: draw it only inside (or, inverted, outside) that mask's shape; none draws it unclipped.</summary>
    public Mask? ClipMask { get; }

    /// <summary>Set when this image is a mask's shape: it marks the area the mask's graphics are clipped to
    /// (and is itself drawn only when <see cref="Mask.ShowMaskGraphic"/> is on). It comes before those graphics.</summary>
    public Mask? MaskShape { get; }

    /// <summary>The graphic's colour times its tint times the opacity of the canvas groups above it.</summary>
    public Color Color { get; }

    /// <summary>Corners in world space; for a screen canvas, in pixels from the bottom left (y up).</summary>
    public RectCorners WorldCorners { get; }

    public bool IsWorldSpace { get; }

    /// <summary>Screen canvas only: centre of the rectangle in pixels from the top left.</summary>
    public Vector2 ScreenCenter { get; }

    /// <summary>Screen canvas only: the rectangle's size in pixels before its turn.</summary>
    public Vector2 ScreenSize { get; }

    /// <summary>Screen canvas only: the rectangle's turn in degrees, clockwise on screen.</summary>
    public float ScreenRotation { get; }

    /// <summary>Screen canvas only: the unturned rectangle in pixels from the top left (draw it turned by <see cref="ScreenRotation"/> about its centre).</summary>
    public Rect ScreenRect => new(ScreenCenter.X - ScreenSize.X * 0.5f, ScreenCenter.Y - ScreenSize.Y * 0.5f, ScreenSize.X, ScreenSize.Y);

    /// <summary>Screen pixels (or world units, on a world canvas) per canvas pixel: scales font sizes, outlines and corner radii.</summary>
    public float UnitsPerCanvasPixel { get; }
}
