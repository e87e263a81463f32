using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Breakline.Publisher;

/// <summary>
/// The events file on disk: appended in batches, rotated when it passes its size, never a reason to stop the
/// game. Only a regular file is written (a named pipe in its place would block the writer for ever), and a
/// partial last line left by a crash or a full disk is cut off first, so every line stays one JSON object.
/// </summary>
internal sealed class EventFile(string path, long maxBytes, int keepFiles, Action<string> warning)
{
    public const string FileName = "events.jsonl";

    private bool _warned;

    public void Append(IReadOnlyList<string> lines)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            if (File.Exists(path) && new FileInfo(path).Length >= maxBytes) Rotate();
            var text = new StringBuilder();
            foreach (var line in lines) text.Append(line).Append('\n');
            using var stream = new FileStream(OpenWithoutBlocking(path), FileAccess.ReadWrite, bufferSize: 0);
            if (!stream.CanSeek) throw new IOException("it is a pipe or a device, not a regular file");
            DropTornLine(stream);
            stream.Seek(0, SeekOrigin.End);
            stream.Write(Encoding.UTF8.GetBytes(text.ToString()));
            stream.Flush(flushToDisk: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A full disk or a locked file loses analytics, never the game; say so once.
            if (_warned) return;
            _warned = true;
            warning($"Plimsa: cannot write {path}: {e.Message}; events are dropped until it can.");
        }
    }

    // A line without its newline is the end of an event that never finished: cut it, keep every whole line.
    private void DropTornLine(FileStream stream)
    {
        var length = stream.Length;
        if (length == 0) return;
        stream.Seek(-1, SeekOrigin.End);
        if (stream.ReadByte() == '\n') return;
        var buffer = new byte[4096];
        var end = length;
        while (end > 0)
        {
            var start = Math.Max(0, end - buffer.Length);
            stream.Seek(start, SeekOrigin.Begin);
            stream.ReadExactly(buffer, 0, (int)(end - start));
            var newline = Array.LastIndexOf(buffer, (byte)'\n', (int)(end - start - 1));
            if (newline >= 0)
            {
                end = start + newline + 1;
                break;
            }
            end = start;
        }
        stream.SetLength(end);
        warning($"Plimsa: {path} ended in a partial line of {length - end} bytes (an interrupted write); it was dropped.");
    }

    /// <summary>"events.jsonl" becomes "events.1.jsonl", the older ones move up by one, the oldest beyond <c>keepFiles</c> goes.</summary>
    private void Rotate()
    {
        if (keepFiles == 0)
        {
            File.Delete(path);
            return;
        }
        File.Delete(Numbered(keepFiles));
        for (var i = keepFiles - 1; i >= 1; i--)
        {
            if (File.Exists(Numbered(i))) File.Move(Numbered(i), Numbered(i + 1));
        }
        File.Move(path, Numbered(1));
    }

    private string Numbered(int index) =>
        Path.Combine(Path.GetDirectoryName(path)!, $"{Path.GetFileNameWithoutExtension(path)}.{index}{Path.GetExtension(path)}");

    /// <summary>
    /// Opens for reading and writing, created when missing; on Unix with O_NONBLOCK, so that a named pipe fails
    /// at once instead of waiting for a reader (a regular file is not affected).
    /// </summary>
    private static SafeFileHandle OpenWithoutBlocking(string file)
    {
        if (OperatingSystem.IsWindows())
            return File.OpenHandle(file, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read);
        var flags = OperatingSystem.IsMacOS() ? 0x2 | 0x200 | 0x4 | 0x1000000 : 0x2 | 0x40 | 0x800 | 0x80000;
        var fd = NativeOpen(file, flags, Convert.ToInt32("644", 8));
        if (fd < 0) throw new IOException(Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError()));
        return new SafeFileHandle(fd, ownsHandle: true);
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int NativeOpen([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);
}
