using System.Collections.Concurrent;
using Breakline.Content.Endless;
using Breakline.Content.Loading;
using Breakline.Content.Startup;
using Breakline.Content.Tests.EndToEnd;
using Breakline.Engine;
using Breakline.TestSupport;
using Game.Data;

namespace Breakline.Content.Tests.Endless;

/// <summary>The shipped game past its twentieth level, with endless play on: generated levels from the cache beside the preferences, or made away from the frame.</summary>
public sealed class EndlessPlayTests : IDisposable
{
    private readonly TempFolder _data = new();

    public void Dispose() => _data.Dispose();

    private GeneratedLevelCache Cache => new(Path.Combine(_data.Path, GeneratedLevelCache.RelativeFolder));

    private static readonly ContentFingerprint Shipped = ContentFingerprint.Of(GameStartup.DefaultContentFolder);

    /// <summary>Makes a level as the generator does, without the bots' search: the game's side is what is tested here.</summary>
    private sealed class GeneratorOnlyMaker : ILevelMaker
    {
        public ConcurrentQueue<(int Index, int Thread)> Made { get; } = new();

        public string? Make(int levelIndex, string contentFolder, GeneratedLevelCache cache)
        {
            cache.Write(levelIndex, LevelGenerator.Generate(GameParams.Instance!, levelIndex, 0, 1d), ContentFingerprint.Of(contentFolder));
            Made.Enqueue((levelIndex, Environment.CurrentManagedThreadId));
            return null;
        }
    }

    /// <summary>Holds each level made ahead until as many are being made at once as the game should run, or a generous while.</summary>
    private sealed class GatheringMaker(int expected) : ILevelMaker
    {
        private readonly GeneratorOnlyMaker _maker = new();
        private readonly CountdownEvent _gathered = new(expected);
        private int _inFlight;

        public int MostAtOnce { get; private set; }

        public int Made => _maker.Made.Count;

        public string? Make(int levelIndex, string contentFolder, GeneratedLevelCache cache)
        {
            if (levelIndex == 20) return _maker.Make(levelIndex, contentFolder, cache);
            var now = Interlocked.Increment(ref _inFlight);
            lock (this) MostAtOnce = Math.Max(MostAtOnce, now);
            if (!_gathered.IsSet) _gathered.Signal();
            // Not a timing: a maker that runs one level at a time never gathers the others, and goes on after this.
            _gathered.Wait(TimeSpan.FromSeconds(20));
            Interlocked.Decrement(ref _inFlight);
            return _maker.Make(levelIndex, contentFolder, cache);
        }
    }

    private sealed class FailingMaker : ILevelMaker
    {
        public string? Make(int levelIndex, string contentFolder, GeneratedLevelCache cache) => "the disk is full";
    }

    [Fact]
    public void ALevelThatCannotBeMadeIsReportedAndTheCyclesLevelPlaysInItsPlace()
    {
        using var player = new PlayerDriver(_data.Path, startLevel: 20, maker: new FailingMaker());
        player.WaitForMenu();

        Assert.Contains("Level 20 cannot be made (the level maker: the disk is full); the authored level 'level01' plays in its place", player.Fixture.LogCapture.Messages(LogLevel.Warning));
        Assert.Equal("LEVEL 21", player.MenuLevelText);
        Assert.Contains(player.Fixture.LogCapture.Entries, e => e.Message == "Load level 20 (level01)");
    }

    [Fact]
    public void PastTheAuthoredLevelsTheGeneratedLevelIsBuiltWithTheThemeAndBossCyclesAndTheMenuCountsOn()
    {
        string file;
        using (var read = new PlayerDriver(_data.Path))
        {
            read.WaitForMenu();
            file = LevelGenerator.Generate(GameParams.Instance!, 20, 0, 1d);
        }
        Cache.Write(20, file, Shipped);

        using var player = new PlayerDriver(_data.Path, startLevel: 20);
        player.WaitForMenu();

        Assert.Contains(player.Fixture.LogCapture.Entries, e => e.Message == "Load level 20 (generated-021)");
        Assert.Contains(player.Fixture.LogCapture.Entries, e => e.Message == "Level 20 ready: made ahead, no wait");
        Assert.Equal("LEVEL 21", player.MenuLevelText);
        Assert.Equal("generated-021", player.Level.LevelData.Name);
        Assert.Equal(8, player.Level.Blocks.Count(b => b is Game.Levels.GameBlock));
        // Theme and boss keep their cycles: the fifth block of five levels is the first theme again, the boss the 21st of three.
        Assert.Equal(("Meadow", "Warlord"), (player.Level.CurrentTheme.Name, player.Level.Boss.Data!.Name));
        Assert.Empty(player.Errors);
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("broken")]
    public void ALevelMissingOrBrokenInTheCacheIsMadeOnTheMakersThreadWhileTheBuildWaitsAndTheNextOnesAreAskedForAhead(string state)
    {
        if (state == "broken") Cache.Write(20, "{\"rows\": [", Shipped);
        var maker = new GeneratorOnlyMaker();

        using var player = new PlayerDriver(_data.Path, startLevel: 20, maker: maker);
        player.WaitForMenu();
        player.StepUntil(() => maker.Made.Count == 4, "the three levels after it to be made ahead");

        // The three ahead are made side by side, so they may finish in any order.
        Assert.Equal([20, 21, 22, 23], maker.Made.Select(m => m.Index).Order());
        Assert.DoesNotContain(maker.Made, m => m.Thread == Environment.CurrentManagedThreadId);
        var log = player.Fixture.LogCapture.Entries.Select(e => e.Message).ToList();
        Assert.Contains("Level 20 is being made; the build waits for it", log);
        Assert.Contains("Load level 20 (generated-021)", log);
        Assert.Equal(state == "broken", player.Fixture.LogCapture.Messages(LogLevel.Warning).Any(m => m.StartsWith("Generated level 20 is broken", StringComparison.Ordinal)));
        Assert.NotNull(Cache.Read(21, Shipped, out _));
        Assert.Empty(player.Errors);
    }

    [Fact]
    public void TheLevelsAheadAreMadeSideBySideLeavingTheGameAProcessor()
    {
        var expected = Math.Clamp(Environment.ProcessorCount - 1, 1, 3);
        var maker = new GatheringMaker(expected);

        using var player = new PlayerDriver(_data.Path, startLevel: 20, maker: maker);
        player.WaitForMenu();
        player.StepUntil(() => maker.Made == 4, "the three levels after it to be made ahead");

        Assert.Equal(expected, maker.MostAtOnce);
        Assert.Empty(player.Errors);
    }
}
