/*
 * Plays whole levels on a FlowScene and checks states, screens, saved level, log order and
 * analytics along the way. Start() builds the scene and steps one frame so that the machine is in
 * the menu, and PlayFromMenu() carries it on to running play. From there tests raise GameEvents or
 * set the PlayerKilled flag to end the level, then tap the screen's button to reload. Waiting
 * times are sums of the scene's fade and start sequence lengths, one second of delay and a small
 * margin, so they must change together with those.
 */
using Breakline.Engine;
using System.Text.Json;
using Breakline.Publisher;
using Game.Events;

namespace Breakline.Game.Tests.Flow;

/// <summary>Levels played through the state machine as a player plays them: tap, play, boss killed or last unit lost, button.</summary>
public sealed class GameFlowTests : IDisposable
{
    private FlowScene _flow = null!;

    /// <summary>
    /// The field is still null when a test fails before Start() has finished building the scene,
    /// hence the null check.
    /// </summary>
    public void Dispose() => _flow?.Dispose();

    /// <summary>
    /// The single step lets start-up finish: afterwards the menu has been entered and the first
    /// level built. The scene is stored in the field so that Dispose() can release it.
    /// </summary>
    private FlowScene Start(int savedLevel = 0)
    {
        _flow = new FlowScene(savedLevel);
        _flow.Step();
        return _flow;
    }

    // From the menu to play: the level is shown, the player taps, the start sequence runs.
    private static void PlayFromMenu(FlowScene flow)
    {
        // One second until the level is shown, half a second of fade and a tenth to spare: 1.6
        // seconds in all. The overlay has to be gone before the tap is tried.
        flow.StepSeconds(1f + FlowScene.OverlaySeconds + 0.1f);
        Assert.Equal("Hidden", flow.OverlayState);
        flow.Tap(flow.MenuScreen.playArea!);
        Assert.Equal("Game", flow.Current);
        // Slightly more than the start sequence, because play begins when that ends, not on the
        // tap.
        flow.StepSeconds(FlowScene.StartSequenceSeconds + 0.05f);
        Assert.True(GameEvents.IsPlaying);
    }

    [Fact]
    public void AWonLevelWalksEveryPhaseInOrderRaisesTheSavedLevelOnceAndRebuildsBehindTheOverlay()
    {
        var flow = Start(savedLevel: 7);
        // Start-up: assets initialised in order, the saved level loaded, the menu entered, no reload.
        Assert.Equal(new[] { "Init GameParams", "Init PlayerSave", "OnMenuEnter", "built level 7" }, flow.FlowLog);
        Assert.Equal("Menu", flow.Current);
        Assert.False(flow.Manager.IsReloading);
        Assert.True(flow.MenuScreen.IsVisible);

        PlayFromMenu(flow);
        Assert.False(GameEvents.IsEndSequence);
        Assert.True(flow.InGameScreen.IsVisible);
        Assert.False(flow.MenuScreen.IsVisible);

        // Ends play but leaves the machine in its game state; the win state comes with
        // EndSequenceOver.
        GameEvents.ReachedEndSequence?.Invoke();
        Assert.False(GameEvents.IsPlaying);
        Assert.True(GameEvents.IsEndSequence);
        flow.StepSeconds(3f);
        // Win is expected without a step in between, so the event itself must bring about the
        // transition.
        GameEvents.EndSequenceOver?.Invoke();
        Assert.False(GameEvents.IsEndSequence);
        Assert.Equal("Win", flow.Current);
        Assert.True(flow.WinScreen.IsVisible);

        // A double tap on "next": one level on, one reload.
        flow.Tap(flow.WinScreen.nextButton);
        // The second tap falls while the reload is already under way; counting it would give level
        // 9.
        flow.Tap(flow.WinScreen.nextButton);
        Assert.Equal(8, flow.CurrentLevel.Value);
        // Reading the preference as well proves the new level was stored and not just held in
        // memory; -1 would mean a missing key.
        Assert.Equal(8, flow.Runtime.Prefs.GetInt(flow.CurrentLevel.Name, -1));
        Assert.True(flow.Manager.IsReloading);

        // The overlay covers the view first; the menu comes one real second after it is down.
        flow.StepSeconds(FlowScene.OverlaySeconds + 0.1f);
        Assert.Equal("Visible", flow.OverlayState);
        Assert.Equal("Win", flow.Current);
        // The wait is over now, so the menu is entered and level 8 built while the overlay still
        // covers the view.
        flow.StepSeconds(1f);
        Assert.Equal("Menu", flow.Current);
        Assert.Equal("Visible", flow.OverlayState);
        Assert.Equal(new[] { 7, 8 }, flow.Levels.Built);
        flow.StepSeconds(1f + FlowScene.OverlaySeconds + 0.1f);
        Assert.Equal("Hidden", flow.OverlayState);

        Assert.Equal(
            new[]
            {
                "Init GameParams", "Init PlayerSave", "OnMenuEnter", "built level 7", "OnGameEnter", "Reached end sequence",
                "OnWinEnter", "OnMenuEnter", "built level 8",
            },
            flow.FlowLog);
        Assert.Empty(flow.Game.Errors);
    }

    /// <summary>
    /// int.MinValue is the extreme that has no positive counterpart, so a correction by negating
    /// the number would fail on it.
    /// </summary>
    [Theory]
    [InlineData(-5)]
    [InlineData(int.MinValue)]
    public void ASavedLevelBelowZeroStartsAtLevelZeroWithAWarningNamingIt(int saved)
    {
        var flow = Start(savedLevel: saved);

        Assert.Equal(0, flow.CurrentLevel.Value);
        // The corrected level is expected in the preferences too, so the bad number does not come
        // back on the next start.
        Assert.Equal(0, flow.Runtime.Prefs.GetInt(flow.CurrentLevel.Name, -1));
        Assert.Equal(new[] { 0 }, flow.Levels.Built);
        Assert.Contains(flow.Game.LogCapture.Messages(LogLevel.Warning), m => m.Contains($"is {saved}, below the first level", StringComparison.Ordinal));
        Assert.Empty(flow.Game.Errors);
    }

    /// <summary>
    /// int.MaxValue plus one would wrap to int.MinValue, a level below zero; the expected result is
    /// that both the value and the preference stay put.
    /// </summary>
    [Fact]
    public void WinningTheLastLevelNumberKeepsItInsteadOfWrappingBelowZero()
    {
        var flow = Start(savedLevel: int.MaxValue);
        PlayFromMenu(flow);
        GameEvents.ReachedEndSequence?.Invoke();
        flow.StepSeconds(3f);
        GameEvents.EndSequenceOver?.Invoke();

        flow.Tap(flow.WinScreen.nextButton);

        Assert.Equal(int.MaxValue, flow.CurrentLevel.Value);
        Assert.Equal(int.MaxValue, flow.Runtime.Prefs.GetInt(flow.CurrentLevel.Name, -1));
    }

    [Fact]
    public void ALostLevelGoesToTheLoseScreenOnTheLostFlagAndRetriesTheSameLevel()
    {
        var flow = Start(savedLevel: 2);
        PlayFromMenu(flow);

        flow.PlayerKilled.Value = true;
        // The lost flag works through an automatic transition, which needs a frame to be
        // evaluated.
        flow.Step();
        Assert.Equal("Lose", flow.Current);
        Assert.False(GameEvents.IsPlaying);
        Assert.True(flow.LoseScreen.IsVisible);

        flow.Tap(flow.LoseScreen.nextButton);
        flow.Tap(flow.LoseScreen.nextButton);
        // 1.7 seconds: half a second to cover the view, one second of waiting, and 0.2 to spare.
        flow.StepSeconds(FlowScene.OverlaySeconds + 1.2f);

        Assert.Equal("Menu", flow.Current);
        Assert.Equal(2, flow.CurrentLevel.Value);
        Assert.Equal(new[] { 2, 2 }, flow.Levels.Built);
        // Skips the two "Init" lines of start-up. Level 2 is built twice, as a retry does not
        // raise the number.
        Assert.Equal(new[] { "OnMenuEnter", "built level 2", "OnGameEnter", "OnLoseEnter", "OnMenuEnter", "built level 2" }, flow.FlowLog.Skip(2));
    }

    [Fact]
    public void ALoseDuringTheEndSequenceKeepsTheEndSequenceFlagUntilTheNextMenu()
    {
        var flow = Start();
        PlayFromMenu(flow);
        GameEvents.ReachedEndSequence?.Invoke();

        // The machine is still in its game state during the end sequence, so the flag can lead to
        // Lose from here.
        flow.PlayerKilled.Value = true;
        flow.Step();
        Assert.Equal("Lose", flow.Current);
        Assert.True(GameEvents.IsEndSequence);

        flow.PlayerKilled.Value = false;
        // Calls the reload directly instead of tapping the button; entering the menu is what
        // clears the end sequence flag.
        flow.Manager.Reload();
        flow.StepSeconds(FlowScene.OverlaySeconds + 1.2f);
        Assert.Equal("Menu", flow.Current);
        Assert.False(GameEvents.IsEndSequence);
    }

    /// <summary>
    /// Taps right away and again after half a second are both too early. The remaining 0.6 seconds
    /// bring the total past the one second after which the menu accepts a start.
    /// </summary>
    [Fact]
    public void ATapBeforeTheLevelIsShownStartsNothing()
    {
        var flow = Start();
        flow.Tap(flow.MenuScreen.playArea!);
        flow.StepSeconds(0.5f);
        flow.Tap(flow.MenuScreen.playArea!);

        Assert.Equal("Menu", flow.Current);
        Assert.False(flow.MenuScreen.IsPlayReady);
        flow.StepSeconds(0.6f);
        Assert.True(flow.MenuScreen.IsPlayReady);
    }

    [Fact]
    public void ATouchOnTheSteeringStartsTheLevelOnceItIsShown()
    {
        var flow = Start();
        flow.Joystick.Value = new OstrelGames.Internal.VirtualInput.JoystickInput { active = true };
        // Released again, so that the later touch is a fresh one and not a continuation of the
        // early one.
        flow.Joystick.Value = default;
        Assert.Equal("Menu", flow.Current);

        flow.StepSeconds(1.1f);
        // No step follows: setting the joystick value must start the level by itself.
        flow.Joystick.Value = new OstrelGames.Internal.VirtualInput.JoystickInput { active = true, joystick = new System.Numerics.Vector2(0.3f, 0f) };

        Assert.Equal("Game", flow.Current);
    }

    [Fact]
    public void AtTheDeskAStartKeyStartsTheLevelOnceItIsShown()
    {
        var flow = Start();
        // An early press and release must be ignored and must not be remembered once the menu is
        // ready. The later press uses another key, so both Space and Right are exercised.
        flow.Game.Host.Input.PressKey(Breakline.Engine.Key.Space);
        flow.Step();
        flow.Game.Host.Input.ReleaseKey(Breakline.Engine.Key.Space);
        flow.StepSeconds(1.1f);
        Assert.Equal("Menu", flow.Current);

        flow.Game.Host.Input.PressKey(Breakline.Engine.Key.Right);
        flow.Step();

        Assert.Equal("Game", flow.Current);
    }

    /// <summary>
    /// Every row is pressed twice: too early, where it must do nothing, and again once the level is
    /// shown. East is tried in between to show that not just any button starts.
    /// </summary>
    [Theory]
    [InlineData(Breakline.Engine.GamepadButton.South)]
    [InlineData(Breakline.Engine.GamepadButton.Start)]
    [InlineData(Breakline.Engine.GamepadButton.DpadLeft)]
    public void OnAPadAStartButtonStartsTheLevelOnceItIsShown(Breakline.Engine.GamepadButton button)
    {
        var flow = Start();
        var input = flow.Game.Host.Input;
        input.PressGamepadButton(button);
        flow.Step();
        input.ReleaseGamepadButton(button);
        flow.StepSeconds(1.1f);
        Assert.Equal("Menu", flow.Current);
        input.PressGamepadButton(Breakline.Engine.GamepadButton.East);   // back: no start
        flow.Step();
        Assert.Equal("Menu", flow.Current);

        input.PressGamepadButton(button);
        flow.Step();

        Assert.Equal("Game", flow.Current);
    }

    [Fact]
    public void APushOfThePadsStickStartsTheLevelButAStickHeldSinceBeforeTheMenuMustComeBackFirst()
    {
        var flow = Start();
        var input = flow.Game.Host.Input;
        // Held fully left before the menu is ready and kept there, so the full deflection alone
        // must not count as a push.
        input.SetGamepadLeftStick(new System.Numerics.Vector2(-1f, 0f));
        flow.StepSeconds(1.1f);
        Assert.Equal("Menu", flow.Current);

        input.SetGamepadLeftStick(new System.Numerics.Vector2(0.3f, 0f));   // back inside the push
        flow.Step();
        Assert.Equal("Menu", flow.Current);
        // A push counts after the stick has come back: 0.3 was small enough to rearm it and 0.8 is
        // large enough to start.
        input.SetGamepadLeftStick(new System.Numerics.Vector2(0.8f, 0.1f));
        flow.Step();

        Assert.Equal("Game", flow.Current);
    }

    /// <summary>
    /// At a quarter of normal speed a sequence on game time would need 6 real seconds instead of
    /// 1.5. The checks at 1.4 and about 1.55 seconds after the tap pin it to real time.
    /// </summary>
    [Fact]
    public void PlayStartsWhenTheStartSequenceEndsInRealTimeEvenWithTheGameSlowed()
    {
        var flow = Start();
        flow.StepSeconds(1.7f);
        flow.Runtime.Clock.TimeScale = 0.25f;
        flow.Tap(flow.MenuScreen.playArea!);

        flow.StepSeconds(FlowScene.StartSequenceSeconds - 0.1f);
        Assert.False(GameEvents.IsPlaying);
        flow.StepSeconds(0.15f);
        Assert.True(GameEvents.IsPlaying);
    }

    [Fact]
    public void TheAnalyticsFileHoldsStartCompleteAndFailWithWholeSecondDurations()
    {
        var flow = Start(savedLevel: 4);
        PlayFromMenu(flow);
        flow.StepSeconds(37.5f);
        // Both events come back to back, so the end sequence adds no time of its own before the
        // win.
        GameEvents.ReachedEndSequence?.Invoke();
        GameEvents.EndSequenceOver?.Invoke();
        flow.Tap(flow.WinScreen.nextButton);
        flow.StepSeconds(FlowScene.OverlaySeconds + 1.2f);

        PlayFromMenu(flow);
        flow.StepSeconds(3f);
        flow.PlayerKilled.Value = true;
        flow.Step();
        Plimsa.Instance.Flush();

        var events = File.ReadAllLines(flow.AnalyticsFile).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("fields")).ToList();
        // Shortens an event to its name and value, leaving out the score. A "status" field marks a
        // progression event, as opposed to a design event with a duration.
        string Describe(JsonElement f) => f.TryGetProperty("status", out var status)
            ? $"{status.GetString()} {f.GetProperty("progression01").GetString()}"
            : $"{f.GetProperty("eventName").GetString()} {f.GetProperty("eventValue").GetSingle()}";
        var described = events.Select(Describe).ToList();
        // Two attempts with three events each: start, outcome and duration.
        Assert.Equal(6, described.Count);
        Assert.Equal(new[] { "Start Level_004", "Complete Level_004" }, described.Take(2));
        // Play time counts from play's start to the game over: the start sequence is not in it.
        Assert.Matches(@"^Levels:004:CompletedDuration (37|38)$", described[2]);
        Assert.Equal(new[] { "Start Level_005", "Fail Level_005" }, described.Skip(3).Take(2));
        // About three seconds were played, plus the margin left by PlayFromMenu() and the frames
        // around it; either neighbouring whole second is accepted.
        Assert.Matches(@"^Levels:005:FailedDuration (3|4)$", described[5]);
    }
}
