using Breakline.Engine.Animation;

namespace Breakline.Engine.UI;

/// <summary>
/// Something a canvas draws on its rectangle: an image or a text. Its colour is multiplied by a tint (a
/// button's pressed or disabled look) and by the opacity of the canvas groups above it. Clips animate the
/// colour through the channels "color.r", "color.g", "color.b" and "color.a".
/// </summary>
public abstract class Graphic : Behaviour, IAnimatable
{
    [Authored] private Color _color = Color.White;
    [Authored] private bool _raycastTarget = true;
    private RectTransform? _rect;

    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>Whether presses can land on this graphic (and stop at it). Decorations switch it off.</summary>
    public bool RaycastTarget
    {
        get => _raycastTarget;
        set => _raycastTarget = value;
    }

    /// <summary>A run-time tint on top of <see cref="Color"/>, set by the button that uses this graphic.</summary>
    public Color Tint { get; set; } = Color.White;

    public RectTransform RectTransform => _rect ??= GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    protected override void Awake() => _ = RectTransform;

    public virtual bool TryGetChannel(string channel, out float value)
    {
        switch (channel)
        {
            case "color.r": value = _color.R; return true;
            case "color.g": value = _color.G; return true;
            case "color.b": value = _color.B; return true;
            case "color.a": value = _color.A; return true;
            default: value = 0f; return false;
        }
    }

    public virtual bool TrySetChannel(string channel, float value)
    {
        switch (channel)
        {
            case "color.r": _color = _color with { R = value }; return true;
            case "color.g": _color = _color with { G = value }; return true;
            case "color.b": _color = _color with { B = value }; return true;
            case "color.a": _color = _color with { A = value }; return true;
            default: return false;
        }
    }
}
