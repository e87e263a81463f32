/*
 * Drives the event recorder through its public calls and reads back the JSON lines it leaves under
 * "analytics" in a temporary folder. Start initializes the SDK with two lists that collect its
 * info and warning messages, which the tests then check beside the files. Events are queued first,
 * so a test must call Flush or Shutdown before it reads anything. The SDK is reached through
 * static members, so Dispose shuts it down after each test to keep its state out of the next one.
 */
using System.Text.Json;
using Breakline.Publisher;
using Breakline.TestSupport;

namespace Breakline.Publisher.Tests;

public sealed class PlimsaRecordingTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly List<string> _info = new();
    private readonly List<string> _warnings = new();

    public void Dispose()
    {
        // The recorder goes first, because shutting down still writes queued events into the
        // folder that the next line deletes. One test has already shut down by itself, so a second
        // call has to be harmless.
        Plimsa.Shutdown();
        _folder.Dispose();
    }

    private Plimsa Start(PlimsaSettings settings) => Plimsa.Initialize(settings, _folder.Path, _info.Add, _warnings.Add);

    /// <summary>
    /// Parsing throws on a torn or empty line, so reading the file also proves that each line is
    /// complete JSON. Clone detaches the element from its document's memory.
    /// </summary>
    private static List<JsonElement> ReadLines(string path) =>
        File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();

    [Fact]
    public void EventsAreWrittenOneObjectALineWithTimeSessionKindAndFields()
    {
        var sdk = Start(new PlimsaSettings { BatchSize = 100 });

        sdk.TrackProgressionEvent(ProgressionStatus.Start, "Level_004", 0);
        sdk.TrackDesignEvent("Levels:004:CompletedDuration", 38f);
        // Fewer than a batch: nothing needs to be on disk yet, a flush puts it there.
        sdk.Flush();

        var lines = ReadLines(Path.Combine(_folder.Path, "analytics", "events.jsonl"));
        Assert.Equal(2, lines.Count);
        Assert.All(lines, l => Assert.Equal(sdk.SessionId, l.GetProperty("session").GetString()));
        Assert.All(lines, l => Assert.True(DateTime.TryParse(l.GetProperty("time").GetString(), out _)));
        Assert.Equal("progression", lines[0].GetProperty("kind").GetString());
        Assert.Equal("Start", lines[0].GetProperty("fields").GetProperty("status").GetString());
        Assert.Equal("Level_004", lines[0].GetProperty("fields").GetProperty("progression01").GetString());
        Assert.Equal(0, lines[0].GetProperty("fields").GetProperty("score").GetInt32());
        Assert.Equal("design", lines[1].GetProperty("kind").GetString());
        Assert.Equal("Levels:004:CompletedDuration", lines[1].GetProperty("fields").GetProperty("eventName").GetString());
        Assert.Equal(38f, lines[1].GetProperty("fields").GetProperty("eventValue").GetSingle());
        // Each tracked event is also echoed as an info message, in call order; the float 38f
        // prints without decimals.
        Assert.Equal(new[] { "Plimsa: progression Start Level_004 (score 0)", "Plimsa: design Levels:004:CompletedDuration = 38" }, _info);
    }

    [Fact]
    public void AFlushReturnsOnlyWhenEveryEventQueuedBeforeItIsOnDisk()
    {
        // Batches of one keep the writer busy while more events come in: the race a flush must not lose.
        var sdk = Start(new PlimsaSettings { BatchSize = 1, MaxFileBytes = long.MaxValue });
        var path = Path.Combine(_folder.Path, "analytics", "events.jsonl");

        for (var round = 1; round <= 100; round++)
        {
            for (var i = 0; i < 3; i++) sdk.TrackProgressionEvent(ProgressionStatus.Start, "Level_000", 0);
            sdk.Flush();
            // The total is exact, 3 lines after round 1 and 6 after round 2, so a lost event and a
            // doubled one both fail. The huge size limit matters here: a rotation would move
            // earlier lines out of this file.
            Assert.Equal(round * 3, File.ReadAllLines(path).Length);
        }
    }

    [Fact]
    public void TheFileIsRotatedPastItsSizeAndOnlyTheNewestFilesAreKept()
    {
        // One event per batch lets the size be checked between events. KeepFiles counts only the
        // rotated files, so three names are expected below: the live file and two older ones.
        var sdk = Start(new PlimsaSettings { BatchSize = 1, MaxFileBytes = 200, KeepFiles = 2 });

        for (var i = 0; i < 12; i++)
        {
            sdk.TrackDesignEvent($"Levels:{i:000}:FailedDuration", i);
            sdk.Flush();
        }

        var folder = Path.Combine(_folder.Path, "analytics");
        Assert.Equal(new[] { "events.1.jsonl", "events.2.jsonl", "events.jsonl" }, _folder.Names(folder));
        // Read from oldest to newest: a higher number is an older file, and the one without a
        // number is still being written. If 6 events survived, the range below would be 6 to 11,
        // so a gap or a swap fails.
        var kept = new[] { "events.2.jsonl", "events.1.jsonl", "events.jsonl" }
            .SelectMany(n => ReadLines(Path.Combine(folder, n)))
            .Select(l => (int)l.GetProperty("fields").GetProperty("eventValue").GetSingle())
            .ToList();
        // The newest events, in order, and no file past its size by more than one batch.
        Assert.Equal(Enumerable.Range(12 - kept.Count, kept.Count), kept);
        // With nothing kept, the range check would compare two empty lists and pass; indexing the
        // last element fails then.
        Assert.Equal(11, kept[^1]);
        // 400 is the limit of 200 plus room for one batch, here a single event line of under 200
        // bytes.
        Assert.All(_folder.Names(folder), n => Assert.True(new FileInfo(Path.Combine(folder, n)).Length < 400));
    }

    [Fact]
    public void ClosingTheSdkWritesWhatWasStillQueued()
    {
        // Seven events never fill a batch of 50, so only the shutdown can put them on disk.
        var sdk = Start(new PlimsaSettings { BatchSize = 50 });
        for (var i = 0; i < 7; i++) sdk.TrackProgressionEvent(ProgressionStatus.Fail, $"Level_{i:000}", 0);

        Plimsa.Shutdown();

        Assert.Equal(7, ReadLines(Path.Combine(_folder.Path, "analytics", "events.jsonl")).Count);
        // Instance still returns an object after shutdown, one that reports itself disabled.
        Assert.False(Plimsa.Instance.IsEnabled);
    }

    [Fact]
    public void ADisabledOrUnconfiguredSdkAcceptsCallsAndWritesNothing()
    {
        // Called before this test initializes anything, so Instance must already accept calls.
        Plimsa.Instance.TrackProgressionEvent(ProgressionStatus.Start, "Level_000", 0);
        // This overload takes the path of a settings file. The file does not exist, which leaves
        // the SDK disabled with one warning naming it.
        var sdk = Plimsa.Initialize(_folder.File("missing.json"), _folder.Path, _info.Add, _warnings.Add);
        sdk.TrackDesignEvent("Levels:000:FailedDuration", 3f);
        sdk.Flush();

        Assert.False(sdk.IsEnabled);
        Assert.Single(_warnings);
        Assert.Contains("missing.json", _warnings[0]);
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.jsonl", SearchOption.AllDirectories));
    }

    [Fact]
    public void AFolderThatCannotBeWrittenWarnsOnceAndTheCallsGoOn()
    {
        // A file where the analytics folder should be: every write fails.
        File.WriteAllText(Path.Combine(_folder.Path, "analytics"), "in the way");
        var sdk = Start(new PlimsaSettings { BatchSize = 1 });

        for (var i = 0; i < 3; i++)
        {
            sdk.TrackDesignEvent("Levels:000:FailedDuration", i);
            sdk.Flush();
        }

        // Three separate writes fail, yet only the first may warn, and each Flush still has to
        // return.
        Assert.Single(_warnings);
        Assert.Contains("cannot write", _warnings[0]);
    }

    [Fact]
    public void ABatchAfterATornLastLineDropsTheFragmentAndKeepsEveryLineAJsonObject()
    {
        var path = Path.Combine(_folder.Path, "analytics", "events.jsonl");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // The first line is complete and ends with a newline; the second breaks off after 13
        // bytes, the number the warning must give.
        File.WriteAllText(path, "{\"kind\":\"design\",\"fields\":{}}\n{\"kind\":\"desi");
        var sdk = Start(new PlimsaSettings { BatchSize = 1 });

        sdk.TrackDesignEvent("Levels:000:FailedDuration", 1f);
        sdk.Flush();

        var lines = ReadLines(path);
        // The intact old line plus the new event. Had the fragment stayed, the new event would be
        // glued to it and ReadLines would throw.
        Assert.Equal(2, lines.Count);
        Assert.Equal("Levels:000:FailedDuration", lines[1].GetProperty("fields").GetProperty("eventName").GetString());
        Assert.Contains(_warnings, w => w.Contains("partial line of 13 bytes", StringComparison.Ordinal));
    }

    [SkippableFact]
    public void ANamedPipeInPlaceOfTheEventsFileIsRefusedWithoutBlockingTheWriter()
    {
        Skip.If(OperatingSystem.IsWindows(), "named pipes in the file system are a Unix thing");
        var path = Path.Combine(_folder.Path, "analytics", "events.jsonl");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // Nobody reads from this pipe, so a plain open for writing would wait for ever.
        SpecialFiles.MakeFifo(path);
        var sdk = Start(new PlimsaSettings { BatchSize = 1 });

        // A blocked flush becomes a TimeoutException instead of hanging the test run. The returned
        // 0 only satisfies the guard's generic signature.
        SpecialFiles.WithinGuard(() =>
        {
            sdk.TrackDesignEvent("Levels:000:FailedDuration", 1f);
            sdk.Flush();
            return 0;
        }, "writing events into a named pipe");

        Assert.Contains("cannot write", Assert.Single(_warnings), StringComparison.Ordinal);
    }

    [Fact]
    public void EventsBeyondTheQueuesLimitAreDroppedWithOneWarning()
    {
        // A batch never fills, so nothing is written until the flush: the queue only grows.
        var sdk = Start(new PlimsaSettings { BatchSize = int.MaxValue });

        // 50 events more than the queue holds: the file must end up with exactly the limit, and
        // the 50 drops share one warning.
        for (var i = 0; i < Plimsa.MaxQueuedEvents + 50; i++) sdk.TrackDesignEvent("Levels:000:FailedDuration", i);
        sdk.Flush();

        Assert.Equal(Plimsa.MaxQueuedEvents, File.ReadAllLines(Path.Combine(_folder.Path, "analytics", "events.jsonl")).Length);
        Assert.Contains("new events are dropped", Assert.Single(_warnings), StringComparison.Ordinal);
    }
}
