/*
 * Drives a StatsOverlayState on a headless EngineFixture, where frames pass only when Step is
 * called. One test carries a preferences file through three games in a row to show that the F3
 * choice is stored and read back. The other compares what the sampler holds while the overlay is
 * hidden and while it is shown. In both, the game gets its PrefsStore before the state is built.
 */
using Breakline.Desktop.Diagnostics;
using Breakline.Engine;
using Breakline.Engine.Storage;
using Breakline.TestSupport;

namespace Breakline.Desktop.Tests.Diagnostics;

/// <summary>F3 and the saved state of the stats overlay, and the figures it shows, on a headless game.</summary>
public class StatsOverlayStateTests
{
    /// <summary>
    /// The step after the press lets a frame see the key go down. The release needs its own step
    /// too, or the next strike would find the key still held and might not count as a new press.
    /// </summary>
    private static void Strike(EngineFixture game, Key key)
    {
        game.Runtime.Input.PressKey(key);
        game.Step(1);
        game.Runtime.Input.ReleaseKey(key);
        game.Step(1);
    }

    [Fact]
    public void F3SwitchesItAndTheChoiceComesBackAtTheNextStart()
    {
        using var folder = new TempFolder();
        var prefsFile = folder.File("prefs.json");
        using (var game = new EngineFixture())
        {
            // The store must be in place before the state is built, because the later starts
            // expect the saved choice as soon as the constructor returns.
            game.Runtime.Prefs = new PrefsStore(prefsFile);
            using var state = new StatsOverlayState(game.Runtime);
            Assert.False(state.IsShown);
            Strike(game, Key.F3);
            Assert.True(state.IsShown);
            Strike(game, Key.F3);
            // The third strike leaves the overlay on, after on and off, so the value saved differs
            // from the initial one.
            Strike(game, Key.F3);
            Assert.True(state.IsShown);
            // The next game builds a new PrefsStore from the file, so only what is saved here can
            // reach it.
            game.Runtime.Prefs.Save();
        }
        using (var game = new EngineFixture())
        {
            game.Runtime.Prefs = new PrefsStore(prefsFile);
            using var state = new StatsOverlayState(game.Runtime);
            Assert.True(state.IsShown);
            Strike(game, Key.F3);
            Assert.False(state.IsShown);
            // Saving the hidden state as well shows that switching off overwrites the stored
            // choice and does not merely leave it out.
            game.Runtime.Prefs.Save();
        }
        using (var game = new EngineFixture())
        {
            game.Runtime.Prefs = new PrefsStore(prefsFile);
            using var state = new StatsOverlayState(game.Runtime);
            Assert.False(state.IsShown);
        }
    }

    [Fact]
    public void WhileShownItGathersFrameTimesStageTimesAndLiveObjectsAndWhileHiddenNothing()
    {
        using var folder = new TempFolder();
        using var game = new EngineFixture();
        game.Runtime.Prefs = new PrefsStore(folder.File("prefs.json"));
        var root = new SceneObject("Root");
        for (var i = 0; i < 4; i++) _ = new SceneObject($"Child {i}", root.Transform);
        using var state = new StatsOverlayState(game.Runtime);

        game.Step(10);
        Assert.Empty(state.Sampler.FrameMilliseconds);

        state.SetShown(true);
        // Running 40 frames more than the history holds shows that it is capped: the count below
        // must equal HistoryLength, not exceed it.
        game.Step(StatsSampler.HistoryLength + 40);
        var frames = state.Sampler.FrameMilliseconds.ToList();
        Assert.Equal(StatsSampler.HistoryLength, frames.Count);
        // A fixture step lasts 1/60 s, so each sample is about 16.67 ms however fast the test
        // machine runs.
        Assert.All(frames, ms => Assert.Equal(1000f / 60f, ms, 0.01f));
        // The root and its four children make five; the comparison is a lower bound so that other
        // live objects do not break it.
        Assert.True(state.Sampler.LiveObjects >= 5, $"live objects {state.Sampler.LiveObjects}");
        Assert.True(game.Runtime.Scheduler.Profile.LastFrameMilliseconds > 0);
        // The parts are summed because real time is measured here, and a single part may be too
        // short to register.
        var sections = Enum.GetValues<FrameSection>().Sum(s => state.Sampler.AverageMilliseconds(s));
        Assert.True(sections > 0, "the frame parts took some time");
    }
}
