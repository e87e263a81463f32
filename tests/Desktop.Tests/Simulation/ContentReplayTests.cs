/*
 * Runs the simulation and replay modes inside the test process on a temporary copy of the content,
 * and checks their exit codes and written text. One test edits a level under a running session and
 * expects no reload. The other edits the level first, records a run on it, then replays that
 * recording on the same content, on the shipped content and with its content lines removed. Both
 * rely on the edit making the first level unwinnable, and on the copy outliving whatever plays it.
 */
using Breakline.Content.HotReload;
using Breakline.Desktop.CommandLine;
using Breakline.Desktop.Simulation;
using Breakline.Desktop.Simulation.Replays;
using Breakline.TestSupport;
using Xunit.Abstractions;

namespace Breakline.Desktop.Tests.Simulation;

/// <summary>A designer's own content folder simulated, recorded and replayed: the run plays that content, and the recording knows it.</summary>
[Collection(WholeGameCollection.Name)]
public class ContentReplayTests(ITestOutputHelper log)
{
    /// <summary>
    /// Only the content folder and the recording are set, so every call uses the same default bot,
    /// seed and levels and differs by content alone. Null content means the shipped folder.
    /// </summary>
    private static (int Exit, string Output, string Errors) Simulate(string? content, string? record = null)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var exit = SimulationMode.Run(new SimulationOptions { ContentDirectory = content, RecordFile = record }, output, errors);
        return (exit, output.ToString(), errors.ToString());
    }

    /// <summary>
    /// Output and errors are captured apart, because a refused replay must write to errors only.
    /// </summary>
    private static (int Exit, string Output, string Errors) Replay(string recording, string? content)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var exit = ReplayMode.Run(recording, content, window: null, output, errors);
        return (exit, output.ToString(), errors.ToString());
    }

    [Fact]
    public void ALevelSavedWhileASimulationRunsIsNotPickedUpHalfway()
    {
        using var content = new ContentCopy();
        using var session = new SimulatedSession(seed: 1, content.Folder);
        var reload = session.Runtime.Scene.FindFirst<ContentHotReload>(includeInactive: true);
        Assert.NotNull(reload);

        // The edit has to come after the session has started; made earlier, it would simply be
        // part of the content loaded at the start.
        content.MakeFirstLevelImpossible();
        // Three game seconds: past the hot reload's look at the folder and its quiet time, over and over.
        for (var i = 0; i < 180; i++) session.RunFrame();

        Assert.False(reload.HasPending);
        Assert.Equal(0, reload.Applied);
    }

    [Fact]
    public void AnEditedLevelIsWhatTheSimulationPlaysAndItsRecordingReplaysOnlyOnThatContent()
    {
        using var content = new ContentCopy();
        content.MakeFirstLevelImpossible();
        using var folder = new TempFolder();
        var recording = folder.File("run.replay");

        // The baseline: the same default run wins on the shipped level, so the loss below is down
        // to the edit.
        var shipped = Simulate(null);
        Assert.True(shipped.Exit == 0, shipped.Output + shipped.Errors);
        Assert.Contains("1 levels played: 1 won, 0 lost", shipped.Output);

        var edited = Simulate(content.Folder, recording);
        log.WriteLine(edited.Output + edited.Errors);
        // A lost level is a valid result, so the exit code is still 0.
        Assert.True(edited.Exit == 0, edited.Output + edited.Errors);
        Assert.Contains("1 levels played: 0 won, 1 lost", edited.Output);
        var recorded = ReplayFile.Read(recording);
        Assert.Equal(content.Folder, recorded.ContentFolder);
        Assert.NotNull(recorded.ContentFingerprint);

        var same = Replay(recording, content.Folder);
        Assert.True(same.Exit == 0, same.Output + same.Errors);
        Assert.Contains("Replay matches", same.Output);
        Assert.Equal("", same.Errors);

        // The folder is left out, so the shipped content is played and its fingerprint differs
        // from the recorded one. The replay is refused with exit code 2 before it reports
        // anything.
        var other = Replay(recording, content: null);
        Assert.Equal(2, other.Exit);
        Assert.Equal("", other.Output);
        var line = Assert.Single(other.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"error: the recording was made on other content (content '{content.Folder}', fingerprint {recorded.ContentFingerprint.Short}); this replay plays the shipped content (", line);
        Assert.Contains("Replay with --content DIR", line);

        // A recording from before recordings named their content: the same run, without the two lines.
        var old = folder.File("old.replay");
        // Dropping both lines leaves nothing to compare the content with, so the replay goes ahead
        // and says so in a note on the error stream, still with exit code 0.
        File.WriteAllLines(old, File.ReadAllLines(recording).Where(l => !l.StartsWith("fingerprint ", StringComparison.Ordinal) && !l.StartsWith("content ", StringComparison.Ordinal)));
        var legacy = Replay(old, content.Folder);
        Assert.True(legacy.Exit == 0, legacy.Output + legacy.Errors);
        Assert.Contains("Replay matches", legacy.Output);
        Assert.Equal($"note: the recording does not say which content it was made on, so that cannot be checked: it plays on content '{content.Folder}'.",
            legacy.Errors.Trim());
    }
}
