using System.Text;

namespace Breakline.Engine;

/// <summary>
/// The game's log: information, warnings and errors go to the console and, once a file is opened, to a log file
/// in the data folder. Thread-safe, because a fracture worker may report a failure.
/// </summary>
public static class Log
{
    private static readonly object s_lock = new();
    private static readonly List<LogCapture> s_captures = new();
    private static StreamWriter? s_file;
    private static string? s_filePath;

    /// <summary>Whether lines are echoed to the console (the tests turn this off to keep their output short).</summary>
    public static bool ConsoleEnabled { get; set; } = true;

    /// <summary>The lowest level echoed to the console; the file and captures always get everything.</summary>
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    public static string? FilePath => s_filePath;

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
            if (s_file is not null)
            {
                s_file.Write(entry.TimeUtc.ToString("yyyy-MM-dd HH:mm:ss.fff"));
                s_file.Write(' ');
                s_file.WriteLine(entry.ToString());
            }
            if (ConsoleEnabled && level >= ConsoleLevel)
            {
                var writer = level == LogLevel.Info ? Console.Out : Console.Error;
                writer.WriteLine(entry.ToString());
            }
        }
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

    /// <summary>Appends the log to a file (created with its folder); the previous run's file is kept as ".1".</summary>
    public static void OpenFile(string path)
    {
        lock (s_lock)
        {
            CloseFileLocked();
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            if (File.Exists(path))
            {
                try { File.Move(path, path + ".1", overwrite: true); }
                catch (IOException) { /* another instance holds it: append instead */ }
            }
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            s_file = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
            s_filePath = path;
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
        s_filePath = null;
    }
}
