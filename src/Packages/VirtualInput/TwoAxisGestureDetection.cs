using System.Numerics;
using Breakline.Engine.UI;

namespace OstrelGames.Internal.VirtualInput;

/// <summary>A joystick over a disc (or, with an orientation of 0 or more, a half-disc), whose centre can be dragged along by the finger.</summary>
public class TwoAxisGestureDetection : JoystickGestureDetection
{
    /// <summary>While dragging beyond the ring, the centre is pulled along so that the finger stays on the ring.</summary>
    public bool dynamic;

    protected override JoystickInput OnStart(PointerEventData eventData, JoystickInput data)
    {
        var local = ToLocal(eventData, eventData.PressPosition);
        data = FloatTo(data, local);
        _targetJoyStickValue = useDelta ? Vector2.Zero : ClampLength(InRadii(local - data.positionInRect, data.radius));
        data.active = true;
        return data;
    }

    protected override JoystickInput OnMove(PointerEventData eventData, JoystickInput data)
    {
        if (!data.active) return data;
        var local = ToLocal(eventData, eventData.Position);
        var distance = Vector2.Distance(local, data.positionInRect);
        if (dynamic && distance > data.radius)
        {
            var direction = (local - data.positionInRect) / distance;
            data.positionInRect += direction * (distance - data.radius);
        }
        var target = useDelta
            ? _targetJoyStickValue + InRadii(delta, data.radius)
            : InRadii(local - data.positionInRect, data.radius);
        _targetJoyStickValue = ClampLength(target);
        return data;
    }

    protected override JoystickInput OnEnd(PointerEventData eventData, JoystickInput data) => Release(data);

    protected override JoystickInput OnUpdate(JoystickInput data)
    {
        if (HasArrived(data)) return data;
        data = Smooth(data);
        // A negative orientation keeps the full disc; otherwise values on the far side of the axis are flattened onto it.
        if (data.orientationAngle >= 0f)
        {
            var d = AxisDirection(data.orientationAngle);
            var n = new Vector2(d.Y, -d.X);
            if (Vector2.Dot(n, data.joystick) < 0f) data.joystick = d * Vector2.Dot(data.joystick, d);
        }
        return data;
    }
}
