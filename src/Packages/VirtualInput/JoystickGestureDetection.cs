using System.Numerics;
using Breakline.Engine;
using Breakline.Engine.UI;

namespace OstrelGames.Internal.VirtualInput;

/// <summary>
/// Base of the on-screen sticks: sits on the input rectangle, turns its pointer press, drag and release into a
/// <see cref="JoystickInput"/> and writes it into <see cref="joystickData"/>, and glides the value towards its
/// target every frame. The kinds decide how a gesture sets the target. While something covers the play view
/// (<see cref="SteeringLock"/>) it takes no press, and a gesture held when the cover came is dropped: the value
/// glides to the centre and the finger's later drags count for nothing until it presses again.
/// </summary>
public abstract class JoystickGestureDetection : GestureDetection, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public JoystickData joystickData = null!;

    /// <summary>Local pointer position at the previous press or drag.</summary>
    public Vector2 previousPosition;

    /// <summary>Local pointer movement since the previous press or drag.</summary>
    public Vector2 delta;

    /// <summary>On release the target falls back to the centre.</summary>
    public bool autoReset;

    /// <summary>A press outside the ring moves the centre to the press point.</summary>
    public bool floating;

    /// <summary>Relative mode: the target starts at the centre on a press and adds up the movement.</summary>
    public bool useDelta;

    /// <summary>Per-frame smoothing: the value moves clamp(1 − damping, 0, 1) of the way to the target each frame.</summary>
    public float damping;

    /// <summary>Squared distance below which the value counts as arrived at its target.</summary>
    protected const float ArrivedTolerance = 1e-10f;

    private RectTransform _rectTransform = null!;
    private int _locksSeen;

    /// <summary>The value the stick is moving towards.</summary>
    protected Vector2 _targetJoyStickValue;

    /// <summary>The detector's own rectangle, its pivot at the centre.</summary>
    protected RectTransform RectTransform => _rectTransform;

    /// <summary>Where the stick is heading; the keyboard and tests read it.</summary>
    public Vector2 TargetValue => _targetJoyStickValue;

    protected override void Awake()
    {
        _rectTransform = GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();
        _rectTransform.Pivot = new Vector2(0.5f, 0.5f);
    }

    protected override void Update()
    {
        IsLocked();
        joystickData.Value = OnUpdate(DefaultJoystickData());
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (IsLocked()) return;
        var local = ToLocal(eventData, eventData.Position);
        delta = local - previousPosition;
        joystickData.Value = OnStart(eventData, DefaultJoystickData());
        previousPosition = local;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsLocked()) return;
        var local = ToLocal(eventData, eventData.Position);
        delta = local - previousPosition;
        joystickData.Value = OnMove(eventData, DefaultJoystickData());
        previousPosition = local;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        IsLocked();
        joystickData.Value = OnEnd(eventData, DefaultJoystickData());
    }

    /// <summary>The asset's current value, or an all-zero record when it holds none.</summary>
    public JoystickInput DefaultJoystickData() => joystickData.TryGetValue(out var value) ? value : default;

    /// <summary>Forgets the target, so the next frames glide the value to the centre (another input took the stick).</summary>
    public void ResetTarget() => _targetJoyStickValue = Vector2.Zero;

    /// <summary>
    /// Whether the steering is locked now; first drops the gesture in hand if a lock began since the last look
    /// (also one that has already ended: the finger that was down then stays ignored until it presses anew).
    /// </summary>
    private bool IsLocked()
    {
        var steeringLock = SteeringLock.Of(Runtime);
        if (steeringLock.LockCount != _locksSeen)
        {
            _locksSeen = steeringLock.LockCount;
            _targetJoyStickValue = Vector2.Zero;
            var data = DefaultJoystickData();
            if (data.active)
            {
                data.active = false;
                joystickData.Value = data;
            }
        }
        return steeringLock.IsLocked;
    }

    /// <summary>One frame of smoothing towards the target.</summary>
    protected abstract JoystickInput OnUpdate(JoystickInput data);

    protected abstract JoystickInput OnStart(PointerEventData eventData, JoystickInput data);

    protected abstract JoystickInput OnEnd(PointerEventData eventData, JoystickInput data);

    protected abstract JoystickInput OnMove(PointerEventData eventData, JoystickInput data);

    /// <summary>
    /// A screen point in the rectangle's local coordinates, through the event's camera. A point with no image
    /// on the rectangle (a world rectangle seen edge-on) stays where the pointer was last seen.
    /// </summary>
    protected Vector2 ToLocal(PointerEventData eventData, Vector2 screenPoint) =>
        _rectTransform.ScreenPointToLocal(screenPoint, eventData.Camera, out var local) ? local : previousPosition;

    /// <summary>The release's shared part: the stick lets go and, with <see cref="autoReset"/>, heads for the centre.</summary>
    protected JoystickInput Release(JoystickInput data)
    {
        data.active = false;
        if (autoReset) _targetJoyStickValue = Vector2.Zero;
        return data;
    }

    /// <summary>The shared smoothing: a fraction clamp(1 − damping, 0, 1) of the way to the target.</summary>
    protected JoystickInput Smooth(JoystickInput data)
    {
        data.joystick += (_targetJoyStickValue - data.joystick) * Math.Clamp(1f - damping, 0f, 1f);
        return data;
    }

    protected bool HasArrived(JoystickInput data) => Vector2.DistanceSquared(data.joystick, _targetJoyStickValue) < ArrivedTolerance;

    /// <summary>A press at or beyond the ring moves a floating centre to the press point.</summary>
    protected JoystickInput FloatTo(JoystickInput data, Vector2 local)
    {
        if (floating && Vector2.Distance(local, data.positionInRect) >= data.radius) data.positionInRect = local;
        return data;
    }

    /// <summary><paramref name="offset"/> in radii; a ring of no size gives no deflection instead of an infinite one.</summary>
    protected static Vector2 InRadii(Vector2 offset, float radius) => radius > 0f ? offset / radius : Vector2.Zero;

    /// <summary>Scaled down to length 1 when longer.</summary>
    protected static Vector2 ClampLength(Vector2 v)
    {
        var lengthSquared = v.LengthSquared();
        return lengthSquared > 1f ? v / MathF.Sqrt(lengthSquared) : v;
    }

    /// <summary>The unit direction <paramref name="degrees"/> from +X towards +Y.</summary>
    protected static Vector2 AxisDirection(float degrees)
    {
        var radians = degrees * (MathF.PI / 180f);
        return new Vector2(MathF.Cos(radians), MathF.Sin(radians));
    }
}
