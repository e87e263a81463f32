using System.Numerics;

namespace Breakline.Engine.UI;

/// <summary>
/// A coloured rectangle, optionally with a sprite and rounded corners, that can show only part of itself by a
/// fill amount (a life bar's front and trailing fills). Channels for clips: the colour ("color.r" ... "color.a")
/// and "fillAmount".
/// </summary>
public sealed class Image : Graphic
{
    private const string FillAmountChannel = "fillAmount";

    [Authored] private Sprite? _sprite;
    [Authored] private float _cornerRadius;
    [Authored] private FillMethod _fillMethod = FillMethod.None;
    [Authored] private FillOrigin _fillOrigin = FillOrigin.Left;
    [Authored] private float _fillAmount = 1f;
    [Authored] private bool _fillClockwise = true;

    /// <summary>The picture drawn in the rectangle, tinted by the colour; none draws a plain colour.</summary>
    public Sprite? Sprite
    {
        get => _sprite;
        set => _sprite = value;
    }

    /// <summary>Radius of the rounded corners in canvas pixels; 0 for square corners.</summary>
    public float CornerRadius
    {
        get => _cornerRadius;
        set => _cornerRadius = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
    }

    public FillMethod FillMethod
    {
        get => _fillMethod;
        set => _fillMethod = value;
    }

    public FillOrigin FillOrigin
    {
        get => _fillOrigin;
        set => _fillOrigin = value;
    }

    /// <summary>The shown share, kept in [0, 1] (a life above full shows a full bar; NaN shows none).</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Direction of a radial fill as seen on screen.</summary>
    public bool FillClockwise
    {
        get => _fillClockwise;
        set => _fillClockwise = value;
    }

    /// <summary>
    /// The visible part of a linear fill as fractions of the rectangle (0,0 bottom left; 1,1 top right); the whole
    /// rectangle for no fill. A renderer takes the same fractions of the sprite. A radial fill also answers the
    /// whole rectangle; use <see cref="GetRadialFill"/>.
    /// </summary>
    public void GetFillBounds(out Vector2 min, out Vector2 max)
    {
        min = Vector2.Zero;
        max = Vector2.One;
        var amount = _fillAmount;
        switch (_fillMethod)
        {
            case FillMethod.Horizontal when _fillOrigin == FillOrigin.Right:
                min.X = 1f - amount;
                break;
            case FillMethod.Horizontal:
                max.X = amount;
                break;
            case FillMethod.Vertical when _fillOrigin == FillOrigin.Top:
                min.Y = 1f - amount;
                break;
            case FillMethod.Vertical:
                max.Y = amount;
                break;
        }
    }

    /// <summary>
    /// The slice of a radial fill: the start angle (degrees, counter-clockwise from the rectangle's +X, y up) at the
    /// middle of the origin edge, and the signed sweep (negative when clockwise). A full circle for other fills.
    /// </summary>
    public void GetRadialFill(out float startDegrees, out float sweepDegrees)
    {
        if (_fillMethod != FillMethod.Radial360)
        {
            startDegrees = 0f;
            sweepDegrees = 360f;
            return;
        }
        startDegrees = _fillOrigin switch
        {
            FillOrigin.Right => 0f,
            FillOrigin.Top => 90f,
            FillOrigin.Left => 180f,
            _ => 270f,
        };
        sweepDegrees = 360f * _fillAmount * (_fillClockwise ? -1f : 1f);
    }

    public override bool TryGetChannel(string channel, out float value) =>
        OwnFloatChannel.TryGet(channel, FillAmountChannel, _fillAmount, out value) || base.TryGetChannel(channel, out value);

    public override bool TrySetChannel(string channel, float value) =>
        OwnFloatChannel.TrySet(this, channel, FillAmountChannel, value, static (image, amount) => image.FillAmount = amount)
        || base.TrySetChannel(channel, value);
}
