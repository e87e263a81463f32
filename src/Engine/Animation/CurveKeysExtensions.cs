/*
 * Gives the time of the list's last key, or 0 without keys.
 */
namespace Breakline.Engine.Animation;

internal static class CurveKeysExtensions
{
    public static float LastTimeOrZero(this IReadOnlyList<Keyframe> keys) => keys.Count == 0 ? 0f : keys[^1].Time;
}
