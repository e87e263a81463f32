namespace Breakline.Engine.Animation;

internal static class BlendWeights
{
    /// <summary>
    /// Weights of the clips of a 1D blend (thresholds ascending) at <paramref name="value"/>: the two neighbours
    /// share linearly, the nearest end holds alone outside the range.
    /// </summary>
    public static void Compute(float[] thresholds, float value, Span<float> weights)
    {
        var count = thresholds.Length;
        weights[..count].Clear();
        if (count == 0) return;
        if (count == 1 || value <= thresholds[0])
        {
            weights[0] = 1f;
            return;
        }
        if (value >= thresholds[count - 1])
        {
            weights[count - 1] = 1f;
            return;
        }
        for (var i = 1; i < count; i++)
        {
            if (value > thresholds[i]) continue;
            var span = thresholds[i] - thresholds[i - 1];
            var t = span <= 0f ? 1f : (value - thresholds[i - 1]) / span;
            weights[i - 1] = 1f - t;
            weights[i] = t;
            return;
        }
    }
}
