/*
 * Plays the game on a private copy of the content and edits files of that copy while frames are
 * stepped by hand. The constructor writes a known first level, starts the game and steps it into
 * the menu; a test then edits a file, steps enough frames for the change to be noticed, and looks
 * at the reload's state, the log and the built level. A clean edit is applied at once in the menu
 * but stays pending during a run, and a broken one leaves the loaded content untouched. The order
 * edit, step, assert matters, since nothing happens between steps when checks run in the frame.
 */
using System.Numerics;
using Breakline.Content.HotReload;
using Breakline.Content.Localization;
using Breakline.Content.Scenes;
using Breakline.Content.Startup;
using Breakline.Engine;
using Breakline.Content.Tests.Support;
using Breakline.TestSupport;
using Game.Data;
using Game.Events;
using Game.Levels;
using Game.Managers;

namespace Breakline.Content.Tests.HotReload;

/// <summary>The game on a copy of the shipped content, with the copy's files edited on disk while it runs.</summary>
public sealed class ContentHotReloadTests : IDisposable
{
    private const string FirstLevel = "levels/level01.json";
    private readonly ShippedContentCopy _content = new();
    private readonly EngineFixture _game = new();

    public ContentHotReloadTests()
    {
        // The first level of the copy is the tests' own, so tuning the shipped one changes nothing here.
        _content.WriteFirstLevel(FirstLevelText);
        // Set before startup, so the menu speaks English and the test that edits en.json can find
        // its text on screen.
        _game.Runtime.Prefs.SetString(LanguageOption.PrefsKey, "en");
        var session = new GameContentSession();
        session.Startup(_content.Folder).Start(_game.Runtime, GameScene.Create(session));
        // Checked in the frame that notices the save, so each test knows the frame its reload lands in.
        Reload.checkOnWorker = false;
        // Lets the menu come up and the first level be built, which the tests take for granted.
        _game.Step(180);
    }

    /// <summary>
    /// The game goes first, since it reads and watches the folder that the copy owns.
    /// </summary>
    public void Dispose()
    {
        _game.Dispose();
        _content.Dispose();
    }

    private ContentHotReload Reload => _game.Runtime.Scene.FindFirst<ContentHotReload>()!;

    private ContentReloadNote Note => _game.Runtime.Scene.FindFirst<ContentReloadNote>()!;

    // The first wall's life stands on line 6, where a broken edit is reported.
    private const string FirstLevelText = """
        {
          "$schema": "../schema/level.schema.json",
          "startUnit": "Rookie",
          "rows": [
            {
              "first": {"reward": {"type": "None"}, "life": 7},
              "second": {"reward": {"type": "Units", "unitAmount": 3}, "life": 4},
              "third": {"reward": {"type": "Units", "unitAmount": 1}, "life": 8}
            }
          ]
        }
        """;

    /// <summary>
    /// Block 1 is the single row of FirstLevelText, and its wall 0 is the lane called "first", so
    /// this reads 7 until an edit is applied and the level rebuilt.
    /// </summary>
    private static int FirstWallLife => ((GameBlock)LevelManager.Instance!.Blocks[1]).Walls[0].Life;

    /// <summary>
    /// Startup has already logged a build of level 0, so a test compares this count with an earlier
    /// one instead of expecting a fixed number.
    /// </summary>
    private int LevelBuilds => _game.LogCapture.Entries.Count(e => e.Message.StartsWith("Load level 0 (", StringComparison.Ordinal));

    [SkippableFact]
    public void AReadOnTheWorkerLeavesTheFramesRunningAndANamedPipeLevelIsReportedNotWaitedFor()
    {
        Skip.If(OperatingSystem.IsWindows(), "named pipes in the file system are a Unix thing");
        Reload.checkOnWorker = true;
        var level = System.IO.Path.Combine(_content.Folder, "levels", "level02.json");
        File.Delete(level);
        SpecialFiles.MakeFifo(level);

        // Frames go on while the folder is read; stepped until the read is back, with a guard against a hang.
        var frames = SpecialFiles.WithinGuard(() =>
        {
            var stepped = 0;
            // Steps at least once, then as long as a check is running or no problems have come
            // back. The limit of 600 frames covers the wait outside a check; a check that never
            // ends is caught by the guard around the loop.
            do
            {
                _game.Step(1);
                stepped++;
            }
            while (Reload.IsChecking || (Reload.LastProblems is null && stepped < 600));
            return stepped;
        }, "hot reload of a named pipe");

        Assert.True(frames > 1);
        var problem = Assert.Single(Reload.LastProblems!.Problems);
        Assert.Equal("levels/level02.json", problem.File);
        Assert.Contains("it is a pipe or a device, not a regular file", problem.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ACleanEditSavedInTheMenuRebuildsTheLevelAtOnceAndNamesTheFile()
    {
        Assert.Equal(7, FirstWallLife);
        var builds = LevelBuilds;

        EditFirstLevel("\"life\": 7}", "\"life\": 77}");
        _game.Step(120);

        // The reload and the start of one rebuild fall within the first 120 frames; the new wall
        // is looked at 70 frames later, when the build has had time to finish.
        Assert.Equal(1, Reload.Applied);
        Assert.Equal(builds + 1, LevelBuilds);
        _game.Step(70);
        Assert.Equal(77, FirstWallLife);
        Assert.Contains(_game.LogCapture.Entries, e => e.Message == $"Content reloaded: {FirstLevel}");
        Assert.True(Note.IsShown);
        Assert.Contains(FirstLevel, Note.Shown, StringComparison.Ordinal);
        Assert.True(!_game.Errors.Any(), string.Join("\n", _game.Errors));
    }

    [Fact]
    public void AnEditedTextShowsOnScreenOnceReloaded()
    {
        var file = Path.Combine(_content.Folder, "strings", "en.json");
        File.WriteAllText(file, File.ReadAllText(file).Replace("\"menu.level\": \"LEVEL {0}\"", "\"menu.level\": \"ROUND {0}\"", StringComparison.Ordinal));
        _game.Step(120);

        Assert.Equal(1, Reload.Applied);
        // The placeholder takes the level number as the menu counts it, so level index 0 reads
        // "ROUND 1".
        Assert.Contains(_game.Runtime.Scene.FindAll<Breakline.Engine.UI.Text>(), t => t.Content == "ROUND 1");
    }

    [Fact]
    public void ABrokenEditIsReportedWithFileAndLineAndTheLastGoodContentKeepsPlaying()
    {
        var parameters = GameParams.Instance!;
        var levelBefore = parameters.levels[0];

        EditFirstLevel("\"life\": 7}", "\"life\": \"seven\"}");
        _game.Step(120);

        Assert.Equal(0, Reload.Applied);
        // A broken edit is not kept for later either: pending is for content that checked clean.
        Assert.False(Reload.HasPending);
        var problem = Assert.Single(Reload.LastProblems!.Problems);
        Assert.Equal(FirstLevel, problem.File);
        Assert.Equal(6, problem.Line);
        Assert.Contains(_game.Errors, e => e.Contains(FirstLevel, StringComparison.Ordinal) && e.Contains(":6:", StringComparison.Ordinal));
        Assert.True(Note.IsShown);
        Assert.Contains(FirstLevel, Note.Shown, StringComparison.Ordinal);
        // The very same object is still in the list, so no part of the broken file was swapped in.
        Assert.Same(levelBefore, parameters.levels[0]);

        // The menu still starts the level as it was.
        TapToPlay();
        Assert.True(GameEvents.IsPlaying);

        // Mended, it checks clean again; during the run it waits for the next menu entry.
        EditFirstLevel("\"life\": \"seven\"}", "\"life\": 9}");
        _game.Step(120);
        Assert.True(Reload.HasPending);
        Assert.Null(Reload.LastProblems);
        Assert.Same(levelBefore, parameters.levels[0]);
        Assert.True(GameEvents.IsPlaying);
    }

    [Fact]
    public void F5DuringARunGoesBackToTheMenuAndPlaysTheNewContent()
    {
        var levelBefore = GameParams.Instance!.levels[0];
        TapToPlay();
        EditFirstLevel("\"life\": 7}", "\"life\": 70}");
        _game.Step(120);
        // The edit has been read and found clean, yet the run goes on with the old level object
        // until F5 is pressed.
        Assert.True(Reload.HasPending);
        Assert.Same(levelBefore, GameParams.Instance.levels[0]);

        _game.Runtime.Input.PressKey(Key.F5);
        // The key is held for one frame so that the game sees it down before it is released.
        _game.Step(1);
        _game.Runtime.Input.ReleaseKey(Key.F5);
        _game.Step(240);

        Assert.False(GameEvents.IsPlaying);
        Assert.Equal(1, Reload.Applied);
        Assert.Equal(70, FirstWallLife);
        Assert.True(!_game.Errors.Any(), string.Join("\n", _game.Errors));
    }

    [Fact]
    public void SeveralQuickWritesMakeOneReadAndUnsavedValuesStayAsPlayed()
    {
        // Held across the reload to show that the game keeps this very object, and its value with
        // it, instead of getting a new one.
        var currentLevel = _game.Runtime.Assets.Get<OstrelGames.Internal.DataBank.IntScriptableData>("currentLevel");
        var reads = _game.LogCapture.Entries.Count(e => e.Message.StartsWith("Content reload:", StringComparison.Ordinal));

        // An editor writing the file in pieces: the read waits until the folder is still.
        EditFirstLevel("\"life\": 7}", "\"life\": 71}");
        // Ten frames are too short a pause to count as still, so the writes fall into one read:
        // the count below rises by 1, and the wall ends at 72 without a separate read for 71.
        _game.Step(10);
        EditFirstLevel("\"life\": 71}", "\"life\": 72}");
        _game.Step(10);
        // The data bank's initial value changes on disk; the value the game holds (and saves) does not.
        var bank = Path.Combine(_content.Folder, "databank.json");
        File.WriteAllText(bank, File.ReadAllText(bank));
        _game.Step(150);

        Assert.Equal(reads + 1, _game.LogCapture.Entries.Count(e => e.Message.StartsWith("Content reload:", StringComparison.Ordinal)));
        Assert.Same(currentLevel, _game.Runtime.Assets.Get<OstrelGames.Internal.DataBank.IntScriptableData>("currentLevel"));
        Assert.Equal(0, currentLevel.Value);
        _game.Step(70);
        Assert.Equal(72, FirstWallLife);
    }

    [Fact]
    public void TheWatcherIsClosedWithTheRuntime()
    {
        // Taken while the runtime lives, so that its state can still be asked after the runtime is
        // disposed.
        var watcher = _game.Runtime.TryGetService<ContentFolderWatcher>();
        Assert.NotNull(watcher);
        Assert.True(watcher.IsWatching);
        _game.Runtime.Dispose();
        Assert.False(watcher.IsWatching);
    }

    /// <summary>
    /// Holds a tap for three frames, then steps until play begins, at most 300 frames. It returns
    /// quietly when the limit is reached, so a test that depends on the run has to assert it.
    /// </summary>
    private void TapToPlay()
    {
        var at = new Vector2(540, 1200);
        _game.Runtime.Input.PressPointer(0, at);
        _game.Step(3);
        _game.Runtime.Input.ReleasePointer(0, at);
        for (var frame = 0; frame < 300 && !GameEvents.IsPlaying; frame++) _game.Step(1);
    }

    /// <summary>
    /// Replaces the first match only and fails when there is none, so a later edit must name the
    /// text an earlier one left, as 7 to 71 and then 71 to 72. The closing brace in the search text
    /// keeps "7}" from matching the start of 71.
    /// </summary>
    private void EditFirstLevel(string from, string to)
    {
        var path = Path.Combine(_content.Folder, "levels", "level01.json");
        var text = File.ReadAllText(path);
        var at = text.IndexOf(from, StringComparison.Ordinal);
        Assert.True(at >= 0, $"'{from}' is not in {path}");
        File.WriteAllText(path, string.Concat(text.AsSpan(0, at), to, text.AsSpan(at + from.Length)));
        // Two writes within the file system's time resolution must still look different.
        File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddSeconds(_writes++));
    }

    /// <summary>
    /// Seconds added to the write time: 0 for the first edit of a test, 1 for the second, so a
    /// later edit is stamped at least about a second after the one before.
    /// </summary>
    private int _writes;
}
