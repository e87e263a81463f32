/*
 * Checks that logging reaches its file and any open capture, and that a file that cannot be
 * written never stops the caller. The log is static, so its open file and retry clock are shared
 * state; each test closes the file in a finally block, and the one that swaps the clock puts it
 * back. Failures are provoked with a link to a full device or a file standing where the folder
 * should be, and captures show what was still reported.
 */
using Breakline.Engine.Tests.Storage;
using Breakline.TestSupport;

namespace Breakline.Engine.Tests.Diagnostics;

public sealed class LogTests
{
    [Fact]
    public void LinesGoToTheFileAndCapturesAndThePreviousRunIsKept()
    {
        using var folder = new TempFolder();
        // The logs folder does not exist yet, so opening the file has to create it.
        var path = Path.Combine(folder.Path, "logs", "breakline.log");
        Log.ConsoleEnabled = false;
        try
        {
            Log.OpenFile(path);
            Log.Info("first run");
            Log.OpenFile(path); // a new run: the old file becomes ".1"
            using (var capture = Log.Capture())
            {
                Log.Warning("second run");
                Log.Error("something broke");
                // Only what is logged while the capture is open counts, so the earlier line is not
                // among the two entries.
                Assert.Equal(new[] { LogLevel.Warning, LogLevel.Error }, capture.Entries.Select(e => e.Level));
            }
            Log.Info("after the capture");
        }
        finally
        {
            Log.CloseFile();
        }

        Assert.Contains("[INFO] first run", File.ReadAllText(path + ".1"));
        var current = File.ReadAllText(path);
        Assert.Contains("[WARN] second run", current);
        Assert.Contains("[ERROR] something broke", current);
        Assert.DoesNotContain("first run", current);
    }

    /// <summary>A log file that is a link to /dev/full: every write fails with "no space left on device".</summary>
    private static string FullDiskLog(TempFolder folder)
    {
        var path = folder.Combine("logs", "breakline.log");
        // Creating a link does not create its parent folder, so that has to come first.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.CreateSymbolicLink(path, "/dev/full");
        return path;
    }

    [SkippableFact]
    public void AFullDiskNeverThrowsFromTheLogAndWarnsOnceOnTheConsole()
    {
        // A null reason means the test runs; any text skips it with that explanation.
        MachineLack.SkipIf(File.Exists("/dev/full") ? null : "needs /dev/full to fill a disk");
        using var folder = new TempFolder();
        var path = FullDiskLog(folder);
        Log.ConsoleEnabled = false;
        // Opened before the file, so a warning raised while opening would be counted as well.
        using var capture = Log.Capture();
        try
        {
            Log.OpenFile(path);
            for (var i = 0; i < 50; i++) Log.Info($"line {i}");
            Log.Exception(new InvalidOperationException("inside a handler"), "Update failed");
            Log.OpenFile(path); // the next run: a link is neither moved aside nor replaced
        }
        finally
        {
            Log.CloseFile();
        }

        var warnings = capture.Messages(LogLevel.Warning).ToList();
        // More than fifty failed writes and a second opening must still add up to a single
        // warning, and it has to name the path.
        Assert.Single(warnings, w => w.Contains("cannot be written", StringComparison.Ordinal) && w.Contains(path, StringComparison.Ordinal));
        Assert.Equal(50, capture.Messages(LogLevel.Info).Count(m => m.StartsWith("line ", StringComparison.Ordinal)));
        Assert.Contains(capture.Messages(LogLevel.Error), m => m.Contains("inside a handler", StringComparison.Ordinal));
        // Moving the old file aside would have renamed the link to ".1", and replacing it would
        // have left an ordinary file here.
        Assert.Equal("/dev/full", new FileInfo(path).LinkTarget);
        Assert.False(File.Exists(path + ".1"));
    }

    [SkippableFact]
    public void AfterTheDiskHasRoomAgainTheFileIsWrittenWithANoteOfWhatItMissed()
    {
        MachineLack.SkipIf(File.Exists("/dev/full") ? null : "needs /dev/full to fill a disk");
        using var folder = new TempFolder();
        var path = FullDiskLog(folder);
        // This clock moves only when the test sets it, so the retry can be tested without waiting.
        var clock = new FixedTime(new DateTimeOffset(2026, 1, 1, 12, 0, 0, TimeSpan.Zero));
        Log.ConsoleEnabled = false;
        Log.FileRetryClock = clock;
        using var capture = Log.Capture();
        try
        {
            Log.OpenFile(path);
            Log.Info("lost 1");
            Log.Info("lost 2");
            // Room again, but too early for a retry: the line still only reaches the console.
            File.Delete(path);
            // The deletion removed the link and not the device, so the path is free for an
            // ordinary file. Since the clock has not moved, this line is missed as well.
            Log.Info("lost 3");
            // Moves the clock by exactly the interval, so a retry must already be due at that
            // moment and not only after it.
            clock.Now += LogFileSink.RetryInterval;
            Log.Info("kept");
        }
        finally
        {
            Log.CloseFile();
            // The clock is static too; left in place, the stopped one would carry over into later
            // tests.
            Log.FileRetryClock = TimeProvider.System;
        }

        var text = File.ReadAllText(path);
        // The three are "lost 1" to "lost 3". They are counted but not written later, which the
        // check for "lost" confirms.
        Assert.Contains("3 lines are missing here", text);
        Assert.Contains("[INFO] kept", text);
        Assert.DoesNotContain("lost", text);
        Assert.Single(capture.Messages(LogLevel.Warning), w => w.Contains("is written again", StringComparison.Ordinal));
    }

    [Fact]
    public void ALogFolderThatCannotBeMadeIsReportedOnceAndTheGameGoesOn()
    {
        using var folder = new TempFolder();
        // An ordinary file already holds the folder's name, so creating the folder fails.
        File.WriteAllText(folder.File("logs"), "a file where the folder should be");
        Log.ConsoleEnabled = false;
        using var capture = Log.Capture();
        try
        {
            Log.OpenFile(folder.Combine("logs", "breakline.log"));
            Log.Warning("still running");
            Log.Info("and again");
        }
        finally
        {
            Log.CloseFile();
        }

        Assert.Single(capture.Messages(LogLevel.Warning), w => w.Contains("cannot be written", StringComparison.Ordinal));
        // Compares whole messages: the line reaches the capture unchanged although there is no
        // file to write to.
        Assert.Contains("still running", capture.Messages(LogLevel.Warning));
    }
}
