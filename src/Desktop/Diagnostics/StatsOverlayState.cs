using Breakline.Engine;

namespace Breakline.Desktop.Diagnostics;

/// <summary>
/// Whether the stats overlay is up: F3 switches it, it starts off, and the choice is kept in the preferences
/// under <see cref="PrefsKey"/> so it comes back the same at the next start. While it is up, every frame is
/// sampled at the end of the frame; while it is down nothing is gathered.
/// </summary>
public sealed class StatsOverlayState : IDisposable
{
    public const string PrefsKey = "stats/overlay";
    public const Key ToggleKey = Key.F3;

    private readonly Runtime _runtime;
    private readonly IDisposable _toggle;
    private readonly IDisposable _sample;

    public StatsOverlayState(Runtime runtime)
    {
        _runtime = runtime;
        Sampler = new StatsSampler(runtime);
        IsShown = runtime.Prefs.GetInt(PrefsKey, 0) != 0;
        // After the input stage, so the key of this frame is seen; the sample after everything else ran.
        _toggle = runtime.Scheduler.AddSystem(FrameStage.Input, Toggle, order: 1000);
        _sample = runtime.Scheduler.AddSystem(FrameStage.EndOfFrame, Sample, order: 1000);
    }

    public bool IsShown { get; private set; }

    public StatsSampler Sampler { get; }

    public void SetShown(bool shown)
    {
        if (shown == IsShown) return;
        IsShown = shown;
        _runtime.Prefs.SetInt(PrefsKey, shown ? 1 : 0);
        Log.Info(shown ? "Stats overlay on" : "Stats overlay off");
    }

    public void Dispose()
    {
        _toggle.Dispose();
        _sample.Dispose();
    }

    private void Toggle()
    {
        if (_runtime.Input.GetKeyDown(ToggleKey)) SetShown(!IsShown);
    }

    private void Sample()
    {
        if (IsShown) Sampler.Sample();
    }
}
