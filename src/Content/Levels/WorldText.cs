/*
 * Builds a scene object with a world-space canvas and a child that stretches over it and carries
 * the text, then returns the Text, since the words themselves are left for the caller to set.
 */
using System.Numerics;
using Breakline.Engine;
using Breakline.Engine.UI;

namespace Breakline.Content.Levels;

/// <summary>A world canvas standing upright, facing the squad (−Z), with one large outlined text on it.</summary>
public static class WorldText
{
    /// <summary>Canvas pixels per metre.</summary>
    private const float PixelsPerMetre = 100f;

    public static Text Build(Transform parent, string name, Vector3 localPosition, Vector2 sizeInMetres, float fontSize,
        Color color, Color outline, float outlineWidth)
    {
        var holder = new SceneObject(name, parent);
        holder.Transform.LocalPosition = localPosition;
        var canvas = holder.AddComponent<Canvas>(c =>
        {
            c.RenderMode = CanvasRenderMode.WorldSpace;
            c.WorldUnitsPerPixel = 1f / PixelsPerMetre;
        });
        // Metres become pixels here and the canvas scales them back, so both use the same
        // constant: 3 by 1.2 metres gives 300 by 120 pixels of 0.01 metres.
        canvas.RectTransform.SizeDelta = sizeInMetres * PixelsPerMetre;
        var rect = new SceneObject($"{name} text", holder.Transform).AddComponent<RectTransform>();
        rect.Stretch();
        var text = rect.SceneObject.AddComponent<Text>();
        text.FontSize = fontSize;
        text.Color = color;
        text.OutlineColor = outline;
        text.OutlineWidth = outlineWidth;
        text.RaycastTarget = false;
        return text;
    }
}
