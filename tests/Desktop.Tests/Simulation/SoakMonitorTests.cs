using Breakline.Desktop.Simulation;
using Breakline.Engine;

namespace Breakline.Desktop.Tests.Simulation;

public class SoakMonitorTests
{
    [Fact]
    public void Objects_left_in_play_between_loads_of_the_same_level_are_counted_and_named()
    {
        using var host = new HeadlessHost();
        var level = new SceneObject("Level");
        new SceneObject("Wall").Transform.SetParent(level.Transform, keepWorldPlacement: false);
        var parked = new SceneObject("Pooled bullet");
        parked.SetActive(false);
        var monitor = new SoakMonitor();

        monitor.LevelLoaded(host.Runtime, levelData: 0);
        monitor.LevelLoaded(host.Runtime, levelData: 1);
        // Another level's content differs: no growth from that.
        new SceneObject("Boss");
        monitor.LevelLoaded(host.Runtime, levelData: 1);
        Assert.Equal(1, monitor.ObjectGrowth);

        // Level 0 again, with two pieces of debris and a bullet still flying, and an inactive clone (parked).
        new SceneObject("Debris");
        new SceneObject("Debris").Transform.SetParent(level.Transform, keepWorldPlacement: false);
        new SceneObject("Pooled bullet").SetActive(false);
        monitor.LevelLoaded(host.Runtime, levelData: 0);

        Assert.Equal(3, monitor.ObjectGrowth);
        monitor.LevelEnded(1);
        var report = new StringWriter();
        monitor.Write(report);
        Assert.Contains("grew by up to 3", report.ToString());
        Assert.Contains("2 x 'Debris', 1 x 'Boss'", report.ToString());
        Assert.DoesNotContain("Pooled bullet", report.ToString());
    }

    [Fact]
    public void An_unchanged_scene_reports_no_leftovers_and_memory_against_level_1()
    {
        using var host = new HeadlessHost();
        new SceneObject("Level");
        var monitor = new SoakMonitor();
        for (var ordinal = 1; ordinal <= 3; ordinal++)
        {
            monitor.LevelLoaded(host.Runtime, levelData: 0);
            monitor.LevelEnded(ordinal);
        }
        monitor.RunEnded(3);
        var report = new StringWriter();
        monitor.Write(report);
        Assert.Equal(0, monitor.ObjectGrowth);
        Assert.Matches(@"Working set: [0-9.]+ MB at level 1, [0-9.]+ MB at level 3", report.ToString());
        Assert.Contains("stayed the same", report.ToString());
    }
}
