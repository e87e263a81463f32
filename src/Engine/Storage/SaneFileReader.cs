using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Breakline.Engine.Storage;

/// <summary>
/// Reads a small data file without ever hanging or filling memory: only a regular file, only up to a size
/// limit. A named pipe would block the opening for ever and a device or a huge file would be read until memory
/// runs out; both are refused with the reason instead.
/// </summary>
public static class SaneFileReader
{
    /// <summary>Largest preferences file the game reads: far above any real one, far below a problem.</summary>
    public const int DefaultMaxBytes = 4 * 1024 * 1024;

    /// <param name="path">The file to read (a link is followed).</param>
    /// <param name="maxBytes">Files longer than this are refused.</param>
    /// <param name="content">The file's bytes when the result is <see cref="SaneFileRead.Read"/>, else empty.</param>
    /// <param name="problem">Why it was refused or failed, for a warning; empty otherwise.</param>
    public static SaneFileRead TryRead(string path, int maxBytes, out byte[] content, out string problem) =>
        TryRead(path, maxBytes, "", out content, out problem);

    /// <param name="path">The file to read (a link is followed).</param>
    /// <param name="maxBytes">Files longer than this are refused.</param>
    /// <param name="kind">What the file is ("a content file"), named with the size limit when it is refused.</param>
    /// <param name="content">The file's bytes when the result is <see cref="SaneFileRead.Read"/>, else empty.</param>
    /// <param name="problem">Why it was refused or failed, for a warning; empty otherwise.</param>
    public static SaneFileRead TryRead(string path, int maxBytes, string kind, out byte[] content, out string problem)
    {
        content = [];
        var result = TryOpen(path, maxBytes, kind, out var stream, out problem);
        if (stream is null) return result;
        try
        {
            using (stream)
            {
                using var memory = new MemoryStream();
                stream.CopyTo(memory);
                // The file grew past the limit after it was measured.
                if (memory.Length > maxBytes)
                {
                    problem = TooLarge(maxBytes, kind);
                    return SaneFileRead.Refused;
                }
                content = memory.ToArray();
                return SaneFileRead.Read;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return SaneFileRead.Failed;
        }
    }

    /// <summary>
    /// Opens a regular file of at most <paramref name="maxBytes"/> for reading it as a stream (a recording, read
    /// line by line); a folder, a pipe, a device or a larger file is refused as <see cref="TryRead(string, int, string, out byte[], out string)"/> does.
    /// </summary>
    /// <param name="stream">The open file at its start when the result is <see cref="SaneFileRead.Read"/>; the caller disposes it.</param>
    public static SaneFileRead TryOpen(string path, long maxBytes, string kind, out FileStream? stream, out string problem)
    {
        stream = null;
        problem = "";
        if (Directory.Exists(path))
        {
            problem = "it is a folder, not a file";
            return SaneFileRead.Refused;
        }
        if (!File.Exists(path))
        {
            // A dangling link is missing too.
            return SaneFileRead.Missing;
        }

        FileStream? opened = null;
        try
        {
            opened = new FileStream(OpenWithoutBlocking(path), FileAccess.Read, bufferSize: 64 * 1024);
            // Pipes, sockets and terminals cannot seek; a regular file always can. A device (/dev/zero) may seek,
            // so the file's type decides where the system tells it.
            var length = opened.CanSeek ? opened.Length : 0;
            if (!opened.CanSeek || IsRegularFile(opened.SafeFileHandle) == false || (length == 0 && ReadsAnything(opened)))
            {
                problem = "it is a pipe or a device, not a regular file";
                return SaneFileRead.Refused;
            }
            if (length > maxBytes)
            {
                problem = TooLarge(maxBytes, kind);
                return SaneFileRead.Refused;
            }
            opened.Position = 0;
            stream = opened;
            opened = null;
            return SaneFileRead.Read;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return SaneFileRead.Missing;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return SaneFileRead.Failed;
        }
        finally
        {
            opened?.Dispose();
        }
    }

    /// <summary>Whether the open file is a regular file, from the runtime's own fstat; null where it cannot say.</summary>
    private static bool? IsRegularFile(SafeFileHandle handle)
    {
        if (OperatingSystem.IsWindows()) return null;
        // The runtime's status record starts with two 32-bit fields, its flags and the file's mode; 256 bytes
        // is more than the whole record.
        var status = new byte[256];
        try
        {
            if (NativeFStat(handle, status) != 0) return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
        const int TypeMask = 0xF000, Regular = 0x8000;
        return (BitConverter.ToInt32(status, 4) & TypeMask) == Regular;
    }

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_FStat", SetLastError = true)]
    private static extern int NativeFStat(SafeFileHandle fd, [Out] byte[] status);

    private static bool ReadsAnything(FileStream stream)
    {
        Span<byte> one = stackalloc byte[1];
        return stream.Read(one) > 0;
    }

    private static string TooLarge(long maxBytes, string kind) =>
        $"it is larger than {maxBytes / (1024 * 1024.0):0.#} MB" + (kind.Length > 0 ? $", the most {kind} may be" : "");

    /// <summary>
    /// Opens for reading; on Unix with O_NONBLOCK, which makes opening a named pipe return at once instead of
    /// waiting for a writer (and changes nothing for a regular file).
    /// </summary>
    private static SafeFileHandle OpenWithoutBlocking(string path)
    {
        if (OperatingSystem.IsWindows())
            return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);

        var flags = OperatingSystem.IsMacOS() || OperatingSystem.IsIOS() ? BsdNonBlock | MacCloseOnExec
            : OperatingSystem.IsFreeBSD() ? BsdNonBlock | FreeBsdCloseOnExec
            : LinuxNonBlock | LinuxCloseOnExec;
        var fd = NativeOpen(path, flags);
        if (fd < 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            throw errno switch
            {
                2 => new FileNotFoundException($"Could not find file '{path}'.", path),
                20 => new DirectoryNotFoundException($"A part of '{path}' is not a folder."),
                13 or 1 => new UnauthorizedAccessException($"Access to the path '{path}' is denied."),
                _ => new IOException($"'{path}' could not be opened: {Marshal.GetPInvokeErrorMessage(errno)}", errno),
            };
        }
        return new SafeFileHandle(fd, ownsHandle: true);
    }

    private const int LinuxNonBlock = 0x800;
    private const int LinuxCloseOnExec = 0x80000;
    private const int BsdNonBlock = 0x4;
    private const int MacCloseOnExec = 0x1000000;
    private const int FreeBsdCloseOnExec = 0x100000;

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int NativeOpen([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
}
