using System.Numerics;

namespace Breakline.Engine.Rendering;

/// <summary>
/// The eye the world is drawn from: its object's position and rotation are the view (looking along +Z, +Y
/// up), with a vertical field of view in degrees, near and far planes and a clear colour. The camera tagged
/// "MainCamera" (or else the first enabled one) is the one the window draws.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    [field: Authored] public float FieldOfView { get; set; } = 60f;
    [field: Authored] public float NearClipPlane { get; set; } = 0.3f;
    [field: Authored] public float FarClipPlane { get; set; } = 1000f;
    [field: Authored] public Color ClearColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>Clear to the sky of the render settings rather than the flat clear colour.</summary>
    [field: Authored] public bool ClearToSky { get; set; } = true;

    /// <summary>World to view space, left-handed (+Z into the screen), ignoring the object's scale.</summary>
    public Matrix4x4 ViewMatrix => ViewFrom(Transform.Position, Transform.Rotation);

    public static Matrix4x4 ViewFrom(Vector3 position, Quaternion rotation) =>
        Matrix4x4.CreateLookAtLeftHanded(position, position + Vector3.Transform(Vector3.UnitZ, rotation), Vector3.Transform(Vector3.UnitY, rotation));

    public Matrix4x4 ProjectionMatrix(float aspect) =>
        Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(Math.Clamp(FieldOfView, 1f, 179f) * MathUtil.Deg2Rad, aspect, NearClipPlane, FarClipPlane);

    /// <summary>
    /// A world point in viewport terms: X from 0 (left) to 1 (right), Y from 0 (bottom) to 1 (top), Z the
    /// distance in front of the camera (negative behind it).
    /// </summary>
    public Vector3 WorldToViewportPoint(Vector3 world, float aspect)
    {
        var view = Vector3.Transform(world, ViewMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1f), ProjectionMatrix(aspect));
        if (MathF.Abs(clip.W) < 1e-6f) return new Vector3(0.5f, 0.5f, view.Z);
        return new Vector3(clip.X / clip.W * 0.5f + 0.5f, clip.Y / clip.W * 0.5f + 0.5f, view.Z);
    }

    /// <summary>A world point in screen pixels of the running game's screen (origin bottom left).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var screen = Runtime.Screen;
        var v = WorldToViewportPoint(world, screen.Aspect);
        return new Vector3(v.X * screen.Width, v.Y * screen.Height, v.Z);
    }

    protected override void OnEnable() => RenderWorld.Of(Runtime).Add(this);

    protected override void OnDisable() => RenderWorld.Of(Runtime).Remove(this);
}
