/*
 * Plays through the built screens as a user would, with taps and elapsed time, on top of a flow
 * that has no real level. The first test walks a whole round from the covered menu to the next
 * level's menu, and the second checks that the options panel keeps taps from the menu behind it.
 * The others check minimum sizes at half scale and that the shipped analytics settings load. Each
 * test gets its own flow, disposed afterwards.
 */
using System.Numerics;
using Breakline.Content.Analytics;
using Breakline.Content.Screens;
using Breakline.Engine;
using Breakline.Engine.UI;
using Breakline.Publisher;
using Game.Events;

namespace Breakline.Content.Tests.Screens;

public sealed class ScreenRecipeTests : IDisposable
{
    private readonly RecipeFlow _flow = new();

    public void Dispose() => _flow.Dispose();

    /// <summary>
    /// The middle of a 1080 by 1920 window, in pixels.
    /// </summary>
    private static Vector2 ScreenCentre => new(540f, 960f);

    [Fact]
    public void ALevelIsPlayedThroughTheBuiltScreensWithTapsFromTheMenuToTheNextLevel()
    {
        var screens = _flow.Screens;
        Assert.Equal("Menu", _flow.Current);
        Assert.True(screens.Menu.IsVisible);
        Assert.False(screens.InGame.IsVisible || screens.Win.IsVisible || screens.Lose.IsVisible);
        // The game starts covered; a tap behind the overlay starts nothing.
        Assert.Equal(0f, _flow.Aperture);
        _flow.Tap(ScreenCentre);
        Assert.Equal("Menu", _flow.Current);

        // Until the level-loaded event the overlay stays shut, so the same tap that was ignored
        // above works only after this.
        _flow.LevelBuilt();
        Assert.Equal(1f, _flow.Aperture);
        Assert.Equal("LEVEL 1", Find<Text>(screens.Menu.content, "Level").Content);
        _flow.Tap(ScreenCentre);
        Assert.Equal("Game", _flow.Current);
        Assert.True(screens.InGame.IsVisible);

        // The small margin carries the clock past the end of the start sequence, after which play
        // counts as begun.
        _flow.StepSeconds(ScreenClips.StartSequenceSeconds + 0.05f);
        Assert.True(GameEvents.IsPlaying);
        var bossInterface = screens.BossInterface.bossUI;
        Assert.False(bossInterface.ActiveSelf);
        // Raised by hand in place of a squad reaching the boss; the boss interface must appear at
        // this point and not sooner.
        GameEvents.ReachedEndSequence?.Invoke();
        Assert.True(bossInterface.ActiveSelf);
        GameEvents.EndSequenceOver?.Invoke();
        Assert.Equal("Win", _flow.Current);

        _flow.StepSeconds(0.6f);
        _flow.Tap(screens.Win.nextButton);
        // A second tap on the same button must not advance the level twice: the value is checked
        // to be 1, not 2.
        _flow.Tap(screens.Win.nextButton);
        Assert.Equal(1, _flow.CurrentLevel.Value);
        _flow.StepSeconds(LevelTransitionRecipe.CloseSeconds + 0.2f);
        Assert.Equal(0f, _flow.Aperture);
        // Gives the flow time to return to the menu behind the closed overlay; the label shows the
        // stored level plus one, hence LEVEL 2 for the value 1.
        _flow.StepSeconds(1f);
        Assert.Equal("Menu", _flow.Current);
        Assert.False(bossInterface.ActiveSelf);
        Assert.Equal("LEVEL 2", Find<Text>(screens.Menu.content, "Level").Content);
        Assert.Empty(_flow.Game.Errors);
    }

    [Fact]
    public void TheOptionsOpenOverTheMenuWithoutStartingTheLevelAndCloseAgain()
    {
        _flow.LevelBuilt();
        var options = _flow.Screens.Options;

        _flow.Tap(options.openButton);
        Assert.True(options.IsOpen);
        Assert.Equal("Menu", _flow.Current);
        // The same tap would start the level if the open panel let it through, as the last tap of
        // this test shows.
        _flow.Tap(ScreenCentre);
        Assert.Equal("Menu", _flow.Current);

        _flow.Tap(options.closeButton);
        Assert.False(options.IsOpen);
        _flow.Tap(ScreenCentre);
        Assert.Equal("Game", _flow.Current);
    }

    [Fact]
    public void EveryTextStaysReadableAndEveryButtonTouchableOnA540By960Window()
    {
        var canvas = _flow.Screens.Canvas;
        // Fixes the factor of 0.5 used by the size checks below, so a changed reference resolution
        // fails here first.
        Assert.Equal(0.5f, Canvas.FitScale(540, 960, canvas.ReferenceResolution));
        var texts = _flow.Game.Runtime.Scene.FindAll<Text>(includeInactive: true);
        var buttons = _flow.Game.Runtime.Scene.FindAll<Button>(includeInactive: true);
        Assert.NotEmpty(texts);

        // At half size a text is still at least 20 pixels high and a button at least 48 across its short side.
        Assert.All(texts, t => Assert.True(t.FontSize * 0.5f >= 20f, $"{t.SceneObject.Name}: {t.FontSize}"));
        Assert.All(buttons, b =>
        {
            // The size is in canvas units, so a short side of 96 gives exactly the 48 pixels
            // required, and a font size of 40 gives 20.
            var size = b.GetComponent<RectTransform>()!.Rect.Size;
            Assert.True(MathF.Min(size.X, size.Y) * 0.5f >= 48f, $"{b.SceneObject.Name}: {size}");
        });
    }

    [Fact]
    public void TheShippedAnalyticsSettingsLoadWithoutAWarning()
    {
        var content = FindContentFolder();
        var settings = PlimsaSettings.Load(Path.Combine(content, AnalyticsStartup.ConfigFileName), out var problem);

        Assert.Null(problem);
        Assert.True(settings.Enabled);
    }

    /// <summary>
    /// Throws both when the child is missing and when it lacks the component, naming the two so the
    /// failure can be understood.
    /// </summary>
    private static T Find<T>(SceneObject root, string name) where T : Component =>
        root.Transform.Find(name)?.SceneObject.GetComponent<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} '{name}' below {root.Name}.");

    /// <summary>
    /// Climbs from the test's output folder towards the drive root and takes the first content
    /// folder that holds the analytics file. A content folder without that file is passed over.
    /// </summary>
    private static string FindContentFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, AnalyticsStartup.ConfigFileName))) return candidate;
        }
        throw new InvalidOperationException("The content folder is not found above the test's folder.");
    }
}
