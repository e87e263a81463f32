/*
 * Runs the level generator on the shipped content and feeds its text back through the content
 * loader, so a generated level is held to the loader's own checks. The tests share one helper that
 * reads the content and hands out the session, whose loader then parses the generated text against
 * that same content. Equal arguments must give equal text, and difficulty may change the walls'
 * life but not their rewards.
 */
using System.Text;
using Breakline.Content.Endless;
using Breakline.Content.Loading;
using Breakline.Content.Startup;
using Breakline.Engine;
using Game.Data;

namespace Breakline.Content.Tests.Endless;

/// <summary>The generator on the shipped content: a pure function of the index, the layout and the difficulty, making levels the loader reads clean.</summary>
public sealed class LevelGeneratorTests
{
    /// <summary>
    /// The headless host lasts just for this read. The session goes out to the caller because
    /// ReadLevel is called on its loader, with the content returned here.
    /// </summary>
    private static GameContent Shipped(out GameContentSession session)
    {
        using var host = new HeadlessHost();
        session = new GameContentSession();
        var report = session.Loader.Read(GameStartup.DefaultContentFolder, out var content);
        Assert.True(report.IsClean, report.Format());
        return content!;
    }

    [Theory]
    [InlineData(20, 8)]
    [InlineData(35, 9)]
    [InlineData(59, 10)]
    [InlineData(400, 10)]
    public void TheSameIndexMakesTheSameFileAndEveryFileIsALevelOfTheContent(int index, int rows)
    {
        var content = Shipped(out var session);
        var parameters = content.Params;
        var once = LevelGenerator.Generate(parameters, index, layout: 0, difficulty: 1.1);

        Assert.Equal(once, LevelGenerator.Generate(parameters, index, layout: 0, difficulty: 1.1));
        // Changing one argument at a time shows that layout and index each reach the result.
        Assert.NotEqual(once, LevelGenerator.Generate(parameters, index, layout: 1, difficulty: 1.1));
        Assert.NotEqual(once, LevelGenerator.Generate(parameters, index + 1, layout: 0, difficulty: 1.1));
        var report = session.Loader.ReadLevel(content, "level.json", GameParams.GeneratedLevelName(index), Encoding.UTF8.GetBytes(once), out var level);
        Assert.True(report.IsClean, report.Format());
        Assert.Equal(rows, level!.Rows.Count);
        // It names the very unit kinds the game plays, so an evolution is the game's own.
        Assert.True(level.StartUnit is null || ReferenceEquals(level.StartUnit, content.Units[level.StartUnit.Name]));
    }

    [Fact]
    public void AHigherDifficultyRaisesEveryWallsLifeAndKeepsTheRewards()
    {
        var content = Shipped(out var session);
        LevelData Read(double difficulty)
        {
            var text = LevelGenerator.Generate(content.Params, 30, 0, difficulty);
            session.Loader.ReadLevel(content, "level.json", "generated", Encoding.UTF8.GetBytes(text), out var level);
            return level!;
        }
        var easy = Read(0.8);
        var hard = Read(1.6);

        // Pairs the walls by row and lane, so a wall is compared with its counterpart at the other
        // difficulty.
        var pairs = easy.Rows.Zip(hard.Rows).SelectMany(p => new[] { (p.First.first, p.Second.first), (p.First.second, p.Second.second), (p.First.third, p.Second.third) });
        foreach (var (a, b) in pairs)
        {
            Assert.Equal(a.reward.type, b.reward.type);
            Assert.Equal(a.reward.unitAmount, b.reward.unitAmount);
            Assert.True(High(b) > High(a), $"{High(b)} at 1.6 is not above {High(a)} at 0.8");
        }

        // A wall has either a random range or a fixed life; the range's upper end stands for it
        // here, so both kinds compare as one number.
        static float High(WallData wall) => wall.randomLife ? wall.lifeRange.Y : wall.life;
    }

    [Fact]
    public void ContentWithoutAnyAuthoredRowsCannotBeGeneratedFromAndSaysSo()
    {
        // The list holds a level, so it is the lack of rows that has to raise the error, not an
        // empty list.
        var parameters = new GameParams { levels = [new LevelData { Name = "empty" }] };

        var error = Assert.Throws<InvalidOperationException>(() => LevelGenerator.Generate(parameters, 1, 0, 1d));
        Assert.Contains("no rows", error.Message, StringComparison.Ordinal);
    }
}
