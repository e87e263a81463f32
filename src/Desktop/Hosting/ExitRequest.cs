using System.Runtime.InteropServices;

namespace Breakline.Desktop.Hosting;

/// <summary>
/// Turns Ctrl+C and termination signals into a polite request the loop sees at its next frame, so the game still
/// saves its preferences and closes its log instead of dying mid-write. Only once the loop runs, though: during
/// start-up nobody would look at the request (a blocking step would swallow it for ever), so a signal then ends
/// the process the usual way; a second signal while the game is closing does the same. A loop that has not
/// closed within <see cref="Grace"/> of the request (a frame stuck on a disk, say) is ended anyway, after
/// <see cref="SaveOnForcedExit"/> has saved what it can.
/// </summary>
public sealed class ExitRequest : IDisposable
{
    /// <summary>How long a requested exit may take before the process is ended: well within the 2 s a desktop gives.</summary>
    public static readonly TimeSpan Grace = TimeSpan.FromSeconds(1.5);

    /// <summary>The exit code of a process ended by a termination signal (128 + SIGTERM).</summary>
    public const int SignalExitCode = 143;

    private readonly List<PosixSignalRegistration> _registrations = new();
    private readonly Action _forceExit;
    private readonly TimeSpan _grace;
    private Timer? _watchdog;
    private volatile bool _requested;
    private volatile bool _loopRunning;

    public ExitRequest() : this(null, Grace) { }

    /// <param name="forceExit">What ends a process whose loop did not close in time; by default the process exits.</param>
    /// <param name="grace">How long the loop has to close.</param>
    public ExitRequest(Action? forceExit, TimeSpan grace)
    {
        _forceExit = forceExit ?? (() => Environment.Exit(SignalExitCode));
        _grace = grace;
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGQUIT })
        {
            try
            {
                _registrations.Add(PosixSignalRegistration.Create(signal, Handle));
            }
            catch (PlatformNotSupportedException) { }
        }
    }

    public bool IsRequested => _requested;

    /// <summary>Saves what can be saved (the preferences) when the loop did not close in time; called on the watchdog's thread.</summary>
    public Action? SaveOnForcedExit { get; set; }

    /// <summary>Called by a loop before its first frame: from now on a signal is a request the loop acts on.</summary>
    public void MarkLoopRunning() => _loopRunning = true;

    /// <summary>What a signal does: a request while the loop runs, the default ending otherwise.</summary>
    public void Handle(PosixSignalContext context)
    {
        if (!_loopRunning || _requested)
        {
            context.Cancel = false;
            return;
        }
        context.Cancel = true;
        _requested = true;
        _watchdog ??= new Timer(_ => ForceExit(), null, _grace, Timeout.InfiniteTimeSpan);
    }

    private void ForceExit()
    {
        try
        {
            SaveOnForcedExit?.Invoke();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            // Ending on time matters more than this save; the last saved file is intact.
        }
        _forceExit();
    }

    public void Request() => _requested = true;

    public void Dispose()
    {
        _watchdog?.Dispose();
        _watchdog = null;
        foreach (var registration in _registrations) registration.Dispose();
        _registrations.Clear();
    }
}
