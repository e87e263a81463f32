using System.Numerics;
using Breakline.Engine;
using Breakline.Engine.Animation;
using Breakline.Engine.UI;

namespace OstrelGames.Internal.UI;

/// <summary>
/// The covering picture of the level transition: a panel over the whole window, cut by an inverted UI mask
/// whose shape (the mask picture: a round or a square opening) sits in the middle. Its animated channel
/// "aperture" opens the shape from nothing (0: the view covered) to wider than the window's diagonal (1: the
/// view clear). While not fully open it catches every touch, so nobody taps a level that is being rebuilt.
/// </summary>
public sealed class IrisOverlay : Behaviour, IAnimatable
{
    /// <summary>Name of the animated channel.</summary>
    public const string ApertureChannel = "aperture";

    // The opening at 1 spans a little more than the diagonal, so its rounded edge is off screen.
    private const float OpenMargin = 1.08f;

    // The panel is this many times the larger side of the window, so it covers any window at any opening.
    private const float CoverReach = 3f;

    /// <summary>The mask's shape: its opaque pixels are where the view shows through.</summary>
    public Image hole = null!;

    /// <summary>The panel below the mask, drawn only outside its shape.</summary>
    public Image cover = null!;

    public CanvasGroup group = null!;

    [Authored] private float _aperture;

    /// <summary>0: the view covered; 1: the view clear.</summary>
    public float Aperture
    {
        get => _aperture;
        set
        {
            _aperture = Math.Clamp(value, 0f, 1f);
            Apply();
        }
    }

    /// <summary>True while any part of the view is covered.</summary>
    public bool IsCovering => _aperture < 1f;

    protected override void Awake() => Apply();

    public bool TryGetChannel(string channel, out float value)
    {
        value = _aperture;
        return channel == ApertureChannel;
    }

    public bool TrySetChannel(string channel, float value)
    {
        if (channel != ApertureChannel) return false;
        Aperture = value;
        return true;
    }

    private void Apply()
    {
        if (group is null || hole is null || cover is null) return;
        var covering = IsCovering;
        group.Alpha = covering ? 1f : 0f;
        group.BlocksRaycasts = covering;
        group.Interactable = covering;

        var parent = hole.RectTransform.ParentRect;
        var size = parent is null ? Canvas.DefaultReferenceResolution : parent.Rect.Size;
        // A window of another shape than the reference may show more than the canvas: open wide enough for it too.
        if (IsAttached && hole.RectTransform.Canvas is { ScaleFactor: > 0f } canvas)
            size = Vector2.Max(size, new Vector2(Runtime.Screen.Width, Runtime.Screen.Height) / canvas.ScaleFactor);
        var diameter = _aperture * size.Length() * OpenMargin;
        Centre(hole.RectTransform, new Vector2(diameter));
        Centre(cover.RectTransform, new Vector2(Math.Max(size.X, size.Y) * CoverReach));
    }

    private static void Centre(RectTransform rect, Vector2 size)
    {
        rect.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        rect.Pivot = new Vector2(0.5f);
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = size;
    }
}
