using System.Numerics;

namespace Breakline.Engine.Tweening;

/// <summary>
/// Where a position tween reads and writes its transform's position. An object moved by the physics gets its
/// body moved instead, so that collisions and interpolation see the move.
/// </summary>
internal static class TweenBodies
{
    public static Vector3 ReadPosition(Transform transform) => transform.Position;

    public static void WritePosition(Transform transform, Vector3 position) => transform.Position = position;
}
