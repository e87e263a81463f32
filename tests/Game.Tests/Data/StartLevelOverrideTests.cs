using Breakline.Engine;
using Breakline.Engine.Storage;
using Breakline.TestSupport;
using Game.Data;
using OstrelGames.Internal.DataBank;

namespace Breakline.Game.Tests.Data;

/// <summary>A run started at a chosen level keeps the player's saved level unless a win passes it.</summary>
public sealed class StartLevelOverrideTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly string _levelName = SaveDataFixture.UniqueName("CurrentLevel");

    public void Dispose() => _folder.Dispose();

    /// <summary>What the game manager's initialisation does: PlayerSave, then the override.</summary>
    private IntScriptableData StartGame(SaveDataFixture game, int? startLevel)
    {
        var level = game.LoadInt(_levelName, authored: 0);
        game.Load(new PlayerSave { Name = "PlayerSave", currentLevel = level }).Init();
        game.Load(new StartLevelOverride { Name = "StartLevel", currentLevel = level, level = startLevel }).Init();
        return level;
    }

    private void SaveLevel(int saved)
    {
        using var game = new SaveDataFixture(_folder);
        StartGame(game, null).Value = saved;
        game.Step();
    }

    /// <summary>The level written in the preferences file on disk, as a new process would read it.</summary>
    private int LevelOnDisk(SaveDataFixture game) =>
        new PrefsStore(game.PrefsPath).GetInt(_levelName, -1);

    [Fact]
    public void TheRunStartsAtTheChosenLevelAndTheSavedOneStays()
    {
        SaveLevel(7);
        using var game = new SaveDataFixture(_folder);
        var level = StartGame(game, 2);
        Assert.Equal(2, level.Value);
        game.Step();
        Assert.Equal(7, game.Prefs.GetInt(_levelName));
        Assert.Equal(7, LevelOnDisk(game)); // killed now, the next start still finds 7
    }

    [Theory]
    [InlineData(7, 2, 3, 7)]    // a win below the saved level changes nothing saved
    [InlineData(7, 7, 8, 8)]    // winning the saved level itself raises it as usual
    [InlineData(7, 12, 13, 13)] // a win past the saved level raises it to the level reached
    public void AWinRaisesTheSavedLevelOnlyWhenItPassesIt(int saved, int start, int afterWin, int expectedSaved)
    {
        SaveLevel(saved);
        using (var game = new SaveDataFixture(_folder))
        {
            var level = StartGame(game, start);
            level.Value = level.Value + 1; // the win screen's next level
            game.Step();
            Assert.Equal(afterWin, level.Value);
            Assert.Equal(expectedSaved, LevelOnDisk(game));
        }

        using var next = new SaveDataFixture(_folder);
        Assert.Equal(expectedSaved, StartGame(next, null).Value);
    }

    [Fact]
    public void WithoutALevelTheRunPlaysTheSavedLevelAndSavesAsUsual()
    {
        SaveLevel(4);
        using var game = new SaveDataFixture(_folder);
        var level = StartGame(game, null);
        Assert.Equal(4, level.Value);
        level.Value = 5;
        game.Step();
        Assert.Equal(5, LevelOnDisk(game));
    }

    [Fact]
    public void ANegativeLevelIsRefusedWithTheReason()
    {
        using var game = new SaveDataFixture(_folder);
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => StartGame(game, -1));
        Assert.Contains("index from 0", error.Message);
    }
}
