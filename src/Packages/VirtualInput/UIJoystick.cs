using System.Numerics;
using Breakline.Engine;
using Breakline.Engine.UI;

namespace OstrelGames.Internal.VirtualInput;

/// <summary>
/// Draws the stick from the shared value: the ring sized and turned by the radius and axis, the visual at the
/// stick's centre, the handle at the deflection. Sits as a centred child of the input rectangle, so its local
/// position is the centre in the rectangle's coordinates.
/// </summary>
public class UIJoystick : Behaviour
{
    public JoystickData joystickData = null!;
    public RectTransform handle = null!;
    public RectTransform background = null!;

    /// <summary>Fraction of the radius at which a full deflection draws the handle.</summary>
    public float handlePosition = 1f;

    private RectTransform _rectTransform = null!;
    private Action<JoystickInput>? _redraw;

    protected override void Awake()
    {
        _rectTransform = GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();
        var value = joystickData.TryGetValue(out var stored) ? stored : default;
        // Laid out first: the rectangle's place is known only once the layout has run.
        _rectTransform.ForceRebuildLayout();
        var local = Transform.LocalPosition;
        value.positionInRect = new Vector2(local.X, local.Y);
        joystickData.Value = value;
        Draw(value);
    }

    protected override void OnEnable() => joystickData.OnValueChange += _redraw ??= Draw;

    protected override void OnDisable()
    {
        if (_redraw is not null) joystickData.OnValueChange -= _redraw;
    }

    private void Draw(JoystickInput value)
    {
        background.SizeDelta = new Vector2(2f * value.radius, 2f * value.radius);
        background.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value.orientationAngle * (MathF.PI / 180f));
        _rectTransform.AnchoredPosition = value.positionInRect;
        // The handle is a centred child, so its anchored position is its local position; written as such, the
        // forced layout below keeps it (a bare transform write would be laid over).
        handle.AnchoredPosition = new Vector2(
            handlePosition * value.joystick.X * value.radius,
            handlePosition * value.joystick.Y * value.radius);
        _rectTransform.ForceRebuildLayout();
    }
}
