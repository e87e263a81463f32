using System.Diagnostics;

namespace Breakline.TestSupport;

/// <summary>
/// A tiny tmpfs mounted for one test, the honest way to fill a disk. Mounting needs the right to (root in a
/// container); <see cref="TryMount"/> says why not where it cannot, for the test's skip.
/// </summary>
public sealed class SmallTmpfs : IDisposable
{
    private readonly TempFolder _folder;

    private SmallTmpfs(TempFolder folder) => _folder = folder;

    public string Path => _folder.Path;

    /// <summary>A tmpfs of <paramref name="kilobytes"/> KB, or null with <paramref name="why"/> it could not be mounted.</summary>
    public static SmallTmpfs? TryMount(int kilobytes, out string why)
    {
        why = "";
        if (!OperatingSystem.IsLinux())
        {
            why = "mounting a small tmpfs needs Linux";
            return null;
        }
        var folder = new TempFolder();
        var (code, said) = Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k", "tmpfs", folder.Path);
        if (code == 0) return new SmallTmpfs(folder);
        folder.Dispose();
        why = $"a small tmpfs cannot be mounted here (mount: {said.Trim()})";
        return null;
    }

    /// <summary>Writes a file of zeros until the disk is full.</summary>
    public void Fill()
    {
        try
        {
            using var filler = new FileStream(System.IO.Path.Combine(Path, "filler"), FileMode.Create);
            var block = new byte[4096];
            while (true) filler.Write(block);
        }
        catch (IOException)
        {
            // Full, as wanted.
        }
    }

    public void Dispose()
    {
        Run("umount", Path);
        _folder.Dispose();
    }

    private static (int Code, string Said) Run(string program, params string[] args)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo(program, args) { RedirectStandardError = true, RedirectStandardOutput = true })!;
            var said = process.StandardError.ReadToEnd();
            process.WaitForExit();
            return (process.ExitCode, said);
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return (-1, e.Message);
        }
    }
}
