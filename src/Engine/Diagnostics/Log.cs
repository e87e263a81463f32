namespace Breakline.Engine;

/// <summary>
/// The game's log: information, warnings and errors go to the console and, once a file is opened, to a log file
/// in the data folder. Thread-safe, because a fracture worker may report a failure.
/// </summary>
public static class Log
{
    private static readonly object s_lock = new();
    private static readonly List<LogCapture> s_captures = new();
    private static LogFileSink? s_file;
    private static readonly LogTail s_tail = new(RecentCapacity);

    /// <summary>How many of the last lines <see cref="RecentLines"/> keeps.</summary>
    public const int RecentCapacity = 200;

    /// <summary>Whether lines are echoed to the console (the tests turn this off to keep their output short).</summary>
    public static bool ConsoleEnabled { get; set; } = true;

    /// <summary>The lowest level echoed to the console; the file and captures always get everything.</summary>
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    public static string? FilePath => s_file?.Path;

    /// <summary>The clock the file's retries wait on after a failed write (tests step it).</summary>
    internal static TimeProvider FileRetryClock { get; set; } = TimeProvider.System;

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Reports an exception that aborted one operation; the game goes on.</summary>
    public static void Exception(Exception exception, string? context = null)
    {
        var text = context is null
            ? $"{exception.GetType().Name}: {exception.Message}\n{exception.StackTrace}"
            : $"{context}: {exception.GetType().Name}: {exception.Message}\n{exception.StackTrace}";
        Write(LogLevel.Error, text);
    }

    public static void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message, DateTime.UtcNow);
        lock (s_lock)
        {
            foreach (var capture in s_captures) capture.Add(entry);
            string? notice = null;
            var line = $"{entry.TimeUtc:yyyy-MM-dd HH:mm:ss.fff} {entry}";
            s_tail.Add(line);
            s_file?.Write(line, out notice);
            WriteConsole(entry);
            // The file's own trouble is told on the console and to captures, once when it starts and once when it ends.
            if (notice is not null) AnnounceLocked(new LogEntry(LogLevel.Warning, notice, entry.TimeUtc));
        }
    }

    private static void AnnounceLocked(LogEntry entry)
    {
        foreach (var capture in s_captures) capture.Add(entry);
        WriteConsole(entry);
    }

    private static void WriteConsole(LogEntry entry)
    {
        if (!ConsoleEnabled || entry.Level < ConsoleLevel) return;
        try
        {
            var writer = entry.Level == LogLevel.Info ? Console.Out : Console.Error;
            writer.WriteLine(entry.ToString());
        }
        catch (IOException)
        {
            // A closed or full terminal pipe: the file and captures still have the line.
        }
    }

    /// <summary>The last lines written (at most <see cref="RecentCapacity"/>), oldest first, timed as in the file.</summary>
    public static string[] RecentLines()
    {
        lock (s_lock) return s_tail.ToArray();
    }

    /// <summary>Starts capturing lines until the returned capture is disposed.</summary>
    public static LogCapture Capture()
    {
        var capture = new LogCapture();
        lock (s_lock) s_captures.Add(capture);
        return capture;
    }

    internal static void RemoveCapture(LogCapture capture)
    {
        lock (s_lock) s_captures.Remove(capture);
    }

    /// <summary>
    /// Appends the log to a file (created with its folder); the previous run's file is kept as ".1". Never throws:
    /// a file that cannot be written is reported once and tried again later, and the console keeps every line.
    /// </summary>
    public static void OpenFile(string path)
    {
        lock (s_lock)
        {
            CloseFileLocked();
            s_file = new LogFileSink(path, FileRetryClock);
            if (!s_file.IsWriting) AnnounceLocked(new LogEntry(LogLevel.Warning, s_file.StoppedNotice, DateTime.UtcNow));
        }
    }

    public static void CloseFile()
    {
        lock (s_lock) CloseFileLocked();
    }

    private static void CloseFileLocked()
    {
        s_file?.Dispose();
        s_file = null;
    }
}
