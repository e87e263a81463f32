namespace Breakline.Engine;

/// <summary>The wall clock the frame loop reads real time from; the headless host uses a fake one.</summary>
public interface IRealClock
{
    /// <summary>Seconds since an arbitrary fixed origin.</summary>
    double Now { get; }
}
