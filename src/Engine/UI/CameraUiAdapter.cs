using System.Numerics;
using Breakline.Engine.Rendering;

namespace Breakline.Engine.UI;

/// <summary>
/// Lets world canvases be seen and hit through a rendering <see cref="Camera"/>: the given one, or else the render
/// world's main camera at the moment of asking (so a camera brain's moves and camera swaps are followed). Screen
/// points are pixels from the top left with y down, as the input source and the UI use them; the camera's own
/// viewport has y up, so Y is flipped here.
/// </summary>
public sealed class CameraUiAdapter : IUiCamera
{
    private readonly Runtime _runtime;
    private readonly Camera? _camera;

    public CameraUiAdapter(Runtime runtime, Camera? camera = null)
    {
        _runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
        _camera = camera;
    }

    private Camera? Current => _camera is { IsAlive: true } fixedCamera ? fixedCamera : RenderWorld.Of(_runtime).MainCamera;

    public bool TryScreenPointToRay(Vector2 screenPoint, out Vector3 origin, out Vector3 direction)
    {
        origin = default;
        direction = default;
        var camera = Current;
        var screen = _runtime.Screen;
        if (camera is null || screen.Width <= 0 || screen.Height <= 0) return false;
        var viewProjection = camera.ViewMatrix * camera.ProjectionMatrix(screen.Aspect);
        if (!Matrix4x4.Invert(viewProjection, out var inverse)) return false;
        var x = screenPoint.X / screen.Width * 2f - 1f;
        var y = 1f - screenPoint.Y / screen.Height * 2f;
        // Left-handed projection: depth 0 at the near plane, 1 at the far plane.
        var near = Unproject(new Vector4(x, y, 0f, 1f), inverse);
        var far = Unproject(new Vector4(x, y, 1f, 1f), inverse);
        var along = far - near;
        if (along.LengthSquared() < 1e-12f || !float.IsFinite(along.X)) return false;
        origin = near;
        direction = Vector3.Normalize(along);
        return true;
    }

    public bool TryWorldToScreenPoint(Vector3 worldPoint, out Vector2 screenPoint)
    {
        screenPoint = default;
        var camera = Current;
        var screen = _runtime.Screen;
        if (camera is null) return false;
        var viewport = camera.WorldToViewportPoint(worldPoint, screen.Aspect);
        if (viewport.Z <= 0f) return false;
        screenPoint = new Vector2(viewport.X * screen.Width, (1f - viewport.Y) * screen.Height);
        return true;
    }

    private static Vector3 Unproject(Vector4 clip, in Matrix4x4 inverse)
    {
        var world = Vector4.Transform(clip, inverse);
        return new Vector3(world.X, world.Y, world.Z) / world.W;
    }
}
