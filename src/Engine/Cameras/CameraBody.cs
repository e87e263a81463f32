using System.Numerics;

namespace Breakline.Engine.Cameras;

/// <summary>The part of a virtual camera that places it relative to its follow target; sits on the camera's object.</summary>
public abstract class CameraBody : Behaviour
{
    /// <summary>
    /// The camera's world position for this frame. <paramref name="snap"/> asks to skip damping (the camera
    /// has just been switched on, or its target changed).
    /// </summary>
    protected internal abstract Vector3 PlaceCamera(Vector3 current, Vector3 targetPosition, Quaternion targetRotation, float deltaTime, bool snap);
}
