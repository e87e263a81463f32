using System.Diagnostics;

namespace Breakline.Engine;

/// <summary>
/// Processor time of each part of the last frame, for the stats overlay. The scheduler marks the end of every
/// part; a part that runs several times a frame (the fixed steps) adds up. Reading the timestamp a dozen times
/// a frame costs nothing worth measuring, and nothing here feeds back into the game, so runs stay deterministic.
/// </summary>
public sealed class FrameProfile
{
    private static readonly int s_sections = Enum.GetValues<FrameSection>().Length;
    private readonly long[] _current = new long[s_sections];
    private readonly long[] _last = new long[s_sections];
    private long _mark;
    private long _frameStart;

    /// <summary>The whole last frame's processor time, in milliseconds.</summary>
    public double LastFrameMilliseconds { get; private set; }

    /// <summary>The milliseconds <paramref name="section"/> took in the last whole frame.</summary>
    public double Milliseconds(FrameSection section) => _last[(int)section] * 1000.0 / Stopwatch.Frequency;

    internal void BeginFrame()
    {
        Array.Clear(_current);
        _mark = _frameStart = Stopwatch.GetTimestamp();
    }

    internal void End(FrameSection section)
    {
        var now = Stopwatch.GetTimestamp();
        _current[(int)section] += now - _mark;
        _mark = now;
    }

    internal void EndFrame()
    {
        Array.Copy(_current, _last, s_sections);
        LastFrameMilliseconds = (_mark - _frameStart) * 1000.0 / Stopwatch.Frequency;
    }
}
