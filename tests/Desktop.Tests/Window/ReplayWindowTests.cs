using Breakline.Desktop.Simulation.Replays;
using Breakline.Desktop.Tests.Simulation;
using Breakline.TestSupport;

namespace Breakline.Desktop.Tests.Window;

/// <summary>
/// A run recorded headless by the real executable, watched in its window under Xvfb: the window's drawing and
/// pacing must leave the game's state alone, so the hashes recorded headless are met frame for frame.
/// </summary>
public class ReplayWindowTests
{
    /// <summary>Four seconds of game time: past the start tap and into the first steering.</summary>
    private const int Frames = 240;

    /// <summary>Records level 0 with the good bot headless and keeps its first <see cref="Frames"/> frames.</summary>
    private static ReplayRecording RecordShortRun(TempFolder folder)
    {
        var full = folder.File("full.replay");
        var recorded = GameProcess.Run(["--simulate", "--levels", "0", "--record", full]);
        Assert.True(recorded.ExitCode == 0, recorded.All);
        var run = ReplayFile.Read(full);
        // Min keeps the length true for a run that ended before frame 240.
        var cut = new ReplayRecording { Seed = run.Seed, Levels = run.Levels, Bot = run.Bot, Frames = Math.Min(Frames, run.Frames) };
        cut.Inputs.AddRange(run.Inputs.Where(i => i.Frame < cut.Frames));
        cut.LevelSelections.AddRange(run.LevelSelections.Where(s => s.Frame < cut.Frames));
        // Inputs stop below the cut, at frame 239 for a full 240, but a checkpoint numbered 240 is
        // kept, so the end of the short run is still compared.
        cut.Checkpoints.AddRange(run.Checkpoints.Where(c => c.Frame <= cut.Frames));
        // Without a later input the replay could match while proving nothing about steering.
        Assert.Contains(cut.Inputs, i => i.Frame > 0);
        return cut;
    }

    private static GameProcess.Result ReplayInWindow(TempFolder folder, ReplayRecording recording)
    {
        var file = folder.File("short.replay");
        ReplayFile.Write(file, recording);
        // The player's own data folder: a replay must neither read nor create anything there.
        var environment = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = folder.File("player-data") };
        // No --data-dir is passed, so the redirected XDG_DATA_HOME is what makes a stray write
        // visible to the check below.
        var result = GameProcess.Run(["--replay", file], underXvfb: true, environment: environment);
        // A fallback to headless could reach the same verdict, so it must be ruled out for the
        // window to be tested at all.
        Assert.DoesNotContain("plays headless", result.All);
        Assert.False(Directory.Exists(folder.File("player-data")), "the replay touched the player's data folder");
        return result;
    }

    [SkippableFact]
    public void ARunRecordedHeadlessReplaysInTheWindowToTheSameHashes()
    {
        DisplayAvailability.SkipIfMissing();
        using var folder = new TempFolder();
        var recording = RecordShortRun(folder);

        var result = ReplayInWindow(folder, recording);

        Assert.True(result.ExitCode == 0, result.All);
        Assert.Contains($"Replay matches: {recording.Checkpoints.Count} state hashes over {recording.Frames} frames agree.", result.Output);
    }

    [SkippableFact]
    public void ATamperedRecordingPartsInTheWindowAtTheFrameWhoseHashWasChanged()
    {
        DisplayAvailability.SkipIfMissing();
        using var folder = new TempFolder();
        var recording = RecordShortRun(folder);
        var tampered = recording.Checkpoints.FindIndex(c => c.Frame == 120);
        Assert.True(tampered >= 0, "the short run has a state hash at frame 120");
        recording.Checkpoints[tampered] = recording.Checkpoints[tampered] with { Hash = ~recording.Checkpoints[tampered].Hash };

        var result = ReplayInWindow(folder, recording);

        Assert.True(result.ExitCode == 1, result.All);
        Assert.Contains("Replay differs at frame 120 (2 s of game time)", result.Error);
        Assert.Contains("the state last agreed at frame 60.", result.Error);
        Assert.DoesNotContain("Replay matches", result.Output);
    }

    [SkippableFact]
    public void WithoutADisplayTheReplaySaysSoAndPlaysHeadlessToTheSameVerdict()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the window goes through X11 on Linux");
        using var folder = new TempFolder();
        var file = folder.File("short.replay");
        ReplayFile.Write(file, RecordShortRun(folder));

        var result = GameProcess.Run(["--replay", file], environment: new Dictionary<string, string?> { ["DISPLAY"] = null });

        Assert.True(result.ExitCode == 0, result.All);
        Assert.Contains("note: no display could be opened (DISPLAY is not set): the replay plays headless.", result.Error);
        Assert.Contains("Replay matches", result.Output);
    }
}
