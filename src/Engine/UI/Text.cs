namespace Breakline.Engine.UI;

/// <summary>
/// A line or block of text on its rectangle, on a screen canvas or in the world (a wall's life number).
/// The renderer lays it out with the named font at <see cref="FontSize"/> canvas pixels, aligned in the
/// rectangle, with an optional outline. Channels for clips: the colour and "fontSize".
/// </summary>
public sealed class Text : Graphic
{
    public const float DefaultFontSize = 48f;

    private const string FontSizeChannel = "fontSize";

    [Authored] private string _content = "";
    [Authored] private Font? _font;
    [Authored] private float _fontSize = DefaultFontSize;
    [Authored] private HorizontalAlignment _horizontalAlignment = HorizontalAlignment.Center;
    [Authored] private VerticalAlignment _verticalAlignment = VerticalAlignment.Middle;
    [Authored] private Color _outlineColor = Color.Black;
    [Authored] private float _outlineWidth;

    /// <summary>The shown text; never null (null reads back as empty).</summary>
    public string Content
    {
        get => _content;
        set => _content = value ?? "";
    }

    /// <summary>The font asset; none uses the renderer's default font.</summary>
    public Font? Font
    {
        get => _font;
        set => _font = value;
    }

    /// <summary>Height of a line in canvas pixels; never negative.</summary>
    public float FontSize
    {
        get => _fontSize;
        set => _fontSize = float.IsFinite(value) ? MathF.Max(0f, value) : DefaultFontSize;
    }

    public HorizontalAlignment HorizontalAlignment
    {
        get => _horizontalAlignment;
        set => _horizontalAlignment = value;
    }

    public VerticalAlignment VerticalAlignment
    {
        get => _verticalAlignment;
        set => _verticalAlignment = value;
    }

    public Color OutlineColor
    {
        get => _outlineColor;
        set => _outlineColor = value;
    }

    /// <summary>Outline thickness in canvas pixels; 0 draws none.</summary>
    public float OutlineWidth
    {
        get => _outlineWidth;
        set => _outlineWidth = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
    }

    public override bool TryGetChannel(string channel, out float value) =>
        OwnFloatChannel.TryGet(channel, FontSizeChannel, _fontSize, out value) || base.TryGetChannel(channel, out value);

    public override bool TrySetChannel(string channel, float value) =>
        OwnFloatChannel.TrySet(this, channel, FontSizeChannel, value, static (text, size) => text.FontSize = size)
        || base.TrySetChannel(channel, value);

    public override string ToString() => $"{base.ToString()} \"{_content}\"";
}
