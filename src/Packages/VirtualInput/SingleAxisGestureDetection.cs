using System.Numerics;
using Breakline.Engine.UI;

namespace OstrelGames.Internal.VirtualInput;

/// <summary>A drag bar: the stick moves along one axis only, and its centre may float to the press but never follows the finger.</summary>
public class SingleAxisGestureDetection : JoystickGestureDetection
{
    /// <summary>The offset from <paramref name="origin"/> in radii, projected onto the axis and clamped to length 1.</summary>
    public static Vector2 ComputeAxis(Vector2 current, Vector2 origin, float radius, float orientation) =>
        ProjectOnAxis(InRadii(current - origin, radius), orientation);

    protected override JoystickInput OnStart(PointerEventData eventData, JoystickInput data)
    {
        var local = ToLocal(eventData, eventData.PressPosition);
        data = FloatTo(data, local);
        var origin = useDelta ? local : data.positionInRect;
        _targetJoyStickValue = ComputeAxis(local, origin, data.radius, data.orientationAngle);
        data.active = true;
        return data;
    }

    protected override JoystickInput OnMove(PointerEventData eventData, JoystickInput data)
    {
        if (!data.active) return data;
        var local = ToLocal(eventData, eventData.Position);
        _targetJoyStickValue = useDelta
            ? ProjectOnAxis(_targetJoyStickValue + InRadii(delta, data.radius), data.orientationAngle)
            : ComputeAxis(local, data.positionInRect, data.radius, data.orientationAngle);
        return data;
    }

    protected override JoystickInput OnEnd(PointerEventData eventData, JoystickInput data) => Release(data);

    protected override JoystickInput OnUpdate(JoystickInput data) => HasArrived(data) ? data : Smooth(data);

    private static Vector2 ProjectOnAxis(Vector2 v, float orientation)
    {
        var d = AxisDirection(orientation);
        return ClampLength(d * Vector2.Dot(v, d));
    }
}
