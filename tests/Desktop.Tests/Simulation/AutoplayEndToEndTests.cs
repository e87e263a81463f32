using System.Globalization;
using Breakline.Desktop.CommandLine;
using Breakline.Desktop.Simulation;
using Breakline.Desktop.Simulation.Reports;
using Breakline.Desktop.Tests.Window;
using Breakline.TestSupport;
using Xunit.Abstractions;

namespace Breakline.Desktop.Tests.Simulation;

/// <summary>
/// The real game played by the bots: the content's balance (the good bot wins every level, the bad bot loses
/// every level), replays across processes, and, on request, the thousand-level soak.
/// </summary>
[Collection(WholeGameCollection.Name)]
public class AutoplayEndToEndTests(ITestOutputHelper output)
{
    // Seeds 1 to 5: the balance the levels are tuned to (docs/balance.md).
    private const int Seeds = 5;

    /// <summary>Set to 1 to run the thousand-level soak (about ten minutes).</summary>
    public const string SoakVariable = "BREAKLINE_SOAK";

    private static readonly Lazy<int> s_shippedLevels = new(() =>
    {
        using var session = new SimulatedSession(seed: 1);
        return Game.Data.GameParams.Instance!.levels.Count;
    });

    /// <summary>Levels the game ships, as the simulation loads them.</summary>
    private static int ShippedLevels => s_shippedLevels.Value;

    private SimulationRunner Play(BotKind bot, LevelRange levels, int runs, string? contentDirectory = null)
    {
        var runner = new SimulationRunner(new SimulationOptions { Bot = bot, Levels = levels, Seed = 1, Runs = runs, ContentDirectory = contentDirectory });
        runner.Run();
        var table = new StringWriter();
        ResultTable.Write(table, runner.Results);
        output.WriteLine(table.ToString());
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{runner.SpeedUp:0}x real time"));
        Assert.True(runner.ErrorCount == 0, string.Join('\n', runner.Errors));
        Assert.Equal(levels.Count * runs, runner.Results.Count);
        return runner;
    }

    [Fact]
    public void TheGoodBotWinsEveryShippedLevelForAHandfulOfSeeds()
    {
        var runner = Play(BotKind.Good, new LevelRange(0, ShippedLevels - 1), Seeds);
        // A level that fails here is a content bug: fix the level, not the test.
        var lost = runner.Results.Where(r => r.Outcome != LevelOutcome.Won).Select(r => $"level {r.Level} seed {r.Seed}: {r.Outcome}").ToList();
        Assert.True(lost.Count == 0, string.Join('\n', lost));
        Assert.All(runner.Results, r => Assert.Equal(r.Rows, r.RowsCleared));
        Assert.All(runner.Results, r => Assert.NotNull(r.BossFightSeconds));
    }

    [Fact]
    public void TheBadBotLosesEveryShippedLevelForAHandfulOfSeeds()
    {
        var runner = Play(BotKind.Bad, new LevelRange(0, ShippedLevels - 1), Seeds);
        var won = runner.Results.Where(r => r.Outcome != LevelOutcome.Lost).Select(r => $"level {r.Level} seed {r.Seed}: {r.Outcome}").ToList();
        Assert.True(won.Count == 0, string.Join('\n', won));
    }

    [Fact]
    public void ARecordedRunReplaysToTheSameHashesInASecondProcess()
    {
        using var folder = new TempFolder();
        var recording = folder.File("run.replay");
        var levels = Math.Min(2, ShippedLevels) - 1;
        var recorded = GameProcess.Run(["--simulate", "--levels", $"0-{levels}", "--bot", "random", "--seed", "5", "--record", recording, "--report", folder.Combine("report")],
            environment: new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        Assert.True(recorded.ExitCode == 0, recorded.All);
        Assert.True(File.Exists(folder.Combine("report", CsvReport.FileName)), recorded.All);
        // The report's pictures are drawn without a display, and reading the levels for them changed nothing the replay sees.
        Assert.True(File.Exists(folder.Combine("report", HtmlReport.FileName)), recorded.All);
        for (var level = 0; level <= levels; level++) Assert.True(File.Exists(folder.Combine("report", OverviewReport.PictureOf(level))), recorded.All);

        var replayed = GameProcess.Run(["--replay", recording, "--headless"]);
        output.WriteLine(replayed.All);
        Assert.True(replayed.ExitCode == 0, replayed.All);
        Assert.Contains("Replay matches", replayed.Output);
    }

    [SkippableFact]
    public void AThousandRandomLevelsLeaveNothingBehindAndKeepMemoryFlat()
    {
        Skip.If(Environment.GetEnvironmentVariable(SoakVariable) != "1", $"The thousand-level soak takes minutes: set {SoakVariable}=1 to run it.");
        // The written levels round and round: with endless play on, every level past them would be a generated one.
        using var content = new ContentCopy();
        var path = Path.Combine(content.Folder, "params.json");
        File.WriteAllText(path, File.ReadAllText(path).Replace("\"endless\": true", "\"endless\": false", StringComparison.Ordinal));
        var runner = Play(BotKind.Random, new LevelRange(0, 999), 1, content.Folder);
        var soak = new StringWriter();
        runner.Soak.Write(soak);
        output.WriteLine(soak.ToString());
        Assert.Equal(0, runner.Soak.ObjectGrowth);
        Assert.InRange(runner.Soak.WorkingSetGrowthPercent, -5d, 5d);
    }
}
