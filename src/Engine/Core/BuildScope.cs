namespace Breakline.Engine;

/// <summary>
/// While open, new components do not wake: a recipe sets every authored field of a tree first, then the whole
/// tree wakes (awake, then enable, component by component in creation order) when the outermost scope closes.
/// </summary>
public readonly struct BuildScope : IDisposable
{
    private readonly FrameScheduler? _scheduler;

    internal BuildScope(FrameScheduler scheduler)
    {
        _scheduler = scheduler;
        scheduler.BeginBuild();
    }

    public void Dispose() => _scheduler?.EndBuild();
}
