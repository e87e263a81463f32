/*
 * Builds a world ray through a screen pixel and tests rays against axis-aligned boxes, using only
 * the arguments passed in. The origin and direction from FromScreen can go straight into Hits,
 * which reports no distance.
 */
using System.Numerics;

namespace Breakline.Desktop.Rendering;

/// <summary>The world ray under a screen point, in the game's own space, computed without the GPU (headless too).</summary>
public static class ViewRay
{
    public static (Vector3 Origin, Vector3 Direction) FromScreen(RenderEnvironment view, int screenWidth, int screenHeight, Vector2 screen)
    {
        var forward = Vector3.Normalize(view.CameraTarget - view.CameraPosition);
        // Left-handed: up × forward points right.
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        var up = Vector3.Cross(forward, right);
        // The field of view is the full vertical angle in degrees, so 360 halves it while
        // converting: 60 gives tan 30°, about 0.577.
        var tan = MathF.Tan(view.FieldOfView * MathF.PI / 360f);
        var aspect = screenWidth / (float)screenHeight;
        var x = 2f * screen.X / screenWidth - 1f;
        // Screen y grows downwards, hence the flip: 0 gives 1, screenHeight gives -1.
        var y = 1f - 2f * screen.Y / screenHeight;
        return (view.CameraPosition, Vector3.Normalize(forward + right * (x * tan * aspect) + up * (y * tan)));
    }

    /// <summary>Whether the ray passes through an axis-aligned box.</summary>
    public static bool Hits(Vector3 origin, Vector3 direction, Vector3 boxMin, Vector3 boxMax)
    {
        // Starting at 0 rejects boxes wholly behind the origin; an origin inside still hits.
        var tMin = 0f;
        var tMax = float.MaxValue;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = origin[axis];
            var d = direction[axis];
            // Nearly parallel to this axis's faces: skip the division and require the origin
            // between them.
            if (MathF.Abs(d) < 1e-8f)
            {
                if (o < boxMin[axis] || o > boxMax[axis]) return false;
                continue;
            }
            var t1 = (boxMin[axis] - o) / d;
            var t2 = (boxMax[axis] - o) / d;
            if (t1 > t2) (t1, t2) = (t2, t1);
            tMin = MathF.Max(tMin, t1);
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax) return false;
        }
        return true;
    }
}
