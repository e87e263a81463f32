using System.Numerics;

namespace Breakline.Engine.Cameras;

/// <summary>
/// Places the camera on a horizontal circle around its follow target: <see cref="HorizontalAxis"/> is the
/// heading in degrees (0 is behind the target on -Z; positive turns clockwise seen from above), at
/// <see cref="Radius"/> and <see cref="Height"/>.
/// </summary>
public sealed class OrbitalBody : CameraBody
{
    [field: Authored] public float HorizontalAxis { get; set; }

    [field: Authored] public float Radius { get; set; } = 8f;

    [field: Authored] public float Height { get; set; } = 3f;

    /// <summary>Where the camera sits for a target at <paramref name="targetPosition"/>.</summary>
    public Vector3 OrbitPosition(Vector3 targetPosition)
    {
        var heading = HorizontalAxis * MathUtil.Deg2Rad;
        var behind = new Vector3(-MathF.Sin(heading), 0f, -MathF.Cos(heading)) * Radius;
        return targetPosition + behind + new Vector3(0f, Height, 0f);
    }

    protected internal override Vector3 PlaceCamera(Vector3 current, Vector3 targetPosition, Quaternion targetRotation, float deltaTime, bool snap) =>
        OrbitPosition(targetPosition);
}
