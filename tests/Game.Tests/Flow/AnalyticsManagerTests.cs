/*
 * Drives an AnalyticsManager through the static GameEvents hooks and a stepped host clock, then
 * reads back what reached the analytics file. The constructor points Plimsa at a temp folder
 * before any manager exists. Create() adds the manager under test, and Sent() flushes Plimsa and
 * turns the stored JSON lines into short strings. A progression event reads like "Start Level_004
 * 0" and a design event like "Levels:004:CompletedDuration 2".
 */
using System.Text.Json;
using Breakline.Engine;
using Breakline.Game.Tests.Events;
using Breakline.Publisher;
using Breakline.TestSupport;
using Game.Analysis;
using Game.Events;
using OstrelGames.Internal.DataBank;

namespace Breakline.Game.Tests.Flow;

public sealed class AnalyticsManagerTests : IDisposable
{
    private readonly FlowFixture _game = new();
    private readonly TempFolder _folder = new();
    private readonly IntScriptableData _level;

    public AnalyticsManagerTests()
    {
        Plimsa.Initialize(new PlimsaSettings { BatchSize = 1 }, _folder.Path);
        // The fresh GUID gives every test its own asset name, so nothing kept under that name
        // carries over.
        _level = _game.Runtime.Assets.Load(new IntScriptableData { Name = "AnalyticsLevel-" + Guid.NewGuid().ToString("N") });
    }

    public void Dispose()
    {
        // The folder goes last because Plimsa's event file lies inside it.
        _game.Dispose();
        Plimsa.Shutdown();
        _folder.Dispose();
    }

    private AnalyticsManager Create() => new SceneObject("Analytics").AddComponent<AnalyticsManager>(a => a.currentLevel = _level);

    /// <summary>
    /// Flushes first so that pending events are in the file; a file not yet written counts as no
    /// events. The presence of "status" tells a progression event from a design event.
    /// </summary>
    private List<string> Sent()
    {
        Plimsa.Instance.Flush();
        var path = Path.Combine(_folder.Path, "analytics", "events.jsonl");
        if (!File.Exists(path)) return [];
        return File.ReadAllLines(path).Select(l =>
        {
            var f = JsonDocument.Parse(l).RootElement.GetProperty("fields");
            return f.TryGetProperty("status", out var s)
                ? $"{s.GetString()} {f.GetProperty("progression01").GetString()} {f.GetProperty("score").GetInt32()}"
                : $"{f.GetProperty("eventName").GetString()} {f.GetProperty("eventValue").GetSingle()}";
        }).ToList();
    }

    /// <summary>
    /// The flag changes before its event is raised, so handlers already see the new state.
    /// </summary>
    private void Play(float seconds, bool win)
    {
        GameEvents.IsPlaying = true;
        GameEvents.GameStarted?.Invoke();
        _game.Host.StepSeconds(seconds);
        GameEvents.IsPlaying = false;
        GameEvents.GameOver?.Invoke(win);
    }

    /// <summary>
    /// The rows 2.5 to 2 and 3.5 to 4 pin rounding of halves to the even second. Level 1000 shows
    /// that three digits are a minimum width, not a limit.
    /// </summary>
    [Theory]
    [InlineData(4, 2.5f, true, "Levels:004:CompletedDuration 2")]
    [InlineData(4, 3.5f, false, "Levels:004:FailedDuration 4")]
    [InlineData(0, 1f, false, "Levels:000:FailedDuration 1")]
    [InlineData(1000, 1f, true, "Levels:1000:CompletedDuration 1")]
    public void AnAttemptReportsStartEndAndItsWholeSecondsUnderAThreeDigitId(int level, float seconds, bool win, string design)
    {
        Create();
        _level.Value = level;
        var id = level.ToString("000", System.Globalization.CultureInfo.InvariantCulture);

        // Quarter-second frames add up exactly, so a half second is a true half and the rounding shows.
        _game.Host.FrameTime = 0.25f;
        Play(seconds, win);

        Assert.Equal(new[] { $"Start Level_{id} 0", $"{(win ? "Complete" : "Fail")} Level_{id} 0", design }, Sent());
    }

    [Fact]
    public void AStoppedGameClockStopsTheTimingAndTheLastTimeStaysUntilTheNextStart()
    {
        var analytics = Create();
        GameEvents.GameStarted?.Invoke();
        _game.Host.StepSeconds(1f);
        // At scale zero the five seconds add nothing, and after the game over neither do the two
        // at normal speed, so the time stays at 1.
        _game.Runtime.Clock.TimeScale = 0f;
        _game.Host.StepSeconds(5f);
        GameEvents.GameOver?.Invoke(false);
        _game.Runtime.Clock.TimeScale = 1f;
        _game.Host.StepSeconds(2f);

        Assert.False(analytics.IsTiming);
        Assert.Equal(1f, analytics.CurrentGameplayTime, 0.02f);
        Assert.Equal("Levels:000:FailedDuration 1", Sent()[^1]);
    }

    [Fact]
    public void CreatedDuringPlayItReportsTheStartAtOnceAndTimesFromItsCreation()
    {
        // GameStarted is not raised here: the flag alone must make the new manager report a start,
        // and the three seconds before its creation must not count.
        GameEvents.IsPlaying = true;
        _game.Host.StepSeconds(3f);
        var analytics = Create();

        Assert.Equal(new[] { "Start Level_000 0" }, Sent());
        Assert.True(analytics.IsTiming);
        _game.Host.StepSeconds(2f);
        Assert.Equal(2f, analytics.CurrentGameplayTime, 0.02f);
    }
}
