using System.Numerics;
using Breakline.Engine;

namespace Game.Utils.Extensions;

/// <summary>
/// Development drawing of navigation paths. Nothing is drawn until a development build plugs a line drawer in
/// through <see cref="DebugLineDrawer"/>; release builds never do, so the call costs nothing there.
/// </summary>
public static class NavMeshPathExtensions
{
    /// <summary>Draws one arrow (from, to, colour, seconds on screen); null while there is no debug drawer.</summary>
    public static Action<Vector3, Vector3, Color, float>? DebugLineDrawer { get; set; }

    /// <summary>
    /// Draws an arrow from each corner of the path to the next. An invalid path (null) or one with fewer than two
    /// corners draws nothing.
    /// </summary>
    public static void DrawDebugPath(this IReadOnlyList<Vector3>? corners, Color color, float duration)
    {
        var drawer = DebugLineDrawer;
        if (drawer is null || corners is null || corners.Count < 2) return;
        for (var i = 1; i < corners.Count; i++) drawer(corners[i - 1], corners[i], color, duration);
    }
}
