using System.Globalization;
using Breakline.Desktop.Tests.Window;
using Breakline.TestSupport;

namespace Breakline.Desktop.Tests.Audio;

/// <summary>
/// The first level won in the real window under Xvfb (a tap, then the recorded steering), its sound played into
/// a PulseAudio null sink and recorded: the shots, each wall broken and the win are heard when the log says they
/// happen, and with mute on (M on the menu) the same run is silent. The moments come from the game's log, whose
/// times are the same clock as the recording's.
/// </summary>
public class GameSoundWindowTests
{
    /// <summary>Past the win screen's arrival (about frame 2150 of the script).</summary>
    private const int Frames = 2200;

    /// <summary>A shot or a hit at the game's volume peaks near 4,000 to 6,000; a wall breaking near 19,000; the win above 10,000.</summary>
    private const int ShotLevel = 1500;
    private const int LoudLevel = 9000;

    /// <summary>Less than one step of a 16-bit sample above silence: what a muted game may leave.</summary>
    private const int SilentLevel = 2;

    private sealed record Heard(PulseSink.Recording Recording, IReadOnlyList<(DateTime At, string Message)> Log);

    private static Heard Play(TempFolder folder, bool mutedOnTheMenu)
    {
        var script = File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "Window", "Scripts", "win-level1.txt")).ToList();
        if (mutedOnTheMenu) script.InsertRange(0, ["40 key-down M", "42 key-up M"]);
        File.WriteAllLines(folder.File("script.txt"), script);
        using var sink = PulseSink.Start();
        var result = GameProcess.Run(
            ["--screenshot", folder.File("shot.png"), "--frames", Frames.ToString(CultureInfo.InvariantCulture), "--script", folder.File("script.txt"),
             "--data-dir", folder.Combine("data"), "--size", "540x960"],
            underXvfb: true, environment: sink.Environment);
        var recording = sink.Stop();
        Assert.True(result.ExitCode == 0, result.All);
        var log = File.ReadAllLines(folder.Combine("data", "logs", "breakline.log")).Select(ParseLine).ToList();
        Assert.DoesNotContain(log, l => l.Message.StartsWith("[ERROR]", StringComparison.Ordinal));
        Assert.DoesNotContain(log, l => l.Message.Contains("No audio device", StringComparison.Ordinal));
        return new Heard(recording, log);
    }

    private static (DateTime At, string Message) ParseLine(string line)
    {
        // "2027-01-04 03:57:22.749 [INFO] Collected reward Units", in UTC.
        var at = DateTime.ParseExact(line[..23], "yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture,
            DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal);
        return (at, line[24..]);
    }

    private static List<DateTime> When(Heard heard, string fragment) =>
        [.. heard.Log.Where(l => l.Message.Contains(fragment, StringComparison.Ordinal)).Select(l => l.At)];

    [SkippableFact]
    public void ShotsWallBreaksAndTheWinAreHeardWhenTheyHappen()
    {
        DisplayAvailability.SkipIfMissing();
        using var folder = new TempFolder();
        var heard = Play(folder, mutedOnTheMenu: false);
        var sound = heard.Recording;

        // The run starts seconds after the device opened (the menu stands first), past the first second this
        // sound server loses; from then on the squad fires (its bullets ticking on the first row too), and
        // only a wall breaking or the win is as loud as the loud level.
        var start = Assert.Single(When(heard, "progression Start Level_000"));
        var breaks = When(heard, "Collected reward");
        var win = Assert.Single(When(heard, "OnWinEnter"));
        Assert.True(start > When(heard, "Window open at")[0].AddSeconds(1.5), "the run began within the device's first second");
        var firstBreak = breaks[0];
        Assert.True(firstBreak > start.AddSeconds(0.5), $"the first row broke at once: {firstBreak:O}");

        var silentBefore = sound.Peak(start.AddSeconds(-1), TimeSpan.FromSeconds(0.8));
        var shots = sound.Peak(start.AddSeconds(0.1), firstBreak - start.AddSeconds(0.1));
        Assert.True(silentBefore < ShotLevel, $"sound on the menu before the run: peak {silentBefore}");
        Assert.True(shots > ShotLevel, $"the squad's shots before the first row: peak {shots}");
        Assert.True(breaks.Count >= 3, $"walls broken: {breaks.Count}");
        foreach (var broken in breaks)
        {
            var peak = sound.Peak(broken.AddSeconds(-0.05), TimeSpan.FromSeconds(0.6));
            Assert.True(peak > LoudLevel, $"the wall broken at {broken:HH:mm:ss.fff}: peak {peak}");
        }
        var fanfare = sound.Peak(win.AddSeconds(-0.05), TimeSpan.FromSeconds(1));
        Assert.True(fanfare > LoudLevel, $"the win at {win:HH:mm:ss.fff}: peak {fanfare}");
    }

    [SkippableFact]
    public void MutedOnTheMenuTheWholeRunIsSilent()
    {
        DisplayAvailability.SkipIfMissing();
        using var folder = new TempFolder();
        var heard = Play(folder, mutedOnTheMenu: true);

        // The same run was played: walls broke and the level was won, all of it unheard.
        Assert.True(When(heard, "Collected reward").Count >= 3, "walls broken while muted");
        Assert.Single(When(heard, "OnWinEnter"));
        var peak = heard.Recording.Peak();
        Assert.True(peak <= SilentLevel, $"muted, yet the recording peaks at {peak}");
        Assert.True(heard.Recording.Samples.Length > PulseSink.SampleRate * 10, "the recording covers the run");
    }
}
