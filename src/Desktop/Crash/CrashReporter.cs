using System.Globalization;
using Breakline.Content.Loading;
using Breakline.Desktop.CommandLine;
using Breakline.Desktop.Hosting;
using Breakline.Engine;
using Breakline.Engine.Storage;

namespace Breakline.Desktop.Crash;

/// <summary>
/// Writes <c>crash-TIME.txt</c> in the data folder when an exception escapes the game on any thread: the version,
/// the platform, the exception and the last log lines. The first crash of a run is the one reported; from that
/// moment the preferences are never written again, so what is saved stays as the last good frame left it. A
/// window that is open shows the report's path on a last screen (<see cref="CrashScreen"/>).
/// </summary>
public static class CrashReporter
{
    private static readonly object s_gate = new();
    private static readonly ManualResetEventSlim s_lastScreenClosed = new(false);
    private static PrefsStore? s_prefs;
    private static CrashReport? s_report;
    private static volatile bool s_windowShowsCrashes;
    private static bool s_installed;

    /// <summary>The run's crash, once there was one.</summary>
    public static CrashReport? Current
    {
        get
        {
            lock (s_gate) return s_report;
        }
    }

    public static bool HasCrashed => Current is not null;

    /// <summary>Listens for exceptions no code caught, on every thread. Called once, first thing in the process.</summary>
    public static void Install()
    {
        lock (s_gate)
        {
            if (s_installed) return;
            s_installed = true;
        }
        AppDomain.CurrentDomain.UnhandledException += (_, e) => OnUnhandled(e.ExceptionObject as Exception ?? new Exception(e.ExceptionObject?.ToString()));
    }

    /// <summary>The preferences a crash must stop writing (the running session's).</summary>
    public static void Guard(PrefsStore prefs)
    {
        lock (s_gate) s_prefs = prefs;
        if (HasCrashed) prefs.StopWriting();
    }

    /// <summary>
    /// Whether an exception that ended a run is a crash. Broken content and refused starts are the player's or the
    /// machine's, already told in their own words; everything else is the game's fault.
    /// </summary>
    public static bool IsCrash(Exception exception) =>
        exception is not (ContentException or InvalidDataException or StartupRefusedException);

    /// <summary>Reports a crash (the first of the run; a later call returns that one) and tells the console where the report is.</summary>
    public static CrashReport Report(Exception exception)
    {
        PrefsStore? prefs;
        lock (s_gate)
        {
            if (s_report is not null) return s_report;
            prefs = s_prefs;
        }
        // Before anything else: the state that threw must not reach the saved file.
        prefs?.StopWriting();
        Log.Exception(exception, "Breakline crashed");
        var text = Compose(exception, Thread.CurrentThread, DateTime.UtcNow);
        var file = TryWrite(text, DateTime.UtcNow);
        var report = new CrashReport(exception, file, text);
        lock (s_gate)
        {
            if (s_report is not null) return s_report;
            s_report = report;
        }
        WriteConsole(file is null
            ? $"Breakline crashed and the crash report could not be written; here it is:\n{text}"
            : $"Breakline crashed. A crash report was saved to {file}");
        return report;
    }

    /// <summary>
    /// Called by the window loop: a crash on another thread then waits (that thread only) until the window has
    /// shown its last screen and ends the process itself.
    /// </summary>
    public static void WindowShowsCrashes(bool shows) => s_windowShowsCrashes = shows;

    /// <summary>The window's last screen was closed: a crashed thread waiting for it may let the process end.</summary>
    public static void LastScreenClosed() => s_lastScreenClosed.Set();

    /// <summary>The report's text: what a developer needs to find the fault, and nothing of the player's own.</summary>
    public static string Compose(Exception exception, Thread thread, DateTime timeUtc)
    {
        var text = new System.Text.StringBuilder();
        text.AppendLine("Breakline crash report");
        text.AppendLine(CultureInfo.InvariantCulture, $"Time: {timeUtc:yyyy-MM-dd HH:mm:ss} UTC");
        text.AppendLine(CultureInfo.InvariantCulture, $"Version: {GameVersion.Detailed}");
        text.AppendLine(CultureInfo.InvariantCulture, $"Thread: {(thread.ManagedThreadId == 1 ? "main" : thread.Name ?? "unnamed")} (#{thread.ManagedThreadId})");
        text.AppendLine("Saved data: not written after the crash; it holds what the last good frame saved.");
        text.AppendLine();
        text.AppendLine("Exception:");
        text.AppendLine(exception.ToString());
        text.AppendLine();
        var lines = Log.RecentLines();
        text.AppendLine(CultureInfo.InvariantCulture, $"Last {lines.Length} log lines:");
        foreach (var line in lines) text.AppendLine(line);
        return text.ToString();
    }

    /// <summary>"crash-20270104-051530.txt" (UTC, no characters a file system refuses), numbered when one of that second exists.</summary>
    public static string FileName(DateTime timeUtc, int attempt) =>
        attempt == 0 ? $"crash-{timeUtc:yyyyMMdd-HHmmss}.txt" : $"crash-{timeUtc:yyyyMMdd-HHmmss}-{attempt + 1}.txt";

    private static string? TryWrite(string text, DateTime timeUtc)
    {
        try
        {
            var folder = DataPaths.Root;
            for (var attempt = 0; attempt < 100; attempt++)
            {
                var path = Path.Combine(folder, FileName(timeUtc, attempt));
                try
                {
                    using var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write);
                    using var writer = new StreamWriter(stream);
                    writer.Write(text);
                    return path;
                }
                catch (IOException) when (File.Exists(path))
                {
                    // That second has a report already: number this one.
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            WriteConsole($"The crash report could not be written: {e.Message}");
        }
        return null;
    }

    private static void OnUnhandled(Exception exception)
    {
        Report(exception);
        // A crash on another thread while the window runs: the window shows the last screen and ends the process;
        // this thread only waits for it, so the runtime's own ending does not close the window under the player.
        if (s_windowShowsCrashes && Environment.CurrentManagedThreadId != 1) s_lastScreenClosed.Wait();
    }

    private static void WriteConsole(string message)
    {
        try
        {
            Console.Error.WriteLine(message);
        }
        catch (IOException)
        {
            // No terminal to tell: the file and the window still say it.
        }
    }
}
