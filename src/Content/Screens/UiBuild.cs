using System.Numerics;
using Breakline.Engine;
using Breakline.Content.Localization;
using Breakline.Engine.UI;
using Game.Localization;

namespace Breakline.Content.Screens;

/// <summary>
/// Places the UI pieces of the game's screens, the pause card and the demo: by anchors inside a parent, or by
/// centre from the parent's top left, in reference-canvas pixels.
/// </summary>
public static class UiBuild
{
    /// <summary>A rectangle filling its parent.</summary>
    public static RectTransform Fill(string name, Transform parent)
    {
        var rect = new SceneObject(name, parent).AddComponent<RectTransform>();
        rect.Stretch();
        return rect;
    }

    /// <summary>A rectangle of <paramref name="size"/> whose centre is <paramref name="offset"/> from the point <paramref name="anchor"/> of the parent (0,0 bottom left; 1,1 top right; y up).</summary>
    public static RectTransform At(string name, Transform parent, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var rect = new SceneObject(name, parent).AddComponent<RectTransform>();
        rect.SetAnchors(anchor, anchor);
        rect.Pivot = new Vector2(0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = offset;
        return rect;
    }

    /// <summary>A rectangle centred <paramref name="fromTop"/> pixels below the parent's top edge, horizontally centred.</summary>
    public static RectTransform FromTop(string name, Transform parent, float fromTop, Vector2 size) =>
        At(name, parent, new Vector2(0.5f, 1f), new Vector2(0f, -fromTop), size);

    /// <summary>
    /// A rectangle of <paramref name="size"/> centred at <paramref name="topLeftCentre"/>, in pixels from the top
    /// left of its parent (of the 1080×1920 reference when the parent is a canvas).
    /// </summary>
    public static RectTransform Place(string name, Transform parent, Vector2 topLeftCentre, Vector2 size)
    {
        var parentRect = parent.SceneObject.GetComponent<Canvas>() is null ? parent.SceneObject.GetComponent<RectTransform>() : null;
        var width = parentRect?.SizeDelta.X ?? Canvas.DefaultReferenceResolution.X;
        return At(name, parent, new Vector2(0.5f, 1f), new Vector2(topLeftCentre.X - width / 2f, -topLeftCentre.Y), size);
    }

    public static Image Image(RectTransform rect, Color color, float cornerRadius = 0f, bool raycastTarget = false)
    {
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        image.RaycastTarget = raycastTarget;
        return image;
    }

    /// <summary>A centred label, outlined in <paramref name="outlineColor"/> (the screens' ink when not given).</summary>
    public static Text Text(RectTransform rect, string content, float fontSize, Color color, float outlineWidth = 0f, Color? outlineColor = null)
    {
        var text = rect.SceneObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Color = color;
        text.OutlineColor = outlineColor ?? ScreenStyle.Ink;
        text.OutlineWidth = outlineWidth;
        text.HorizontalAlignment = HorizontalAlignment.Center;
        text.VerticalAlignment = VerticalAlignment.Middle;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>
    /// A centred label showing the text of <paramref name="key"/> (<see cref="TextKeys"/>) in the player's
    /// language, and again in the new one when the language changes. A <paramref name="pattern"/> widget shows
    /// its values through the text instead.
    /// </summary>
    public static Text Label(RectTransform rect, string key, float fontSize, Color color, float outlineWidth = 0f, Color? outlineColor = null, ITextPattern? pattern = null)
    {
        var text = Text(rect, Texts.Get(key), fontSize, color, outlineWidth, outlineColor);
        rect.SceneObject.AddComponent<LocalizedText>(l =>
        {
            l.key = key;
            l.text = text;
            l.pattern = pattern;
        });
        return text;
    }

    /// <summary>A rounded button with the text of <paramref name="key"/> in the middle; the pill takes the touches.</summary>
    public static Button Button(RectTransform rect, string key, Color color, float fontSize = ScreenStyle.ButtonText)
    {
        var button = Pill(rect, color);
        Label(Fill("Label", rect.Transform), key, fontSize, ScreenStyle.White, ScreenStyle.Outline * 0.75f);
        return button;
    }

    /// <summary>A button like <see cref="Button"/> whose caption the code sets (an option's value); its text is the button's one child.</summary>
    public static (Button Button, Text Value) ValueButton(RectTransform rect, Color color, float fontSize)
    {
        var button = Pill(rect, color);
        var value = Text(Fill("Label", rect.Transform), "", fontSize, ScreenStyle.White, ScreenStyle.Outline * 0.75f);
        return (button, value);
    }

    private static Button Pill(RectTransform rect, Color color)
    {
        var image = Image(rect, color, cornerRadius: rect.SizeDelta.Y * 0.5f, raycastTarget: true);
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.PressedColor = new Color(0.85f, 0.85f, 0.85f, 1f);
        return button;
    }

    /// <summary>A horizontal bar filled from the left: the back, then the fill on top.</summary>
    public static Image FillBar(string name, RectTransform rect, Color fill)
    {
        var image = Image(Fill(name, rect.Transform), fill, cornerRadius: rect.SizeDelta.Y * 0.5f);
        image.FillMethod = FillMethod.Horizontal;
        image.FillOrigin = FillOrigin.Left;
        image.FillAmount = 1f;
        return image;
    }
}
