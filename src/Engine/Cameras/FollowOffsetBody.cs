using System.Numerics;

namespace Breakline.Engine.Cameras;

/// <summary>Keeps the camera at an offset from its follow target, catching up with a per-axis damping.</summary>
public sealed class FollowOffsetBody : CameraBody
{
    /// <summary>Offset from the target: behind and above by default.</summary>
    [field: Authored] public Vector3 FollowOffset { get; set; } = new(0f, 4f, -8f);

    /// <summary>Seconds to make up most (99%) of a gap, per world axis; 0 is rigid.</summary>
    [field: Authored] public Vector3 Damping { get; set; } = new(0.2f, 0.2f, 0.2f);

    [field: Authored] public FollowSpace Space { get; set; } = FollowSpace.World;

    /// <summary>
    /// Share of the target's world position the camera follows, per axis (1 follows fully): a camera behind a
    /// runner that follows only part of its sideways moves keeps the middle of the track in the picture.
    /// </summary>
    [field: Authored] public Vector3 FollowWeight { get; set; } = Vector3.One;

    protected internal override Vector3 PlaceCamera(Vector3 current, Vector3 targetPosition, Quaternion targetRotation, float deltaTime, bool snap)
    {
        var offset = Space == FollowSpace.Target ? Vector3.Transform(FollowOffset, targetRotation) : FollowOffset;
        var desired = targetPosition * FollowWeight + offset;
        if (snap) return desired;
        var gap = desired - current;
        return current + new Vector3(
            Damp(gap.X, Damping.X, deltaTime),
            Damp(gap.Y, Damping.Y, deltaTime),
            Damp(gap.Z, Damping.Z, deltaTime));
    }

    /// <summary>The share of a gap made up in one frame; frame-rate independent.</summary>
    internal static float Damp(float gap, float dampTime, float deltaTime)
    {
        if (dampTime <= 0f || deltaTime <= 0f) return dampTime <= 0f ? gap : 0f;
        const float ln100 = 4.6051702f; // 99% of the gap after dampTime seconds
        return gap * (1f - MathF.Exp(-ln100 * deltaTime / dampTime));
    }
}
