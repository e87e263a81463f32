using Breakline.Content.Levels;
using System.Text.Json;
using Breakline.Content.Overview;
using Breakline.Content.Startup;

namespace Breakline.Content.Tests.Overview;

/// <summary>The overview of a level read from the level the game builds, checked against the shipped files.</summary>
public class LevelOverviewTests
{
    private static JsonElement LevelFile(int index) =>
        JsonDocument.Parse(File.ReadAllText(Path.Combine(GameStartup.DefaultContentFolder, "levels", $"level{index + 1:00}.json")),
            new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip }).RootElement;

    [Fact]
    public void TheFirstLevelShowsEveryRowWithItsLivesRewardsAndColoursThenTheFinishAndTheBoss()
    {
        var overview = LevelOverview.Capture(0);
        var rows = LevelFile(0).GetProperty("rows");
        Assert.Equal(rows.GetArrayLength(), overview.Rows.Count);
        Assert.Equal("Meadow", overview.Theme);
        Assert.Equal("Rookie", overview.StartUnit);

        for (var r = 0; r < overview.Rows.Count; r++)
        {
            var row = overview.Rows[r];
            Assert.Equal(3, row.Walls.Count);
            Assert.True(row.Walls[0].X < row.Walls[1].X && row.Walls[1].X < row.Walls[2].X, "walls left to right");
            var lives = new[] { "first", "second", "third" }.Select(k => rows[r].GetProperty(k).GetProperty("life").GetInt32()).Order();
            Assert.Equal(lives, row.Walls.Select(w => w.Life).Order());
            // The easiest wall is the one with the least life, and ranks follow life.
            var byLife = row.Walls.OrderBy(w => w.Life).ToList();
            Assert.Equal([0, 1, 2], byLife.Select(w => w.Rank));
            if (r > 0) Assert.True(row.Z > overview.Rows[r - 1].Z, "rows go forward");
        }
        // Each wall of the first row shows the reward its file gives it: "+N" extra soldiers, or nothing.
        foreach (var key in new[] { "first", "second", "third" })
        {
            var wall = rows[0].GetProperty(key);
            var reward = wall.GetProperty("reward");
            var expected = reward.GetProperty("type").GetString() == "Units" ? $"+{reward.GetProperty("unitAmount").GetInt32()}" : "";
            var life = wall.GetProperty("life").GetInt32();
            Assert.Contains(overview.Rows[0].Walls, w => w.Life == life && w.Reward == expected);
        }
        Assert.Equal(LevelLayout.StartLength + LevelLayout.WallRowZ, overview.Rows[0].Z, 1f);
        Assert.True(overview.FinishZ > overview.Rows[^1].Z && overview.BossZ > overview.FinishZ && overview.EndZ >= overview.BossZ);
        Assert.Equal("Brute", overview.Boss);
        var bosses = JsonDocument.Parse(File.ReadAllText(Path.Combine(GameStartup.DefaultContentFolder, "bosses.json"))).RootElement;
        Assert.Equal(bosses.GetProperty("bosses").GetProperty("Brute").GetProperty("lifeLevels").EnumerateArray().Select(e => e.GetInt32()), overview.BossLifeByTier);
    }

    [Fact]
    public void ALevelWithRandomRowsAndLivesMarksThemAndKeepsItsFixedRowsAsWritten()
    {
        // Level 13 deals rows at random and draws lives from ranges. The game deals a row from the clock, so two
        // builds may differ there; the rows written in a fixed order do not, and each row keeps its rewards.
        var first = LevelOverview.Capture(12);
        var second = LevelOverview.Capture(12);
        Assert.Equal(first.Rows.Count, second.Rows.Count);
        for (var r = 0; r < first.Rows.Count; r++)
        {
            Assert.Equal(first.Rows[r].Walls.Select(w => w.Reward).Order(), second.Rows[r].Walls.Select(w => w.Reward).Order());
            if (!first.Rows[r].Shuffled && first.Rows[r].Walls.All(w => w.LifeRange.Length == 0))
                Assert.Equal(first.Rows[r].Walls.Select(w => (w.X, w.Life, w.Reward)), second.Rows[r].Walls.Select(w => (w.X, w.Life, w.Reward)));
        }
        Assert.Contains(first.Rows, r => r.Shuffled);
        Assert.Contains(first.Rows.SelectMany(r => r.Walls), w => w.LifeRange.Length > 0);
        // The shipped colours by difficulty.
        var colours = new[] { "#4CD964", "#FFB300", "#F0443A" }.Select(Breakline.Engine.Color.FromHex).ToArray();
        Assert.All(first.Rows.SelectMany(r => r.Walls), w => Assert.Equal(colours[w.Rank], w.Color));
    }
}
