namespace Breakline.Engine;

/// <summary>
/// A keyed float curve used for easing and authored ramps: cubic Hermite between keys,
/// held flat before the first key and after the last.
/// </summary>
public sealed class Curve
{
    private readonly List<Keyframe> _keys = [];

    public Curve()
    {
    }

    public Curve(params Keyframe[] keys)
        : this((IEnumerable<Keyframe>)keys)
    {
    }

    public Curve(IEnumerable<Keyframe> keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        // Stable sort: keys sharing a time keep their authored order.
        _keys.AddRange(keys.OrderBy(key => key.Time));
    }

    /// <summary>Keys in time order.</summary>
    public IReadOnlyList<Keyframe> Keys => _keys;

    /// <summary>Time from the first key to the last; 0 with fewer than two keys.</summary>
    public float Length => _keys.Count == 0 ? 0f : _keys[^1].Time - _keys[0].Time;

    /// <summary>A straight line; both keys carry the line's slope as their tangents.</summary>
    public static Curve Linear(float startTime, float startValue, float endTime, float endValue)
    {
        var span = endTime - startTime;
        var slope = span != 0f ? (endValue - startValue) / span : 0f;
        return new Curve(
            new Keyframe(startTime, startValue, slope, slope),
            new Keyframe(endTime, endValue, slope, slope));
    }

    /// <summary>Flat tangents at both ends: a smooth start and a smooth stop.</summary>
    public static Curve EaseInOut(float startTime, float startValue, float endTime, float endValue) =>
        new(new Keyframe(startTime, startValue), new Keyframe(endTime, endValue));

    /// <summary>The same value over the unit interval [0,1].</summary>
    public static Curve Constant(float value) => new(new Keyframe(0f, value), new Keyframe(1f, value));

    /// <summary>Inserts a key at its place in time order (after any keys at the same time) and returns its index.</summary>
    public int AddKey(Keyframe key)
    {
        var index = _keys.Count;
        while (index > 0 && _keys[index - 1].Time > key.Time)
        {
            index--;
        }
        _keys.Insert(index, key);
        return index;
    }

    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    public void RemoveKey(int index) => _keys.RemoveAt(index);

    public float Evaluate(float time)
    {
        var count = _keys.Count;
        if (count == 0)
        {
            return 0f;
        }
        if (time <= _keys[0].Time)
        {
            return _keys[0].Value;
        }
        if (time >= _keys[count - 1].Time)
        {
            return _keys[count - 1].Value;
        }

        var next = FirstKeyAfter(time);
        return EvaluateSegment(_keys[next - 1], _keys[next], time);
    }

    public Curve Clone() => new(_keys);

    /// <summary>Index of the first key strictly later than <paramref name="time"/>, which lies inside the key range.</summary>
    private int FirstKeyAfter(float time)
    {
        int low = 1, high = _keys.Count - 1;
        while (low < high)
        {
            var middle = (low + high) >>> 1;
            if (_keys[middle].Time > time)
            {
                high = middle;
            }
            else
            {
                low = middle + 1;
            }
        }
        return low;
    }

    private static float EvaluateSegment(Keyframe start, Keyframe end, float time)
    {
        var span = end.Time - start.Time;
        if (span <= 0f)
        {
            return end.Value;
        }
        if (float.IsInfinity(start.OutTangent) || float.IsInfinity(end.InTangent))
        {
            return start.Value;
        }

        var s = (time - start.Time) / span;
        var s2 = s * s;
        var s3 = s2 * s;

        // Hermite basis; tangents are per unit time, so they scale by the segment span.
        var startWeight = 2f * s3 - 3f * s2 + 1f;
        var startSlopeWeight = s3 - 2f * s2 + s;
        var endWeight = -2f * s3 + 3f * s2;
        var endSlopeWeight = s3 - s2;

        return startWeight * start.Value
            + startSlopeWeight * span * start.OutTangent
            + endWeight * end.Value
            + endSlopeWeight * span * end.InTangent;
    }
}
