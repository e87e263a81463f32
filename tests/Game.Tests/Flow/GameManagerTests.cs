/*
 * Runs the game manager inside a complete FlowScene and checks which state, level and events
 * follow from level changes, reload requests and the end sequence. The constructor steps the scene
 * once, so a test begins in the menu with one OnMenuEnter already in the log. Tests that need play
 * wait two seconds, start a transition to the game state, and only then set a value asset or call
 * the manager. Because a reload runs over several frames, Settle has to pass before its outcome is
 * read.
 */
using Game.Events;

namespace Breakline.Game.Tests.Flow;

public sealed class GameManagerTests : IDisposable
{
    private readonly FlowScene _flow;

    public GameManagerTests()
    {
        _flow = new FlowScene();
        _flow.Step();
    }

    public void Dispose() => _flow.Dispose();

    /// <summary>
    /// Counts from the building of the scene, so the opening entry is included: 2 means the menu
    /// was entered once more, 1 means it was not.
    /// </summary>
    private int MenuEntries => _flow.FlowLog.Count(l => l == "OnMenuEnter");

    /// <summary>
    /// The 1.2 s beyond the overlay's own length is longer than the one second LevelBuildStandIn
    /// takes to raise LevelLoaded.
    /// </summary>
    private void Settle() => _flow.StepSeconds(FlowScene.OverlaySeconds + 1.2f);

    [Fact]
    public void GoingBackFromLevel0ChangesNothingAndDoesNotReload()
    {
        _flow.Manager.GoToPreviousLevel();

        Assert.Equal(0, _flow.Manager.CurrentLevel);
        Assert.False(_flow.Manager.IsReloading);
    }

    [Fact]
    public void AChangeOfTheLevelValueFromAnywhereReloadsOnceAndIsSaved()
    {
        _flow.StepSeconds(2f);
        _flow.Machine.StartTransition(_flow.GameState);
        // Setting the value is enough to lose: one step later the current state is Lose, with no
        // call to the manager.
        _flow.PlayerKilled.Value = true;
        _flow.Step();
        Assert.Equal("Lose", _flow.Current);

        // Not through the game manager: a cheat menu or a designer's listener writes the value asset itself.
        _flow.CurrentLevel.Value = 3;
        Assert.True(_flow.Manager.IsReloading);
        _flow.PlayerKilled.Value = false;
        Settle();

        Assert.Equal("Menu", _flow.Current);
        Assert.Equal(2, MenuEntries);
        Assert.Equal(3, _flow.Runtime.Prefs.GetInt(_flow.CurrentLevel.Name, -1));

        // The level is 3 here, so going back gives 2 and starts a fresh reload, unlike at level 0.
        _flow.Manager.GoToPreviousLevel();
        Assert.Equal(2, _flow.Manager.CurrentLevel);
        Assert.True(_flow.Manager.IsReloading);
    }

    [Fact]
    public void AReloadWhereTheMenuCannotBeReachedCoversTheViewAndStays()
    {
        _flow.StepSeconds(2f);
        _flow.Machine.StartTransition(_flow.GameState);
        _flow.Manager.Reload();
        Settle();

        Assert.Equal("Game", _flow.Current);
        Assert.Equal("Visible", _flow.OverlayState);
        Assert.Equal(1, MenuEntries);
    }

    [Fact]
    public void TheEndSequenceSetsAndClearsItsFlagsAndAsksForTheWinOnlyFromTheGameState()
    {
        // In the menu the win cannot be honoured: the flags change, the state does not.
        GameEvents.ReachedEndSequence?.Invoke();
        Assert.True(GameEvents.IsEndSequence);
        GameEvents.EndSequenceOver?.Invoke();
        Assert.False(GameEvents.IsEndSequence);
        Assert.Equal("Menu", _flow.Current);

        _flow.StepSeconds(2f);
        _flow.Machine.StartTransition(_flow.GameState);
        var heard = new List<string>();
        GameEvents.GameOver += win => heard.Add($"GameOver({win})");
        GameEvents.EndSequenceOver += () => heard.Add("EndSequenceOver");
        GameEvents.EndSequenceOver?.Invoke();

        // The win is entered inside the manager's own handler, so later listeners hear the game over first.
        Assert.Equal(new[] { "GameOver(True)", "EndSequenceOver" }, heard);
        Assert.Equal("Win", _flow.Current);
    }

    [Fact]
    public void TwoReloadRequestsInOneCoveredSecondEnterTheMenuOnceAndAnnounceItOnce()
    {
        _flow.StepSeconds(2f);
        _flow.Machine.StartTransition(_flow.GameState);
        _flow.PlayerKilled.Value = true;
        _flow.Step();
        Assert.Equal("Lose", _flow.Current);
        _flow.PlayerKilled.Value = false;
        // Subscribed after the opening menu entry, so this counts the re-entry alone and ends at 1
        // while MenuEntries ends at 2.
        var announced = 0;
        GameEvents.EnteredMenu += () => announced++;

        _flow.Manager.Reload();
        _flow.StepSeconds(0.3f);
        _flow.Manager.Reload();
        Settle();

        Assert.Equal("Menu", _flow.Current);
        Assert.Equal(2, MenuEntries);
        Assert.Equal(1, announced);
        Assert.False(GameEvents.IsPlaying);
    }
}
