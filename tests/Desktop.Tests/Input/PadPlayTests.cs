using System.Globalization;
using Breakline.Desktop.Tests.Window;
using Breakline.Engine.Storage;
using Breakline.TestSupport;

namespace Breakline.Desktop.Tests.Input;

/// <summary>
/// The first level played to its win with the pad's buttons through the executable's own --script path, headless:
/// A starts it, Start pauses, B resumes, A takes the win screen's NEXT. The steering is the recorded key script
/// of the window tests, so this play stays in step when that script is recorded again.
/// </summary>
public class PadPlayTests
{
    /// <summary>Frames the pause lasts; every recorded line after the pause moves on by as much.</summary>
    private const int PauseFrames = 60;

    /// <summary>When the pause starts: after the start sequence has handed over to play, before the first steering.</summary>
    private const int PauseAt = 200;

    private static IEnumerable<string> PadScript()
    {
        var recorded = File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "Window", "Scripts", "win-level1.txt"));
        var steering = recorded.Where(l => l.Contains("key-", StringComparison.Ordinal) && !l.TrimStart().StartsWith('#')).ToList();
        var first = Frame(steering[0]);
        Assert.True(first > PauseAt + 2, $"the recorded steering starts at frame {first}, before the pause this play puts at {PauseAt}");
        var last = 0;
        // The recorded script taps the play area at frame 98: the pad's A instead. B before the pause is nothing.
        yield return "98 pad-down South";
        yield return "100 pad-up South";
        yield return $"{PauseAt - 4} pad-down East";
        yield return $"{PauseAt - 3} pad-up East";
        yield return $"{PauseAt} pad-down Start";
        yield return $"{PauseAt + 2} pad-up Start";
        yield return $"{PauseAt + PauseFrames - 2} pad-down East";
        yield return $"{PauseAt + PauseFrames} pad-up East";
        foreach (var line in steering)
        {
            last = Frame(line) + PauseFrames;
            yield return string.Create(CultureInfo.InvariantCulture, $"{last} {line[(line.IndexOf(' ') + 1)..]}");
        }
        // The boss falls and the win screen shows well within ten seconds of the last steering.
        yield return $"{last + 600} pad-down South";
        yield return $"{last + 602} pad-up South";
    }

    private static int Frame(string line) => int.Parse(line[..line.IndexOf(' ')], CultureInfo.InvariantCulture);

    [Fact]
    public void ThePadStartsThePausesAndResumesTheLevelAndTakesTheWinScreensNext()
    {
        using var folder = new TempFolder();
        var script = PadScript().ToList();
        File.WriteAllLines(folder.File("pad.txt"), script);
        var frames = Frame(script[^1]) + 120;
        var result = GameProcess.Run(["--headless", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--frame-time", "0.0166667",
            "--script", folder.File("pad.txt"), "--data-dir", folder.File("data")]);
        Assert.True(result.ExitCode == 0, result.All);

        var log = File.ReadAllLines(folder.Combine("data", "logs", "breakline.log"));
        Assert.DoesNotContain(log, l => l.Contains("[ERROR]", StringComparison.Ordinal));
        int At(string message) => Array.FindIndex(log, l => l.EndsWith("] " + message, StringComparison.Ordinal));
        var steps = new[] { "OnGameEnter", "Paused", "Resumed", "OnWinEnter", "Load level 1 (level02)" };
        var found = steps.Select(At).ToArray();
        Assert.True(found.All(i => i >= 0) && found.SequenceEqual(found.Order()),
            $"expected {string.Join(" < ", steps)} in the log, found at {string.Join(", ", found)}:\n{string.Join('\n', log.TakeLast(30))}");
        Assert.Single(log, l => l.EndsWith("] Paused", StringComparison.Ordinal));
        Assert.Equal(1, new PrefsStore(folder.Combine("data", "prefs.json")).GetInt("currentLevel", 0));
    }
}
