/*
 * Checks when play may be paused, what a pause does to the clock and the card, and how it ends.
 * The tests move the game between menu, play and game over by raising the static GameEvents, then
 * pause through simulated keys, pad buttons, focus loss or direct calls. The results are read from
 * IsPaused, the card's active state and the clock's time scale. Input needs a stepped frame to be
 * noticed, whereas direct calls and events are checked at once.
 */
using Breakline.Engine;
using Breakline.Engine.Tweening;
using Breakline.TestSupport;
using Game.Events;
using Game.Managers;

namespace Breakline.Game.Tests.Managers;

public sealed class PauseManagerTests : IDisposable
{
    private readonly EngineFixture _game = new();
    private readonly PauseManager _pause;
    private readonly SceneObject _card;

    public PauseManagerTests()
    {
        // GameEvents is static and outlives a test, so it is reset before the manager is created
        // and again in Dispose, after the engine is gone.
        GameEvents.Reset();
        _card = new SceneObject("Pause card");
        _pause = new SceneObject("Pause").AddComponent<PauseManager>(p => p.pauseCard = _card);
        _game.Step();
    }

    public void Dispose()
    {
        _game.Dispose();
        GameEvents.Reset();
    }

    private Clock Clock => _game.Runtime.Clock;

    /// <summary>
    /// Press and release each get their own frame, so a second strike counts as a new press. The
    /// frame after the release also lets the clock move once more when the strike resumed play.
    /// </summary>
    private void Strike(Key key)
    {
        _game.Host.Input.PressKey(key);
        _game.Step();
        _game.Host.Input.ReleaseKey(key);
        _game.Step();
    }

    private void LoseFocus()
    {
        _game.Host.Input.SetFocus(false);
        _game.Step();
    }

    /// <summary>
    /// Raises the events in the order menu, pre-start, start. Pausing is refused until the last of
    /// them.
    /// </summary>
    private void StartPlay()
    {
        GameEvents.EnteredMenu?.Invoke();
        GameEvents.GamePreStart?.Invoke();
        GameEvents.GameStarted?.Invoke();
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.P)]
    public void TheKeyPausesPlayAndResumesIt(Key key)
    {
        StartPlay();
        Strike(key);
        Assert.True(_pause.IsPaused);
        Assert.Equal(0f, Clock.TimeScale);
        Assert.True(_card.ActiveSelf);
        // The time is taken after the strike and compared exactly, so not even a small step may
        // slip through in the 30 frames below.
        var frozenAt = Clock.TimeExact;
        _game.Step(30);
        Assert.Equal(frozenAt, Clock.TimeExact);

        Strike(key);
        Assert.False(_pause.IsPaused);
        Assert.Equal(1f, Clock.TimeScale);
        Assert.False(_card.ActiveSelf);
        Assert.True(Clock.TimeExact > frozenAt);
    }

    private void Strike(GamepadButton button)
    {
        _game.Host.Input.PressGamepadButton(button);
        _game.Step();
        _game.Host.Input.ReleaseGamepadButton(button);
        _game.Step();
    }

    /// <summary>
    /// The last row shows that East resumes, although the test first checks that it does not pause.
    /// </summary>
    [Theory]
    [InlineData(GamepadButton.Start, GamepadButton.Start)]
    [InlineData(GamepadButton.Select, GamepadButton.Select)]
    [InlineData(GamepadButton.Start, GamepadButton.East)]
    public void ThePadPausesWithStartOrSelectAndResumesWithThemOrB(GamepadButton pause, GamepadButton resume)
    {
        StartPlay();
        Strike(GamepadButton.East);   // B in play is no pause
        Strike(GamepadButton.South);
        Assert.False(_pause.IsPaused);

        Strike(pause);
        Assert.True(_pause.IsPaused);
        Assert.True(_card.ActiveSelf);
        Strike(resume);
        Assert.False(_pause.IsPaused);
        Assert.Equal(1f, Clock.TimeScale);
        Assert.False(_card.ActiveSelf);
    }

    [Fact]
    public void ThePauseKeepsTheTimeScaleThePlayHad()
    {
        StartPlay();
        // Half speed tells restoring the earlier scale apart from simply setting it to 1.
        Clock.TimeScale = 0.5f;
        _pause.Pause();
        _pause.Resume();
        Assert.Equal(0.5f, Clock.TimeScale);
    }

    [Fact]
    public void NothingPausesOutsidePlay()
    {
        Strike(Key.Escape); // the menu
        Assert.False(_pause.IsPaused);
        StartPlay();
        GameEvents.GameOver?.Invoke(false);
        Strike(Key.Escape); // the lose screen
        // Losing the focus is refused after the game is over just as the key is.
        LoseFocus();
        Assert.False(_pause.IsPaused);
        Assert.Equal(1f, Clock.TimeScale);
        Assert.False(_card.ActiveSelf);
    }

    [Fact]
    public void LosingTheFocusPausesAndComingBackDoesNotResume()
    {
        StartPlay();
        LoseFocus();
        Assert.True(_pause.IsPaused);
        _game.Host.Input.SetFocus(true);
        _game.Step(3);
        Assert.True(_pause.IsPaused);
    }

    /// <summary>
    /// The focus goes before play begins. If it is still gone at GameStarted the game pauses then;
    /// if it came back in time, the loss is forgotten.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void AFocusLossDuringTheStartSequencePausesWhenPlayBegins(bool backBeforePlay, bool pausedAtPlay)
    {
        GameEvents.GamePreStart?.Invoke();
        LoseFocus();
        Assert.False(_pause.IsPaused);
        if (backBeforePlay)
        {
            _game.Host.Input.SetFocus(true);
            _game.Step();
        }
        GameEvents.GameStarted?.Invoke();
        Assert.Equal(pausedAtPlay, _pause.IsPaused);
    }

    [Fact]
    public void RealTimePartsRunOnWhilePaused()
    {
        StartPlay();
        _pause.Pause();
        var realCalls = 0;
        var gameCalls = 0;
        // Both calls wait half a second, but only this one counts real time. The other waits on
        // the stopped game clock and fires after the resume.
        Tweens.DelayedCall(0.5f, () => realCalls++, realTime: true);
        Tweens.DelayedCall(0.5f, () => gameCalls++);
        _game.Host.StepSeconds(1f);
        Assert.Equal(1, realCalls);
        Assert.Equal(0, gameCalls);
        _pause.Resume();
        _game.Host.StepSeconds(1f);
        Assert.Equal(1, gameCalls);
    }

    [Fact]
    public void RestartKeepsTimeStoppedUntilTheMenuIsEntered()
    {
        StartPlay();
        _pause.Pause();
        _pause.Restart();
        Assert.False(_card.ActiveSelf);
        Strike(Key.Escape); // no resume behind the covering overlay
        Assert.Equal(0f, Clock.TimeScale);
        // This wait must stay shorter than RestartTimeout, or the timeout would let time run again
        // before the menu event does.
        _game.Host.StepSeconds(1f);
        Assert.Equal(0f, Clock.TimeScale);

        GameEvents.EnteredMenu?.Invoke();
        Assert.False(_pause.IsPaused);
        Assert.Equal(1f, Clock.TimeScale);
        Assert.False(_pause.CanPause);
    }

    [Fact]
    public void ARestartThatNeverReachesTheMenuLetsTimeRunAgain()
    {
        StartPlay();
        _pause.Pause();
        _pause.Restart();
        // The half second on top carries the wait safely past the timeout, without the menu event
        // ever being raised.
        _game.Host.StepSeconds(PauseManager.RestartTimeout + 0.5f);
        Assert.Equal(1f, Clock.TimeScale);
        Assert.False(_pause.IsPaused);
        Assert.Contains(_game.LogCapture.Messages(LogLevel.Warning), m => m.Contains("did not reach the menu"));
    }

    [Fact]
    public void AScenePausedWhenDestroyedLeavesTimeRunning()
    {
        StartPlay();
        _pause.Pause();
        // The clock belongs to the runtime, not to the scene object, so a pause that ended with
        // its manager would otherwise leave time at zero.
        _pause.SceneObject.Destroy();
        _game.Step();
        Assert.Equal(1f, Clock.TimeScale);
    }
}
