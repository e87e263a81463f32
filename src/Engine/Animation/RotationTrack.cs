/*
 * Sorts the rotation keys once at construction, so that Evaluate can hold the end rotations
 * outside the key range and binary search within it.
 */
using System.Numerics;

namespace Breakline.Engine.Animation;

/// <summary>Local rotation of the transform at <see cref="Path"/>: keys in time order, slerped between.</summary>
public sealed class RotationTrack
{
    private readonly RotationKey[] _keys;

    public RotationTrack(string path, IEnumerable<RotationKey> keys)
    {
        Path = path;
        // The sort is stable, so keys sharing a time keep their given order.
        _keys = keys.OrderBy(k => k.Time).ToArray();
        if (_keys.Length == 0) throw new ArgumentException($"Rotation track '{path}' needs at least one key.", nameof(keys));
    }

    public string Path { get; }

    public IReadOnlyList<RotationKey> Keys => _keys;

    internal float LastKeyTime => _keys[^1].Time;

    public Quaternion Evaluate(float time)
    {
        var keys = _keys;
        if (time <= keys[0].Time) return keys[0].Rotation;
        var last = keys.Length - 1;
        if (time >= keys[last].Time) return keys[last].Rotation;
        // Finds the first key later than time; the checks above guarantee that the last one is.
        // With keys at 0, 1 and 2, time 1 gives low = 2, so the blend starts exactly at key 1.
        int low = 1, high = last;
        while (low < high)
        {
            var middle = (low + high) >>> 1;
            if (keys[middle].Time > time) high = middle;
            else low = middle + 1;
        }
        var a = keys[low - 1];
        var b = keys[low];
        var span = b.Time - a.Time;
        return span <= 0f ? b.Rotation : Quaternion.Slerp(a.Rotation, b.Rotation, (time - a.Time) / span);
    }
}
