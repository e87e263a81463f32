using System.Globalization;
using System.Numerics;
using Breakline.Engine;
using Breakline.Engine.UI;

namespace Breakline.Content.Demo;

/// <summary>
/// A horizontal bar the player drags: the value follows the pointer along the bar from 0 (left end) to 1 (right
/// end), drives the fill image, the handle and the value text, and is logged and saved in the preferences when
/// the pointer lets go; the next run starts from the saved value.
/// </summary>
public sealed class DragBar : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public Image? Fill;
    /// <summary>A second, radial gauge following the same value.</summary>
    public Image? Ring;
    public RectTransform? Handle;
    public Text? ValueText;
    /// <summary>The bar's track (its rectangle measures the value); the bar's own one when unset.</summary>
    public RectTransform? Track;

    /// <summary>The preference the value is kept under between runs.</summary>
    public const string PrefsKey = "demo/drag";

    private float _value = 0.5f;

    public float Value
    {
        get => _value;
        set
        {
            _value = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);
            Show();
        }
    }

    protected override void Start() => Value = Runtime.Prefs.GetFloat(PrefsKey, _value);

    public void OnPointerDown(PointerEventData eventData)
    {
        Follow(eventData);
        // Says the press arrived: a slow frame can otherwise not be told from a lost press.
        Log.Info($"Drag started at {Format(_value)}");
    }

    public void OnDrag(PointerEventData eventData) => Follow(eventData);

    public void OnPointerUp(PointerEventData eventData)
    {
        Follow(eventData);
        Log.Info($"Drag value {Format(_value)}");
        Runtime.Prefs.SetFloat(PrefsKey, _value);
    }

    private void Follow(PointerEventData eventData)
    {
        var track = Track ?? GetComponent<RectTransform>();
        if (track is null || !track.ScreenPointToLocal(eventData.Position, eventData.Camera, out var local)) return;
        var rect = track.Rect;
        if (rect.Width <= 0f) return;
        Value = (local.X - rect.X) / rect.Width;
    }

    private void Show()
    {
        if (Fill is not null) Fill.FillAmount = _value;
        if (Ring is not null) Ring.FillAmount = _value;
        if (Handle is not null) Handle.AnchorMin = Handle.AnchorMax = new Vector2(_value, 0.5f);
        if (ValueText is not null) ValueText.Content = $"Drag {Format(_value)}";
    }

    private static string Format(float value) => value.ToString("0.00", CultureInfo.InvariantCulture);
}
