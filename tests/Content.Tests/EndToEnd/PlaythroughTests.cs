using Breakline.Content.Levels;
using Breakline.Engine.Storage;
using Breakline.TestSupport;
using Game.Events;
using Game.Levels;

namespace Breakline.Content.Tests.EndToEnd;

/// <summary>
/// Whole levels of the shipped game, played through its input as a player would, over a data folder kept
/// across runs: a win moves the saved level on, a loss keeps it, a run stopped mid-level comes back where
/// the player was, and the content cycles past its last level.
/// </summary>
public sealed class PlaythroughTests : IDisposable
{
    private readonly TempFolder _data = new();

    public void Dispose() => _data.Dispose();

    /// <summary>Steers each row into one lane of <paramref name="pick"/>'s choice and, in the fight, at the boss, until the level ends.</summary>
    private static string Play(PlayerDriver player, Func<GameBlock, Wall> pick)
    {
        player.StartPlaying();
        var frames = 0;
        while (player.State == "Game")
        {
            var row = player.NextRow;
            var target = GameEvents.IsEndSequence ? player.Level.Boss.Position.X : row is null ? 0f : pick(row).Transform.Position.X;
            player.SteerTowards(target);
            if (++frames > 60 * 150) throw new Xunit.Sdk.XunitException($"The level did not end within 150 s of play: at {player.SquadX} {player.SquadZ}, {player.Squad.Units.Count(u => !u.IsDead)} alive, boss {player.Level.Boss.Health.Current}, end sequence {GameEvents.IsEndSequence}; {string.Join(" | ", player.Fixture.LogCapture.Messages(Breakline.Engine.LogLevel.Info).TakeLast(12))}");
        }
        player.LetGo();
        return player.State;
    }

    /// <summary>The lane that gives nothing and stands longest: the squad runs into it and shrinks.</summary>
    private static Wall WorstWall(GameBlock row) =>
        row.Walls.OrderBy(w => w.RewardData.type == Game.Data.RewardType.None ? 0 : 1).ThenByDescending(w => w.Life).First();

    private int SavedLevel() => new PrefsStore(_data.File("prefs.json")).GetInt("currentLevel", 0);

    private static int[] Lives(PlayerDriver player) =>
        [.. player.Level.Blocks.OfType<GameBlock>().SelectMany(b => b.Walls).Select(w => w.Life)];

    [Fact]
    public void WinningTheFirstLevelSavesTheNextOneAndTheNextRunShowsLevelTwo()
    {
        using (var player = new PlayerDriver(_data.Path))
        {
            player.WaitForMenu();
            Assert.Equal("LEVEL 1", player.MenuLevelText);
            var squadAtStart = player.Squad.Units.Count;

            Assert.Equal("Win", Play(player, PlayerDriver.BestWall));
            var living = player.Squad.Units.Count(u => !u.IsDead);
            Assert.True(living > squadAtStart, "the rewards the steering went for joined the squad");
            Assert.Equal($"x{living}", player.Runtime.Scene.FindFirst<Game.UI.SquadCounter>(includeInactive: true)!.text.Content);
            // The victory pose takes the soldiers' colliders away: they stay on the ground, and the camera above it.
            player.Step(120);
            Assert.All(player.Squad.Units, u => Assert.InRange(u.Transform.Position.Y, -0.05f, 0.05f));
            var camera = player.Runtime.Scene.FindFirst<Breakline.Engine.Cameras.CameraBrain>()!;
            Assert.True(camera.Transform.Position.Y > 2f, $"the win camera looks at the squad from above, not from {camera.Transform.Position}");

            player.TapButton("NEXT");
            player.WaitForMenu();
            Assert.Equal("LEVEL 2", player.MenuLevelText);
            Assert.Equal(1, player.Level.currentLevel.Value);
            Assert.Equal(1, SavedLevel());
            Assert.Empty(player.Errors);
        }

        using var next = new PlayerDriver(_data.Path);
        next.WaitForMenu();
        Assert.Equal("LEVEL 2", next.MenuLevelText);
        Assert.Equal(1, next.Level.currentLevel.Value);
        Assert.Equal("level02", next.Level.LevelData.Name);
    }

    [Fact]
    public void TheFirstRowComesWithinThreeSecondsOfTheStart()
    {
        using var player = new PlayerDriver(_data.Path);
        player.StartPlaying();
        var firstRowZ = player.Level.Blocks.OfType<GameBlock>().First().Walls[0].Transform.Position.Z;
        var frames = 0;
        while (player.SquadZ < firstRowZ - 1f && frames < 600)
        {
            player.Step();
            frames++;
        }
        Assert.InRange(frames / 60f, 1f, 3f);
    }

    [Fact]
    public void ALostLevelKeepsTheSavedLevelAndRetryRebuildsTheSameLevel()
    {
        using var player = new PlayerDriver(_data.Path);
        player.WaitForMenu();
        var layout = Lives(player);

        Assert.Equal("Lose", Play(player, WorstWall));
        Assert.Contains(player.Level.Blocks.OfType<GameBlock>().SelectMany(b => b.Walls), w => w.HitByUnit);

        player.TapButton("RETRY");
        player.WaitForMenu();
        Assert.Equal("LEVEL 1", player.MenuLevelText);
        Assert.Equal(0, player.Level.currentLevel.Value);
        Assert.Equal(0, SavedLevel());
        Assert.Equal(layout, Lives(player));
        Assert.Single(player.Squad.Units);
        Assert.Empty(player.Errors);
    }

    [Fact]
    public void AGameStoppedMidLevelStartsAgainAtTheSavedLevel()
    {
        using (var player = new PlayerDriver(_data.Path))
        {
            Assert.Equal("Win", Play(player, PlayerDriver.BestWall));
            player.TapButton("NEXT");
            player.StartPlaying();
            player.Step(5 * 60);
            Assert.Equal("Game", player.State);
            // Stopped here, mid-level, with no trip back to the menu.
        }

        using var again = new PlayerDriver(_data.Path);
        again.WaitForMenu();
        Assert.Equal("LEVEL 2", again.MenuLevelText);
        Assert.Equal(1, again.Level.currentLevel.Value);
        Assert.Contains(again.Fixture.LogCapture.Entries, e => e.Message == "Load level 1 (level02)");
    }

    [Fact]
    public void WithEndlessPlayOffPastTheLastLevelTheFirstLayoutComesBackWithTheThemeAndBossCycles()
    {
        using var content = new Support.ShippedContentCopy();
        content.Edit("params.json", text => text.Replace("\"endless\": true", "\"endless\": false", StringComparison.Ordinal));
        (string Level, string Theme, string Boss, int[] Lives) Look(int index)
        {
            using var player = new PlayerDriver(_data.Path, startLevel: index, contentFolder: content.Folder);
            player.WaitForMenu();
            Assert.Equal($"LEVEL {index + 1}", player.MenuLevelText);
            return (player.Level.LevelData.Name, player.Level.CurrentTheme.Name, player.Level.Boss.Data!.Name, Lives(player));
        }

        var first = Look(0);
        var last = Look(19);
        var past = Look(20);

        Assert.Equal(("level01", "Meadow", "Brute"), (first.Level, first.Theme, first.Boss));
        Assert.Equal(("level20", "Night", "Sentinel"), (last.Level, last.Theme, last.Boss));
        // Level 21 plays the first layout in the first theme; the bosses run their own cycle of three.
        Assert.Equal(("level01", "Meadow", "Warlord"), (past.Level, past.Theme, past.Boss));
        Assert.Equal(first.Lives, past.Lives);
        // A start level chosen for the run leaves the saved progress alone.
        Assert.Equal(0, SavedLevel());
    }

    [Fact]
    public void EveryLevelRunsTwentyFiveToFiftySecondsFromTheSpawnToTheBossFight()
    {
        using var player = new PlayerDriver(_data.Path);
        player.WaitForMenu();
        var boss = player.Level.Blocks.OfType<EndBlock>().Single().Transform.Find("Boss fight")!;
        // The built first level measures what the layout promises for any number of rows.
        var built = boss.Position.Z - player.SquadZ!.Value;
        Assert.Equal(Length(player.Level.LevelData.Rows.Count), built, 2);

        var parameters = Game.Data.GameParams.Instance!;
        Assert.Equal(20, parameters.levels.Count);
        foreach (var level in parameters.levels)
        {
            var kinds = level.StartUnit is { } unit ? [unit] : parameters.GetTierUnits(level.StartUnitTier)!;
            var seconds = Length(level.Rows.Count) / kinds.Min(k => k.RunSpeed);
            Assert.True(seconds is >= 25f and <= 50f, $"{level.Name}: {seconds:0.0} s at run speed");
        }

        static float Length(int rows) => LevelLayout.StartLength - LevelLayout.SpawnZ
            + rows * LevelLayout.RowLength + EndBlockRecipe.BossFightZ;
    }
}
