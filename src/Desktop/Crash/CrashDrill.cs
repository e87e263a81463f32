using Breakline.Engine;

namespace Breakline.Desktop.Crash;

/// <summary>
/// A deliberate crash, to see the crash report and the last screen for real: BREAKLINE_CRASH_DRILL=main throws
/// in the game's frame, =worker on a thread of its own, at the frame given after a colon (default 60).
/// </summary>
public static class CrashDrill
{
    public const string Variable = "BREAKLINE_CRASH_DRILL";

    private static readonly string? s_asked = Environment.GetEnvironmentVariable(Variable);

    /// <summary>Whether the environment asks for a drill; the log says so, so that a report of one is never mistaken.</summary>
    public static void Announce()
    {
        if (Parse() is { } drill) Log.Warning($"{Variable}={s_asked}: the game will crash on purpose ({drill.Where}) at frame {drill.Frame}");
    }

    /// <summary>Called after every frame the session runs: throws, or starts the thread that throws, at the asked frame.</summary>
    public static void AfterFrame(int frame)
    {
        if (Parse() is not { } drill || frame != drill.Frame) return;
        if (drill.Where == "main") throw new InvalidOperationException("Crash drill: the game's frame threw on purpose.");
        new Thread(() => throw new InvalidOperationException("Crash drill: a worker thread threw on purpose.")) { Name = "crash drill", IsBackground = true }.Start();
    }

    private static (string Where, int Frame)? Parse()
    {
        if (string.IsNullOrWhiteSpace(s_asked)) return null;
        var parts = s_asked.Split(':');
        var where = parts[0].Trim();
        if (where is not ("main" or "worker")) return null;
        return (where, parts.Length > 1 && int.TryParse(parts[1], out var n) && n >= 0 ? n : 60);
    }
}
