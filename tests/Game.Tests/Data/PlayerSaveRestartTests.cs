/*
 * Proves that the level is written to a file and restored from it. StartGame loads a level value
 * and a PlayerSave pointing to it, and Init brings in what was stored; a later change reaches the
 * file when the frame is stepped to its end. The tests run several games in turn on one folder,
 * closing each before the next one reads.
 */
using Breakline.Engine;
using Breakline.TestSupport;
using Game.Data;
using OstrelGames.Internal.DataBank;

namespace Breakline.Game.Tests.Data;

/// <summary>The current level survives the end of the game: in a new game on the same file, and in a real second process.</summary>
public sealed class PlayerSaveRestartTests : IDisposable
{
    /// <summary>
    /// The script prints this in its first line and RunOrSkip is given the same constant, so the
    /// two cannot drift apart.
    /// </summary>
    private const string Started = "CHILD-STARTED";

    /// <summary>
    /// Shared by all the games of one test and kept until they are over. The test framework creates
    /// a new instance for each test, so tests do not see each other's files.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The level has to be loaded first because the save refers to it. The returned level already
    /// holds the stored value, or the authored 0 if there is none.
    /// </summary>
    private static IntScriptableData StartGame(SaveDataFixture game, string levelName)
    {
        var level = game.LoadInt(levelName, authored: 0);
        game.Load(new PlayerSave { Name = "PlayerSave", currentLevel = level }).Init();
        return level;
    }

    [Fact]
    public void ANewGameOnTheSameFileReadsTheLevelBack()
    {
        var levelName = SaveDataFixture.UniqueName("CurrentLevel");
        using (var first = new SaveDataFixture(_folder))
        {
            var level = StartGame(first, levelName);
            Assert.Equal(0, level.Value);
            level.Value = 1;
            // Two changes within one frame: only the last value may come back.
            level.Value = 2;
            first.Step(); // the store writes at the end of the frame
        }

        using var second = new SaveDataFixture(_folder);
        var heard = new List<int>();
        var restored = second.LoadInt(levelName, authored: 0); // loading resets the process-wide value to the authored 0
        // Subscribing after the load and before Init means that the list records just the
        // restoring, a single change from 0 to 2.
        restored.OnValueChange += heard.Add;
        second.Load(new PlayerSave { Name = "PlayerSave", currentLevel = restored }).Init();

        Assert.Equal(2, restored.Value);
        Assert.Equal(new[] { 2 }, heard);
        Assert.Empty(second.LogCapture.Messages(LogLevel.Warning));
    }

    /// <summary>
    /// Passes the level along a chain: this process stores 4, the child reads it and stores 5, and
    /// a third game here reads 5. It is skippable because the runner may be unable to start the
    /// child.
    /// </summary>
    [SkippableFact]
    public void ARealSecondProcessReadsTheLevelAndSavesTheNextOne()
    {
        var levelName = SaveDataFixture.UniqueName("CurrentLevel");
        using (var first = new SaveDataFixture(_folder))
        {
            StartGame(first, levelName).Value = 4;
            first.Step();
        }
        // The same file the fixtures use, handed to the child by its full path.
        var prefsPath = _folder.File("prefs.json");

        // The child is the game's own start-up, run headless by F# interactive against the built assemblies.
        var script = $$"""
            printfn "{{Started}}"
            #r @"{{FsiScriptRunner.Verbatim(typeof(Runtime).Assembly.Location)}}"
            #r @"{{FsiScriptRunner.Verbatim(typeof(IntScriptableData).Assembly.Location)}}"
            #r @"{{FsiScriptRunner.Verbatim(typeof(PlayerSave).Assembly.Location)}}"
            open Breakline.Engine
            open OstrelGames.Internal.DataBank
            Log.ConsoleEnabled <- false
            let host = new HeadlessHost()
            host.Runtime.Prefs <- Breakline.Engine.Storage.PrefsStore(@"{{FsiScriptRunner.Verbatim(prefsPath)}}", System.Action<string>(fun m -> eprintfn "WARN %s" m))
            host.Runtime.LoadSceneNow(SceneDefinition("Game", System.Action<Scene>(fun _ -> ())))
            let level = host.Runtime.Assets.Load(IntScriptableData(Name = "{{levelName}}", InitialValue = 0))
            host.Runtime.Assets.Load(Game.Data.PlayerSave(Name = "PlayerSave", currentLevel = level)).Init()
            printfn "level=%d" level.Value
            level.Value <- level.Value + 1
            host.Step(1)
            host.Dispose()
            """;
        var (exitCode, stdout, stderr) = FsiScriptRunner.RunOrSkip(_folder.Path, "child.fsx", script, Started, "--quiet");

        Assert.True(exitCode == 0, $"child failed (exit {exitCode}):\n{stdout}\n{stderr}");
        Assert.DoesNotContain("WARN", stderr);
        // Compares whole trimmed lines, so neither level=40 nor a different line ending can
        // mislead the check.
        Assert.Contains("level=4", stdout.Split('\n', StringSplitOptions.TrimEntries));

        using var third = new SaveDataFixture(_folder);
        // A 5 can only come from the file, as this process itself set nothing higher than 4.
        Assert.Equal(5, StartGame(third, levelName).Value);
    }
}
