/*
 * Checks how SoakMonitor finds objects and memory that pile up over a long run. Each LevelLoaded
 * call takes a reading of the scene, RunEnded closes the run and Write prints the verdict, so the
 * calls have to come in that order. A HeadlessHost supplies the scene to which the tests add
 * objects between loads.
 */
using Breakline.Desktop.Simulation;
using Breakline.Engine;

namespace Breakline.Desktop.Tests.Simulation;

public class SoakMonitorTests
{
    [Fact]
    public void ObjectsLeftInPlayOutsideWhatLevelsBuildAreCountedAndNamed()
    {
        using var host = new HeadlessHost();
        var level = new SceneObject("Level");
        var squad = new SceneObject("Squad");
        new SceneObject("Camera");
        var parked = new SceneObject("Pooled bullet");
        parked.SetActive(false);
        // What hangs below these two roots is expected to change from level to level and is left
        // out of the count.
        Transform[] perLevel = [level.Transform, squad.Transform];
        var monitor = new SoakMonitor();
        // This first load sets the baseline: the camera is in play, and the parked bullet is
        // inactive.
        monitor.LevelLoaded(host.Runtime, perLevel);

        // The next level builds other segments and the squad has grown: nothing left behind in that.
        new SceneObject("Row Segment B").Transform.SetParent(level.Transform, keepWorldPlacement: false);
        new SceneObject("Soldier").Transform.SetParent(squad.Transform, keepWorldPlacement: false);
        // A parked clone is the pool's, not the level's.
        new SceneObject("Pooled bullet").SetActive(false);
        monitor.LevelLoaded(host.Runtime, perLevel);
        Assert.Equal(0, monitor.ObjectGrowth);

        // Two pieces of debris and a boss gun still in play at the next load.
        new SceneObject("Debris");
        new SceneObject("Debris");
        new SceneObject("Warlord Gun");
        monitor.LevelLoaded(host.Runtime, perLevel);

        // Two pieces of debris and one gun are active outside the per-level roots, which makes 3.
        // The report groups them by name.
        Assert.Equal(3, monitor.ObjectGrowth);
        monitor.RunEnded(3);
        var report = new StringWriter();
        monitor.Write(report);
        Assert.Contains("grew by up to 3", report.ToString());
        Assert.Contains("2 x 'Debris', 1 x 'Warlord Gun'.", report.ToString());
    }

    [Fact]
    public void AnUnchangedSceneReportsNoLeftoversAndMemoryAgainstLevel1()
    {
        using var host = new HeadlessHost();
        new SceneObject("Camera");
        var monitor = new SoakMonitor();
        for (var ordinal = 1; ordinal <= 3; ordinal++)
        {
            // No per-level roots are passed here, so nothing is exempt, and the camera has to be
            // the same in each reading.
            monitor.LevelLoaded(host.Runtime, [], ordinal);
        }
        monitor.RunEnded(3);
        var report = new StringWriter();
        monitor.Write(report);
        Assert.Equal(0, monitor.ObjectGrowth);
        Assert.Matches(@"Working set: [0-9.]+ MB at level 1, [0-9.]+ MB at level 3", report.ToString());
        Assert.Contains("stayed the same", report.ToString());
    }

    [Fact]
    public void TheLastLoadIsComparedWithTheFirstLoadOfTheSameLevelFromTheBaselineOn()
    {
        using var host = new HeadlessHost();
        const int levels = 100;
        // LastOrdinal is set before the first load, telling the monitor which load will be the
        // final one. Load 100 plays "Level 0", as (100 - 1) % 3 = 0. Load 49 plays it too but
        // comes before the baseline, which leaves 52 as the first match. Comparing the same level
        // keeps differences in level size out of the memory figures.
        var monitor = new SoakMonitor { LastOrdinal = levels };
        // Three levels cycled: the hundredth plays the first of them, as the 52nd did.
        for (var ordinal = 1; ordinal <= levels; ordinal++) monitor.LevelLoaded(host.Runtime, [], ordinal, $"Level {(ordinal - 1) % 3}");
        monitor.RunEnded(levels);
        var report = new StringWriter();
        monitor.Write(report);
        Assert.Matches(@"Working set: [0-9.]+ MB at level 52, [0-9.]+ MB at level 100", report.ToString());
    }
}
