using System.Numerics;
using Breakline.Engine.Rendering;

namespace Breakline.Desktop.Rendering;

/// <summary>
/// The eye a frame is drawn from, in the game's own space: the main camera's placement (where a camera brain has
/// put it, blends included) and lens, or a fixed view over the track when the scene has no camera.
/// </summary>
public readonly record struct FrameView(Vector3 Position, Quaternion Rotation, float FieldOfView, float Near, float Far)
{
    public static FrameView Fallback => new(new Vector3(0f, 8.5f, -9f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.45f), 55f, 0.3f, 1000f);

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public static FrameView Of(Camera? camera) => camera is null
        ? Fallback
        : new FrameView(camera.Transform.Position, camera.Transform.Rotation, camera.FieldOfView, camera.NearClipPlane, camera.FarClipPlane);
}
