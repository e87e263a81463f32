using System.Diagnostics;

namespace Breakline.Desktop.Tests.Window;

/// <summary>
/// A virtual X server owned by one test: Xvfb picks a free display number itself and reports it once it accepts
/// clients, so tests running side by side never share a screen. Disposing it shuts the server down.
/// </summary>
public sealed class XvfbServer : IDisposable
{
    private readonly Process _process;

    private XvfbServer(Process process, string display)
    {
        _process = process;
        Display = display;
    }

    /// <summary>The value for DISPLAY, for example ":3".</summary>
    public string Display { get; }

    /// <param name="screen">The screen as Xvfb takes it: width x height x depth.</param>
    /// <param name="extraArguments">More of the server's own options, such as "-extension GLX" to leave one out.</param>
    public static XvfbServer Start(string screen, TimeSpan timeout, params string[] extraArguments)
    {
        var info = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // -displayfd 1: choose a free display and write its number to standard output when ready for clients.
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", screen, "-nolisten", "tcp" }.Concat(extraArguments)) info.ArgumentList.Add(a);
        var process = Process.Start(info) ?? throw new InvalidOperationException("Xvfb could not be started.");
        var errors = process.StandardError.ReadToEndAsync();
        var number = process.StandardOutput.ReadLineAsync();
        if (!number.Wait(timeout) || string.IsNullOrWhiteSpace(number.Result))
        {
            Stop(process);
            var why = errors.Wait(TimeSpan.FromSeconds(5)) ? errors.Result : "";
            throw new InvalidOperationException($"Xvfb did not report a display within {timeout.TotalSeconds:0} s: {why.Trim()}");
        }
        return new XvfbServer(process, ":" + number.Result.Trim());
    }

    public void Dispose() => Stop(_process);

    /// <summary>A polite SIGTERM first, so the server removes its lock file and socket; killed if it lingers.</summary>
    private static void Stop(Process process)
    {
        using (process)
        {
            if (process.HasExited) return;
            TerminationSignal.Send(process.Id);
            if (!process.WaitForExit(TimeSpan.FromSeconds(10))) process.Kill();
            process.WaitForExit();
        }
    }
}
