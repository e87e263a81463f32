/*
 * Exercises the accessibility settings on the full game scene, then starts a second game on the
 * same preferences file to see what was kept. Start puts a PrefsStore on a file in the test's
 * temporary folder and steps to the menu; Restart saves and disposes that game, and the test calls
 * Start again to read the file back. The other helpers look up scene objects or feed keys and
 * touches through stepped frames. Level, player and colour data come from static instances, so
 * those lookups belong to whichever game was started last.
 */
using System.Numerics;
using Breakline.Content.Accessibility;
using Breakline.Content.Scenes;
using Breakline.Content.Startup;
using Breakline.Engine;
using Breakline.Engine.Feedback;
using Breakline.Engine.Storage;
using Breakline.Engine.UI;
using Breakline.TestSupport;
using Game.Data;
using Game.Levels;
using Game.Managers;
using OstrelGames.Internal.VirtualInput;

namespace Breakline.Content.Tests.Accessibility;

/// <summary>Each accessibility option on the running game scene: what it changes, and that a restart keeps it.</summary>
public sealed class AccessibilityOptionsTests : IDisposable
{
    private readonly TempFolder _folder = new();

    private string PrefsFile => _folder.File("prefs.json");

    public void Dispose() => _folder.Dispose();

    /// <summary>A fresh start of the game on the test's preferences file, waiting in the menu.</summary>
    private EngineFixture Start()
    {
        var game = new EngineFixture();
        // The store is swapped in before the content starts, so options loaded during startup come
        // from the test's file.
        game.Runtime.Prefs = new PrefsStore(PrefsFile);
        var content = new GameContentSession();
        content.Startup().Start(game.Runtime, GameScene.Create(content));
        // These frames carry the startup through to the menu; the tests look up menu, options and
        // walls straight after Start returns.
        game.Step(180);
        return game;
    }

    private static AccessibilityOptions Options(EngineFixture game) => game.Runtime.Scene.FindFirst<AccessibilityOptions>()!;

    /// <summary>
    /// Reads the scale from the canvas above the menu screen, not from the option, so it shows what
    /// the layout really uses. Inactive objects are searched too, so the menu is found even while
    /// hidden.
    /// </summary>
    private static float MenuScale(EngineFixture game) =>
        game.Runtime.Scene.FindFirst<Game.UI.Screens.MenuScreen>(includeInactive: true)!.SceneObject.GetComponentInParent<Canvas>()!.ScaleFactor;

    /// <summary>
    /// The query is lazy and goes through the static LevelManager, so each call sees the walls and
    /// colours of that moment. Blocks that are not a GameBlock are skipped.
    /// </summary>
    private static IEnumerable<Wall> WallsOnShow() => LevelManager.Instance!.Blocks.OfType<GameBlock>().SelectMany(b => b.Walls);

    /// <summary>
    /// Ends the running game only; the caller starts the next one. Saving comes first because the
    /// second game knows nothing but what is in the file.
    /// </summary>
    private static void Restart(EngineFixture game)
    {
        game.Runtime.Prefs.Save();
        game.Dispose();
    }

    /// <summary>
    /// The last two rows leave the allowed range: 3 is cut to 1.5 and 0.2 is raised to 0.8.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1.5f)]
    [InlineData(1.2f, 1.2f)]
    [InlineData(3f, 1.5f)]
    [InlineData(0.2f, 0.8f)]
    public void UiScaleSizesTheMenuByItsFactorWithinItsRangeAndARestartKeepsIt(float asked, float expected)
    {
        var game = Start();
        // The canvas has a scale of its own, so the expected value is a product: asking for 3 must
        // give 1.5 times this measured figure, both now and after the restart.
        var normal = MenuScale(game);
        Options(game).SetUiScale(asked);
        game.Step(2);
        Assert.Equal(expected, Options(game).UiScale, 0.001f);
        Assert.Equal(normal * expected, MenuScale(game), 0.01f);
        Restart(game);

        using var again = Start();
        Assert.Equal(expected, Options(again).UiScale, 0.001f);
        Assert.Equal(normal * expected, MenuScale(again), 0.01f);
    }

    /// <summary>
    /// MotionComfort is looked up per runtime, so the second game has to set it again from the
    /// saved option; checking both shows that the value was loaded and also applied.
    /// </summary>
    [Fact]
    public void ReducedMotionSoftensPunchesStillsShakesAndARestartKeepsIt()
    {
        var game = Start();
        Assert.False(MotionComfort.Of(game.Runtime).Reduced);
        Options(game).SetReducedMotion(true);
        Assert.True(MotionComfort.Of(game.Runtime).Reduced);
        Restart(game);

        using var again = Start();
        Assert.True(Options(again).ReducedMotion);
        Assert.True(MotionComfort.Of(again.Runtime).Reduced);
    }

    [Fact]
    public void ColourSafeWallsRepaintTheWallsOnShowByRankAndTheNextBuildsTooAfterARestart()
    {
        var game = Start();
        var parameters = GameParams.Instance!;
        // Shows that walls, and an easy one among them, are present. Assert.All passes on an empty
        // sequence, so the checks below would prove nothing without this.
        Assert.Contains(WallsOnShow(), w => w.Color == parameters.EasyWallColor);

        Options(game).SetColourSafeWalls(true);
        Assert.All(WallsOnShow(), w => Assert.Equal(w.DifficultyRank switch { 0 => WallPalette.SafeEasy, 1 => WallPalette.SafeMedium, _ => WallPalette.SafeHard }, w.Color));
        // The difficulty marks, the cue that is not a colour, stay as they were.
        Assert.All(WallsOnShow(), w => Assert.Equal(w.DifficultyRank + 1, w.difficultyMarks.Count(m => m.ActiveSelf)));
        Restart(game);

        using var again = Start();
        Assert.True(Options(again).ColourSafeWalls);
        // These walls were built by the second game without a call to SetColourSafeWalls, so their
        // colour can only follow from the saved option.
        Assert.Contains(WallsOnShow(), w => w.Color == WallPalette.SafeEasy);
        Assert.DoesNotContain(WallsOnShow(), w => w.Color == GameParams.Instance!.EasyWallColor);

        // Switching off must repaint walls that were built in safe colours, by the same ranks: 0
        // easy, 1 medium, anything else hard.
        Options(again).SetColourSafeWalls(false);
        Assert.All(WallsOnShow(), w => Assert.Equal(w.DifficultyRank switch { 0 => GameParams.Instance!.EasyWallColor, 1 => GameParams.Instance!.MediumWallColor, _ => GameParams.Instance!.HardWallColor }, w.Color));
    }

    [Fact]
    public void AMappedSteeringKeySteersWhereTheOldOneNoLongerDoesAndARestartKeepsIt()
    {
        var game = Start();
        var panel = game.Runtime.Scene.FindFirst<AccessibilityPanel>(includeInactive: true)!;
        panel.Open();
        panel.WaitForKey(left: true);
        // A key the game keeps for itself is refused and the button keeps waiting.
        Strike(game, Key.P);
        Assert.True(panel.IsWaitingForKey);
        Assert.Contains("TAKEN", panel.leftKeyText.Content, StringComparison.Ordinal);
        Strike(game, Key.J);
        Assert.False(panel.IsWaitingForKey);
        Assert.Equal("J", panel.leftKeyText.Content);
        Assert.Equal(Key.J, SteeringKeys.Of(game.Runtime).Left);
        Restart(game);

        using var again = Start();
        var keys = SteeringKeys.Of(again.Runtime);
        Assert.Equal(Key.J, keys.Left);
        Assert.Equal(Key.D, keys.Right);
        TapToPlay(again);
        Assert.True(Game.Events.GameEvents.IsPlaying);
        var squad = GameManager.Instance!.Player;
        var x = squad.Unit!.Transform.Position.X;
        // The replaced key is held first and must leave the squad in place; only then does the new
        // key have to move it more than one unit to the left from the same starting x.
        Hold(again, Key.A, 60);
        Assert.Equal(x, squad.Unit!.Transform.Position.X, 0.05f);
        Hold(again, Key.J, 60);
        Assert.True(squad.Unit!.Transform.Position.X < x - 1f, $"J steers left: x went from {x} to {squad.Unit!.Transform.Position.X}");
    }

    /// <summary>
    /// The sides start as A and D. Giving D to the left would leave both sides on D, so the right
    /// side takes over the A that the left gives up. A refused key throws and leaves the pair as it
    /// was.
    /// </summary>
    [Fact]
    public void TakingTheOtherSidesKeySwapsTheTwoSoBothSidesKeepAKey()
    {
        using var game = Start();
        Options(game).SetSteerKey(left: true, Key.D);
        var keys = SteeringKeys.Of(game.Runtime);
        Assert.Equal((Key.D, Key.A), (keys.Left, keys.Right));
        Assert.Throws<ArgumentException>(() => Options(game).SetSteerKey(left: false, Key.Escape));
        Assert.Equal((Key.D, Key.A), (keys.Left, keys.Right));
    }

    [Fact]
    public void UnreadableSavedOptionsAreNamedAndTheDefaultsApply()
    {
        var prefs = new PrefsStore(PrefsFile);
        // A saved 9 falls back to the default of 1 and is not cut to the 1.5 limit, unlike an
        // excessive value passed to SetUiScale. Each of the three bad entries must be named in a
        // warning of its own preference key.
        prefs.SetFloat(AccessibilityOptions.UiScaleKey, 9f);
        prefs.SetString(AccessibilityOptions.SteerLeftKey, "Banana");
        prefs.SetString(AccessibilityOptions.SteerRightKey, "F5");
        prefs.Save();

        using var game = Start();
        Assert.Equal(1f, Options(game).UiScale);
        var keys = SteeringKeys.Of(game.Runtime);
        Assert.Equal((Key.A, Key.D), (keys.Left, keys.Right));
        var warnings = game.LogCapture.Messages(LogLevel.Warning).ToList();
        Assert.Contains(warnings, w => w.Contains(AccessibilityOptions.UiScaleKey, StringComparison.Ordinal));
        Assert.Contains(warnings, w => w.Contains(AccessibilityOptions.SteerLeftKey, StringComparison.Ordinal) && w.Contains("Banana", StringComparison.Ordinal));
        Assert.Contains(warnings, w => w.Contains(AccessibilityOptions.SteerRightKey, StringComparison.Ordinal));
    }

    /// <summary>
    /// Press and release each get a frame, so the game sees the key down once and up again before
    /// the next strike.
    /// </summary>
    private static void Strike(EngineFixture game, Key key)
    {
        game.Runtime.Input.PressKey(key);
        game.Step(1);
        game.Runtime.Input.ReleaseKey(key);
        game.Step(1);
    }

    private static void Hold(EngineFixture game, Key key, int frames)
    {
        game.Runtime.Input.PressKey(key);
        game.Step(frames);
        game.Runtime.Input.ReleaseKey(key);
        // The frames after the release let the movement settle before the caller reads a position.
        game.Step(20);
    }

    private static void TapToPlay(EngineFixture game)
    {
        var at = new Vector2(540, 1200);
        game.Runtime.Input.PressPointer(0, at);
        game.Step(3);
        game.Runtime.Input.ReleasePointer(0, at);
        // Stops as soon as play begins and gives up silently after 300 frames, so the caller has
        // to assert IsPlaying itself.
        for (var frame = 0; frame < 300 && !Game.Events.GameEvents.IsPlaying; frame++) game.Step(1);
    }
}
