using System.Runtime.InteropServices;

namespace Breakline.Desktop.Hosting;

/// <summary>
/// Turns Ctrl+C and termination signals into a polite request the loop sees at its next frame, so the game still
/// saves its preferences and closes its log instead of dying mid-write. Only once the loop runs, though: during
/// start-up nobody would look at the request (a blocking step would swallow it for ever), so a signal then ends
/// the process the usual way; a second signal while the game is closing does the same.
/// </summary>
public sealed class ExitRequest : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private volatile bool _requested;
    private volatile bool _loopRunning;

    public ExitRequest()
    {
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
    }

    public void Request() => _requested = true;

    public void Dispose()
    {
        foreach (var registration in _registrations) registration.Dispose();
        _registrations.Clear();
    }
}
