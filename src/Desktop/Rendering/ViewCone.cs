using System.Numerics;
using Breakline.Engine;

namespace Breakline.Desktop.Rendering;

/// <summary>
/// The camera's view volume in the game's space, for leaving out what the frame cannot show: a bounding sphere
/// wholly behind the near plane, past the far plane or outside one of the four sides is not drawn. The track
/// runs far ahead and behind the squad, so most of a level's walls, trees and lamps are out of the picture.
/// </summary>
public readonly struct ViewCone
{
    private readonly Vector3 _position;
    private readonly Vector3 _forward;
    private readonly Vector3 _right;
    private readonly Vector3 _up;
    private readonly float _near;
    private readonly float _far;
    private readonly Vector2 _sideX;
    private readonly Vector2 _sideY;

    public ViewCone(in FrameView view, float aspect)
    {
        _position = view.Position;
        _forward = view.Forward;
        _right = view.Right;
        _up = view.Up;
        _near = view.Near;
        _far = view.Far;
        var halfY = view.FieldOfView * MathF.PI / 360f;
        var halfX = MathF.Atan(MathF.Tan(halfY) * MathF.Max(aspect, 1e-3f));
        // Each side plane's normal in (across, forward) terms: a point is outside when across·cos − forward·sin > r.
        _sideX = new Vector2(MathF.Cos(halfX), MathF.Sin(halfX));
        _sideY = new Vector2(MathF.Cos(halfY), MathF.Sin(halfY));
    }

    /// <summary>Whether any of the sphere may be in the picture.</summary>
    public bool Sees(Vector3 centre, float radius)
    {
        var d = centre - _position;
        var z = Vector3.Dot(d, _forward);
        if (z + radius < _near || z - radius > _far) return false;
        var x = MathF.Abs(Vector3.Dot(d, _right));
        if (x * _sideX.X - z * _sideX.Y > radius) return false;
        var y = MathF.Abs(Vector3.Dot(d, _up));
        return y * _sideY.X - z * _sideY.Y <= radius;
    }

    /// <summary>The sphere around a mesh's bounds placed by <paramref name="world"/> (scale included).</summary>
    public static (Vector3 Centre, float Radius) SphereOf(in Bounds bounds, in Matrix4x4 world)
    {
        var centre = Vector3.Transform(bounds.Center, world);
        var scale = MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));
        return (centre, bounds.Extents.Length() * scale);
    }
}
