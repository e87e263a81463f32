using Breakline.TestSupport;

namespace Breakline.Engine.Tests.Diagnostics;

public sealed class LogTests
{
    [Fact]
    public void LinesGoToTheFileAndCapturesAndThePreviousRunIsKept()
    {
        using var folder = new TempFolder();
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
}
