/*
 * Follows pointers from press to release in Update, remembering which one holds the button and
 * which the bar, so two fingers can work both at once. Screen points become canvas units before
 * any hit test, through a scaler built from the current screen size. Captures answers other
 * objects with the same hit areas Update uses for presses, and DrawOverlay paints from the drag
 * value, the punch age and the held button.
 */
using System.Globalization;
using System.Numerics;
using Breakline.Desktop.Rendering;
using Breakline.Engine;

namespace Breakline.Desktop.Demo;

/// <summary>
/// The demo's screen canvas (1080×1920 units): the title, a button that punches and logs when clicked, and a drag
/// bar whose value shows beside it and is logged when let go.
/// </summary>
public sealed class DemoCanvas : Behaviour, IOverlaySource
{
    public static readonly Vector2 ButtonCenter = new(540f, 1700f);
    public static readonly Vector2 ButtonSize = new(560f, 170f);
    public static readonly Vector2 BarCenter = new(540f, 1470f);
    public static readonly Vector2 BarSize = new(760f, 40f);
    /// <summary>Extra grab margin around the thin bar, so a finger finds it.</summary>
    private const float BarGrabMargin = 40f;
    private const float PunchSeconds = 0.3f;
    private const float PunchStrength = 0.18f;

    /// <summary>
    /// Id of the pointer that pressed the button, or null while it is not held; a null matches no
    /// event's id.
    /// </summary>
    private int? _buttonPointer;
    private int? _barPointer;
    /// <summary>
    /// Starts far beyond PunchSeconds so that no punch plays before the first click.
    /// </summary>
    private float _punchAge = float.MaxValue;

    public float DragValue { get; private set; } = 0.5f;

    public int OverlayOrder => 0;

    protected override void OnEnable() => RenderRegistry.Of(Runtime).Add(this);

    protected override void OnDisable() => RenderRegistry.Of(Runtime).Remove(this);

    /// <summary>Whether a screen point lies on one of the canvas's controls (then the world under it is not clicked).</summary>
    public bool Captures(Vector2 screen)
    {
        var canvas = Scaler().ToCanvas(screen);
        // The margin counts on both sides, making the bar's area 840 by 120. Keep it equal to the
        // press test in Update, or a press could move the bar and also hit the world.
        return Inside(canvas, ButtonCenter, ButtonSize) || Inside(canvas, BarCenter, BarSize + new Vector2(BarGrabMargin * 2f));
    }

    protected override void Update()
    {
        var scaler = Scaler();
        foreach (var e in Runtime.Input.PointerEvents)
        {
            var at = scaler.ToCanvas(e.Position);
            switch (e.Phase)
            {
                case PointerPhase.Pressed:
                    if (Inside(at, ButtonCenter, ButtonSize)) _buttonPointer = e.PointerId;
                    else if (Inside(at, BarCenter, BarSize + new Vector2(BarGrabMargin * 2f)))
                    {
                        _barPointer = e.PointerId;
                        // The value jumps to the pressed point at once, without waiting for a
                        // move.
                        Drag(at);
                    }
                    break;
                // Only the pointer that grabbed the bar moves it, and its position is not tested
                // again, so a drag may wander off the bar.
                case PointerPhase.Moved when e.PointerId == _barPointer:
                    Drag(at);
                    break;
                case PointerPhase.Released:
                    if (e.PointerId == _buttonPointer)
                    {
                        _buttonPointer = null;
                        // A press that slides off the button and lets go elsewhere is not a click.
                        if (Inside(at, ButtonCenter, ButtonSize)) Click();
                    }
                    if (e.PointerId == _barPointer)
                    {
                        // The release may lie beyond the last move, so the value is brought up to
                        // date before it is logged.
                        Drag(at);
                        _barPointer = null;
                        Log.Info($"Drag value {DragValue.ToString("0.00", CultureInfo.InvariantCulture)}");
                    }
                    break;
            }
        }
        // Unscaled time keeps the punch at its normal pace while game time is slowed or stopped.
        _punchAge += Time.UnscaledDeltaTime;
    }

    private void Click()
    {
        _punchAge = 0f;
        Log.Info("Button clicked");
    }

    /// <summary>
    /// The bar's left end is 540 - 380 = 160, so X = 350 gives 190 / 760 = 0.25; points past either
    /// end clamp to 0 or 1.
    /// </summary>
    private void Drag(Vector2 canvas) => DragValue = Math.Clamp((canvas.X - (BarCenter.X - BarSize.X / 2f)) / BarSize.X, 0f, 1f);

    /// <summary>The punch: up and back down on a half sine, a little pressed in while held.</summary>
    private float ButtonScale()
    {
        // Peaks halfway, at 0.15 seconds, with a scale of 1.18. A running punch takes precedence
        // over the held look.
        if (_punchAge < PunchSeconds) return 1f + PunchStrength * MathF.Sin(MathF.PI * _punchAge / PunchSeconds);
        return _buttonPointer is null ? 1f : 0.95f;
    }

    public void DrawOverlay(OverlayPainter painter)
    {
        var outline = Color.FromHex("#123A8C");
        painter.Text("BREAKLINE", new Vector2(540f, 180f), 120f, Color.White, outline, 7f);
        painter.RoundedRect(new Vector2(540f, 300f), new Vector2(300f, 70f), 35f, new Color(0f, 0f, 0f, 0.25f));
        painter.Text("LEVEL 1", new Vector2(540f, 300f), 44f, Color.White, Color.Black, 0f);

        painter.Text($"Drag {DragValue.ToString("0.00", CultureInfo.InvariantCulture)}", BarCenter - new Vector2(0f, 70f), 52f, Color.White, outline, 4f);
        painter.RoundedRect(BarCenter, BarSize, BarSize.Y / 2f, new Color(0f, 0f, 0f, 0.3f));
        var fillWidth = BarSize.X * DragValue;
        // Skips a fill too thin to see. At 0.25 it is 190 wide and centred at 255, which keeps its
        // left end on the bar's, with the knob at 350.
        if (fillWidth > 1f)
            painter.RoundedRect(new Vector2(BarCenter.X - BarSize.X / 2f + fillWidth / 2f, BarCenter.Y), new Vector2(fillWidth, BarSize.Y), BarSize.Y / 2f, Color.FromHex("#3DDC84"));
        painter.RoundedRect(new Vector2(BarCenter.X - BarSize.X / 2f + fillWidth, BarCenter.Y), new Vector2(76f, 76f), 38f, Color.White);

        // One scale drives size, corners, text and outline so they grow together; the clickable
        // area stays at ButtonSize.
        var scale = ButtonScale();
        painter.RoundedRect(ButtonCenter + new Vector2(0f, 12f), ButtonSize * scale, 50f * scale, Color.FromHex("#C2410C"));
        painter.RoundedRect(ButtonCenter, ButtonSize * scale, 50f * scale, Color.FromHex("#FF9F1C"));
        painter.Text("TAP TO PLAY", ButtonCenter, 64f * scale, Color.White, Color.FromHex("#9A3412"), 4f * scale);
    }

    private CanvasScaler Scaler() => CanvasScaler.ForScreen(Runtime.Screen.Width, Runtime.Screen.Height);

    private static bool Inside(Vector2 point, Vector2 center, Vector2 size) =>
        MathF.Abs(point.X - center.X) <= size.X / 2f && MathF.Abs(point.Y - center.Y) <= size.Y / 2f;
}
