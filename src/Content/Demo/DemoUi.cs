using System.Numerics;
using Breakline.Engine;
using Breakline.Engine.UI;

namespace Breakline.Content.Demo;

/// <summary>
/// Small helpers that place UI objects the way the demo's layout is drawn up: by centre in canvas pixels from the
/// top left of a 1080×1920 canvas, or by anchors inside a parent.
/// </summary>
public static class DemoUi
{
    /// <summary>A rectangle centred at <paramref name="topLeftCentre"/> (canvas pixels from the top left) of a screen canvas.</summary>
    public static RectTransform Place(string name, Transform canvas, Vector2 topLeftCentre, Vector2 size)
    {
        var rect = new SceneObject(name, canvas).AddComponent<RectTransform>();
        rect.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        rect.Pivot = new Vector2(0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = new Vector2(topLeftCentre.X - Canvas.DefaultReferenceResolution.X / 2f, -topLeftCentre.Y);
        return rect;
    }

    /// <summary>A rectangle filling its parent.</summary>
    public static RectTransform Fill(string name, Transform parent)
    {
        var rect = new SceneObject(name, parent).AddComponent<RectTransform>();
        rect.Stretch();
        return rect;
    }

    public static Image Image(RectTransform rect, Color color, float cornerRadius = 0f, bool raycastTarget = false)
    {
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        image.RaycastTarget = raycastTarget;
        return image;
    }

    public static Text Text(RectTransform rect, string content, float fontSize, Color color, Color outline, float outlineWidth)
    {
        var text = rect.SceneObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Color = color;
        text.OutlineColor = outline;
        text.OutlineWidth = outlineWidth;
        text.RaycastTarget = false;
        return text;
    }
}
