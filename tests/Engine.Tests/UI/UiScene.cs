using System.Numerics;
using Breakline.Engine.UI;

namespace Breakline.Engine.Tests.UI;

/// <summary>Small builders for UI trees in tests.</summary>
internal static class UiScene
{
    public static Canvas ScreenCanvas(string name = "Canvas", int sortOrder = 0) =>
        new SceneObject(name).AddComponent<Canvas>(c => c.SortOrder = sortOrder);

    public static RectTransform Rect(Component parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 size, Vector2 position)
    {
        var obj = new SceneObject(name, parent.Transform);
        return obj.AddComponent<RectTransform>(r =>
        {
            r.AnchorMin = anchorMin;
            r.AnchorMax = anchorMax;
            r.Pivot = pivot;
            r.SizeDelta = size;
            r.AnchoredPosition = position;
        });
    }

    /// <summary>A centred rectangle of the given size at an offset from the parent's centre.</summary>
    public static RectTransform Centered(Component parent, string name, Vector2 size, Vector2 position = default) =>
        Rect(parent, name, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), size, position);

    public static Image Image(Component parent, string name, Vector2 size, Vector2 position = default)
    {
        var rect = Centered(parent, name, size, position);
        return rect.SceneObject.AddComponent<Image>();
    }

    public static Button Button(Component parent, string name, Vector2 size, Vector2 position = default)
    {
        var image = Image(parent, name, size, position);
        return image.SceneObject.AddComponent<Button>();
    }

    /// <summary>The screen point of a canvas-local point on a screen canvas (canvas centre at the window centre).</summary>
    public static Vector2 ScreenPoint(Runtime runtime, Canvas canvas, Vector2 canvasPoint)
    {
        var s = canvas.ScaleFactor;
        return new Vector2(runtime.Screen.Width * 0.5f + canvasPoint.X * s, runtime.Screen.Height * 0.5f - canvasPoint.Y * s);
    }
}
