using System.Diagnostics;

namespace Breakline.TestSupport;

/// <summary>Files a hostile or unlucky user leaves where the game expects a data file: a named pipe, a huge sparse file.</summary>
public static class SpecialFiles
{
    /// <summary>Only against a hang (a pipe blocks an opening for ever); never a measure of speed.</summary>
    public static readonly TimeSpan HangGuard = TimeSpan.FromSeconds(30);

    /// <summary>A named pipe at <paramref name="path"/> (Unix only).</summary>
    public static void MakeFifo(string path)
    {
        using var mkfifo = Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        if (mkfifo.ExitCode != 0) throw new InvalidOperationException($"mkfifo {path} failed with {mkfifo.ExitCode}");
    }

    /// <summary>A file of <paramref name="length"/> bytes that takes no disk space (zeros), after <paramref name="head"/>.</summary>
    public static void MakeSparse(string path, long length, byte[]? head = null)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write);
        if (head is not null) stream.Write(head);
        stream.SetLength(length);
    }

    /// <summary>Runs <paramref name="work"/> and fails when it has not ended within <see cref="HangGuard"/>.</summary>
    public static T WithinGuard<T>(Func<T> work, string what)
    {
        var task = Task.Run(work);
        if (!task.Wait(HangGuard)) throw new TimeoutException($"{what} hung");
        return task.Result;
    }
}
