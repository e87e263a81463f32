using System.Numerics;

namespace OstrelGames.Internal.VirtualInput;

/// <summary>The on-screen stick's state: its value, where its centre sits in the input rectangle, its radius and axis, and whether it is held.</summary>
[Serializable]
public record struct JoystickInput
{
    /// <summary>The stick value; each component in [−1, 1], length at most 1.</summary>
    public Vector2 joystick;

    /// <summary>Centre of the stick in the detector rectangle's local coordinates.</summary>
    public Vector2 positionInRect;

    /// <summary>Distance from the centre that gives a full deflection.</summary>
    public float radius;

    /// <summary>Direction of the single axis in degrees from the rectangle's +X towards +Y.</summary>
    public float orientationAngle;

    /// <summary>True between pointer press and release.</summary>
    public bool active;

    /// <summary>Whether <paramref name="screenPosition"/> (in the rectangle's coordinates) lies strictly inside the ring.</summary>
    public readonly bool IsTouchInRadius(Vector2 screenPosition) => Vector2.Distance(screenPosition, positionInRect) < radius;
}
