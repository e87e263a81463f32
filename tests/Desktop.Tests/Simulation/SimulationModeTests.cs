/*
 * Exercises the simulation and replay entry points end to end, mostly on their failure paths:
 * unreadable recordings, unwritable targets, the highest level number and a routine that throws.
 * Some tests call the Run methods and check exit codes and text; others drive SimulationRunner
 * directly to inspect its results. Runs that might never end go through SpecialFiles.WithinGuard.
 * The class belongs to the whole-game collection because playing a game changes static state.
 */
using Breakline.Desktop.CommandLine;
using System.Collections;
using Breakline.Desktop.Simulation;
using Breakline.Desktop.Simulation.Reports;
using Breakline.Engine;
using Breakline.TestSupport;

namespace Breakline.Desktop.Tests.Simulation;

[Collection(WholeGameCollection.Name)]
public class SimulationModeTests
{
    [Fact]
    public void ABrokenRecordingStopsTheReplayWithExit2NamingTheFileAndLine()
    {
        using var folder = new TempFolder();
        var path = folder.File("run.replay");
        File.WriteAllText(path, "breakline-replay 1\nseed x\n");
        var output = new StringWriter();
        var errors = new StringWriter();

        Assert.Equal(2, ReplayMode.Run(path, output, errors));
        Assert.Contains($"error: the recording cannot be read: {path}:2: seed 'x'", errors.ToString());
        Assert.Equal("", output.ToString());
        // A missing recording gives the same exit code as a broken one.
        Assert.Equal(2, ReplayMode.Run(folder.File("missing.replay"), output, errors));
    }

    [SkippableTheory]
    [InlineData("unwritable")]
    [InlineData("full disk")]
    public void ARecordingThatCannotBeWrittenExitsOneAndLeavesNoFileBehind(string where)
    {
        using var folder = new TempFolder();
        var why = "";
        using var tmpfs = where == "full disk" ? SmallTmpfs.TryMount(8, out why) : null;
        // The full-disk case needs a small file system mounted, which not every machine permits.
        // It is then skipped with the reason, while the unwritable case still runs.
        Skip.If(where == "full disk" && tmpfs is null, why);
        tmpfs?.Fill();
        // A file where the recording's folder should be, or a disk too small for the recording.
        File.WriteAllText(folder.File("in-the-way"), "");
        // In the unwritable case the parent of the target is a plain file, so no folder can be
        // made there.
        var target = tmpfs is null ? Path.Combine(folder.File("in-the-way"), "run.replay") : Path.Combine(tmpfs.Path, "run.replay");
        var errors = new StringWriter();

        var exit = SimulationMode.Run(new SimulationOptions { RecordFile = target }, TextWriter.Null, errors);

        Assert.Equal(1, exit);
        Assert.Contains($"error: the recording cannot be written to {target}", errors.ToString());
        Assert.False(File.Exists(target));
        Assert.False(File.Exists(target + ".tmp"), "a half-written recording was left behind");
    }

    [Fact]
    public void ALevelRangeEndingAtTheLastLevelNumberEnds()
    {
        var output = new StringWriter();

        // Adding one to int.MaxValue wraps to a negative number, so a loop that runs while level
        // <= last would never stop. The guard turns such a hang into a failure.
        var exit = SpecialFiles.WithinGuard(
            () => SimulationMode.Run(new SimulationOptions { Levels = new LevelRange(int.MaxValue, int.MaxValue) }, output, TextWriter.Null),
            "simulating the last level number");

        Assert.Contains("1 levels played", output.ToString());
        // Either exit code will do, since this test is about the run ending and not about how the
        // level went.
        Assert.InRange(exit, 0, 1);
    }

    [Fact]
    public void ALevelDealsTheSameRandomWallsAloneAsAfterTheLevelsBeforeIt()
    {
        // Level 13 has random lives and a shuffled row: what it deals must not hang on what levels 11 and 12 drew,
        // or a level judged alone (the curve's figures, a generated level's search) plays otherwise in a run.
        static IReadOnlyList<string> Walls(int first, int seed)
        {
            // Level numbers here start at 0, so 12 is the level called 13. Starting at 10 plays
            // two levels before it, and starting at 12 plays it alone.
            var runner = new SimulationRunner(new SimulationOptions { Levels = new LevelRange(first, 12), Bot = BotKind.Newcomer, Seed = seed, ReportDirectory = "unused" });
            runner.Run();
            var overview = runner.Results.Single(r => r.Level == 12).Overview ?? throw new InvalidOperationException("level 13 was not captured");
            // Each wall becomes a line of text with its position to one decimal, its life and its
            // reward, so two runs compare by value and in row order.
            return overview.Rows.SelectMany(r => r.Walls).Select(w => $"{w.X:0.0} {w.Life} {w.Reward}").ToList();
        }

        var alone = Walls(12, seed: 4);
        Assert.Equal(alone, Walls(10, seed: 4));
        // Another seed must deal other walls. Without this check, a level with fixed walls would
        // pass the comparison above and prove nothing.
        Assert.NotEqual(alone, Walls(12, seed: 5));
    }

    [Fact]
    public void AnExceptionInALevelRoutineEndsTheRunAsAnError()
    {
        var runner = new SimulationRunner(new SimulationOptions { Levels = new LevelRange(0, 2) });
        // The handler adds the faulty component to the scene of the session that has just started.
        runner.SessionStarted += _ => new SceneObject("Breaker").AddComponent<RoutineThatThrows>();

        SpecialFiles.WithinGuard(() => { runner.Run(); return 0; }, "a simulation whose routine threw");

        // The range offers three levels, so a single result shows that the error ended the whole
        // run and not just its level.
        var result = Assert.Single(runner.Results);
        Assert.Equal(LevelOutcome.Error, result.Outcome);
        Assert.True(result.PlaySeconds < 5, $"the level went on for {result.PlaySeconds} s after the error");
        Assert.Contains(runner.Errors, e => e.Contains("a routine broke", StringComparison.Ordinal));
        Assert.Equal("1 levels played: 0 won, 0 lost, 0 timed out, 1 ended by an error.", ResultTable.Totals(runner.Results));
    }

    private sealed class RoutineThatThrows : Behaviour
    {
        protected override void Start() => StartRoutine(Break());

        private static IEnumerator Break()
        {
            // Yielding first puts the throw in a later step, so it comes up when the routine is
            // resumed and not on its first step.
            yield return null;
            throw new InvalidOperationException("a routine broke");
        }
    }
}
