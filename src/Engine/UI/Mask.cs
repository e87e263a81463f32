namespace Breakline.Engine.UI;

/// <summary>
/// Clips the graphics below its object (its children, their children...) to the shape of the object's
/// <see cref="Image"/>: the sprite's opaque pixels, or the rounded rectangle when there is no sprite, and only
/// the filled part of a filled image. <see cref="Inverted"/> keeps them outside the shape instead, which is how a
/// covering overlay opens a growing hole (an iris) onto the view. The shape itself is drawn only when
/// <see cref="ShowMaskGraphic"/> is on. A mask without an enabled, active image clips nothing; inside another
/// mask, the nearer one decides.
/// </summary>
public sealed class Mask : Behaviour
{
    [Authored] private bool _showMaskGraphic = true;
    [Authored] private bool _inverted;

    /// <summary>Whether the shape's own image is drawn as well as clipping (off: it only cuts).</summary>
    public bool ShowMaskGraphic
    {
        get => _showMaskGraphic;
        set => _showMaskGraphic = value;
    }

    /// <summary>Off: graphics below show only inside the shape. On: only outside it.</summary>
    public bool Inverted
    {
        get => _inverted;
        set => _inverted = value;
    }

    /// <summary>The image whose shape clips, when it can: enabled, on this object.</summary>
    public Image? Shape => GetComponent<Image>() is { Enabled: true } image ? image : null;
}
