using System.Runtime.InteropServices;

namespace Breakline.Desktop.Hosting;

/// <summary>
/// Turns Ctrl+C and termination signals into a polite request the loop sees at its next frame, so the game still
/// saves its preferences and closes its log instead of dying mid-write.
/// </summary>
public sealed class ExitRequest : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private volatile bool _requested;

    public ExitRequest()
    {
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGQUIT })
        {
            try
            {
                _registrations.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    context.Cancel = true;
                    _requested = true;
                }));
            }
            catch (PlatformNotSupportedException) { }
        }
    }

    public bool IsRequested => _requested;

    public void Request() => _requested = true;

    public void Dispose()
    {
        foreach (var registration in _registrations) registration.Dispose();
        _registrations.Clear();
    }
}
