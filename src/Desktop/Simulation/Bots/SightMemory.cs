namespace Breakline.Desktop.Simulation.Bots;

/// <summary>
/// What a player saw of one moving thing over the last moments, so they can act on it as it was a reaction time
/// ago: a place sampled every frame, recalled by the time it was seen.
/// </summary>
public sealed class SightMemory
{
    private readonly Queue<(double Time, float Value)> _seen = new();
    private (double Time, float Value)? _recalled;

    public void Clear()
    {
        _seen.Clear();
        _recalled = null;
    }

    public void See(double time, float value) => _seen.Enqueue((time, value));

    /// <summary>
    /// The last value seen at or before <paramref name="time"/>; before anything that old was seen, the first
    /// value seen. Samples older than the one returned are forgotten, so recall times must not go back.
    /// </summary>
    public float? Recall(double time)
    {
        while (_seen.TryPeek(out var next) && next.Time <= time) _recalled = _seen.Dequeue();
        if (_recalled is { } value) return value.Value;
        return _seen.TryPeek(out var first) ? first.Value : null;
    }
}
