using System.Text;

namespace Breakline.Engine;

/// <summary>
/// The log's file, written so that it can never take the game down: a full disk, a vanished folder or a file
/// that refuses writes turns the file off (the console keeps every line), and the file is opened again a few
/// seconds later. The owner reports the two changes of state, which this type hands back as texts.
/// </summary>
internal sealed class LogFileSink : IDisposable
{
    /// <summary>Time between attempts to write the file again after it failed.</summary>
    public static readonly TimeSpan RetryInterval = TimeSpan.FromSeconds(5);

    private static readonly UTF8Encoding Utf8 = new(false);

    private readonly TimeProvider _time;
    private FileStream? _stream;
    private DateTimeOffset _retryAt;
    private int _linesMissed;
    private string? _failure;
    private string? _lastFailure;

    /// <param name="path">The log file; the previous run's regular file is kept beside it as ".1".</param>
    /// <param name="time">The clock the retries wait on (tests step it).</param>
    public LogFileSink(string path, TimeProvider? time = null)
    {
        Path = System.IO.Path.GetFullPath(path);
        _time = time ?? TimeProvider.System;
        KeepPreviousRun();
        TryOpen();
    }

    public string Path { get; }

    /// <summary>Whether lines are reaching the file now.</summary>
    public bool IsWriting => _failure is null;

    /// <summary>Appends one line, or counts it as missed while the file is failing.</summary>
    /// <param name="line">The text of the line, without the line break.</param>
    /// <param name="notice">Set when the file just stopped or started being written again: a line for the console.</param>
    public void Write(string line, out string? notice)
    {
        notice = null;
        if (_failure is not null)
        {
            if (_time.GetUtcNow() < _retryAt || !TryOpen())
            {
                _linesMissed++;
                return;
            }
            var missed = _linesMissed;
            _linesMissed = 0;
            notice = $"The log file '{Path}' is written again ({missed} lines reached only the console meanwhile).";
            if (!TryAppend($"[WARN] {missed} lines are missing here: the file could not be written ({_lastFailure})."))
            {
                notice = null;
                _linesMissed = missed + 1;
                return;
            }
        }
        if (TryAppend(line)) return;
        _linesMissed++;
        notice = StoppedNotice;
    }

    /// <summary>The console's line for a file that just stopped being written.</summary>
    public string StoppedNotice =>
        $"The log file '{Path}' cannot be written ({_lastFailure}): the log goes to the console only; retrying every {RetryInterval.TotalSeconds:0} s.";

    private bool TryAppend(string line)
    {
        try
        {
            var bytes = Utf8.GetBytes(line + "\n");
            _stream!.Write(bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
        {
            Fail(e.Message);
            return false;
        }
    }

    private bool TryOpen()
    {
        try
        {
            var folder = System.IO.Path.GetDirectoryName(Path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            // No buffer: every line is in the file once written, and a failing write is seen at that line.
            _stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
            _failure = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Fail(e.Message);
            return false;
        }
    }

    private void Fail(string reason)
    {
        CloseStream();
        _failure = reason;
        _lastFailure = reason;
        _retryAt = _time.GetUtcNow() + RetryInterval;
    }

    /// <summary>The last run's log becomes ".1"; a link the player set up stays a link and is appended to.</summary>
    private void KeepPreviousRun()
    {
        try
        {
            var info = new FileInfo(Path);
            if (!info.Exists || info.LinkTarget is not null) return;
            File.Move(Path, Path + ".1", overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Another instance holds it, or the folder refuses renames: keep appending to it.
        }
    }

    private void CloseStream()
    {
        try { _stream?.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* the data is lost either way */ }
        _stream = null;
    }

    public void Dispose() => CloseStream();
}
