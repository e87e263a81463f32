using Breakline.Engine;

namespace Breakline.Desktop.Hosting;

/// <summary>
/// The real clock a loop hands the runtime: the wall clock, or a fixed step per frame so that screenshots and
/// scripted runs are the same every time whatever the machine's speed.
/// </summary>
public sealed class FrameTiming
{
    private readonly ManualClock? _manual;
    private readonly float _fixedFrameTime;

    public FrameTiming(float? fixedFrameTime)
    {
        if (fixedFrameTime is { } step)
        {
            _manual = new ManualClock();
            _fixedFrameTime = step;
            Clock = _manual;
        }
        else
        {
            Clock = new StopwatchClock();
        }
    }

    public IRealClock Clock { get; }

    public bool IsFixed => _manual is not null;

    /// <summary>Moves a fixed clock on by one frame; the wall clock moves by itself.</summary>
    public void BeforeFrame() => _manual?.Advance(_fixedFrameTime);
}
