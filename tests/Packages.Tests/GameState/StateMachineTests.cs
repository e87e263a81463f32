/*
 * Checks the rules by which a state machine starts, changes state and ticks. MachineBuilder
 * authors the machine and keeps the journal; the tests then either request a state through
 * Description.StartTransition or change a flag and step a frame. Requests act at once and look at
 * manual transitions from the current state, while conditions are polled during the frame tick.
 * Run already steps one frame, so a machine may have taken an automatic transition by the time Run
 * returns.
 */
using Breakline.Engine;
using Breakline.Packages.Tests.DataBank;
using Breakline.TestSupport;
using OstrelGames.Internal.DataBank;
using OstrelGames.Internal.GameState;

namespace Breakline.Packages.Tests.GameState;

public sealed class StateMachineTests : IDisposable
{
    private readonly EngineFixture _game = new();
    private readonly MachineBuilder _machine;

    public StateMachineTests() => _machine = new MachineBuilder(_game);

    public void Dispose()
    {
        _machine.Dispose();
        _game.Dispose();
    }

    /// <summary>
    /// Builds a condition that holds while the flag equals the expected value. It reads the flag
    /// when asked, so tests can change the flag later.
    /// </summary>
    private static BoolConditionData FlagIs(BoolScriptableData flag, bool expected) => new()
    {
        m_Data = flag,
        m_compareLocal = true,
        m_ComparedLocal = expected,
        m_comparison = ConditionData.Comparison.Equals,
    };

    private static BoolScriptableData Flag(bool initial) =>
        TestAssets.Value<BoolScriptableData, bool>(DataKeys.Fresh("flag"), initial);

    [Fact]
    public void AMachineWithoutAStartingStateReportsItAndNeverRuns()
    {
        // Without a start no runner is created, neither on the manager nor on the description, and
        // the frame logs one error.
        _machine.Run(start: null);
        Assert.Null(_machine.Manager!.Runner);
        Assert.Null(_machine.Description.Runner);
        Assert.Equal(new[] { $"The State Machine \"{_machine.Description.Name}\" needs a starting state." }, _game.Errors);
        _game.Step(3); // ticking a machine that never started is harmless
    }

    [Fact]
    public void AManagerWithoutADescriptionDoesNothing()
    {
        var manager = new SceneObject("Empty").AddComponent<StateMachineManager>();
        // A missing description is accepted silently, unlike a missing starting state, which is
        // reported as an error.
        _game.Step(2);
        Assert.Null(manager.Runner);
        Assert.Empty(_game.Errors);
    }

    [Fact]
    public void StartingEntersTheStartingStateAndIgnoresRequestsMadeDuringThatEntry()
    {
        var menu = _machine.State("Menu");
        var game = _machine.State("Game");
        _machine.Transition(menu, game, TransitionMode.Manual);
        // This callback runs while the machine is still starting. The request is dropped and not
        // queued: a matching manual transition exists, yet Menu is still current after the frame.
        _machine.Listen(StateEventNames.Enter(menu.Name), () => _machine.Description.StartTransition(game));

        _machine.Run(menu);

        Assert.Equal(new[] { "enter Menu" }, _machine.Journal);
        Assert.Equal("Menu", _machine.Current);
        // The description must expose the manager's own runner, because later requests are made
        // through the description.
        Assert.Same(_machine.Runner, _machine.Description.Runner);
    }

    [Fact]
    public void ARequestTakesTheFirstMatchingManualTransitionAndAnnouncesItBeforeTheExit()
    {
        var menu = _machine.State("Menu");
        var game = _machine.State("Game");
        var first = _machine.Transition(menu, game, TransitionMode.Manual);
        // This one would answer the request too, but it comes second in the list and is passed
        // over.
        _machine.Transition(menu, game, TransitionMode.AutomaticAndManual);
        StateTransition? heard = null;
        EventProvider<StateTransition>.RegisterEvent(StateEventNames.Transition(_machine.Description.Name), t => heard = t);
        _machine.Run(menu);
        _machine.Journal.Clear();

        // Lists both transitions in authored order, so AutomaticAndManual counts as manual here.
        Assert.Equal(new[] { first, _machine.Description.StateTransitions[1] }, _machine.Runner.GetAvailableManualTransitions);
        _machine.Description.StartTransition(game);

        Assert.Same(first, heard);
        // The transition is announced while the old state is still active, before its exit and
        // before the new state's entry.
        Assert.Equal(new[] { "transition Menu>Game", "exit Menu", "enter Game" }, _machine.Journal);
        Assert.Equal("Game", _machine.Current);
    }

    [Fact]
    public void ARequestForAStateNoManualTransitionReachesIsIgnoredSilently()
    {
        var menu = _machine.State("Menu");
        var game = _machine.State("Game");
        var win = _machine.State("Win");
        _machine.Transition(menu, game, TransitionMode.Manual);
        _machine.Transition(game, win, TransitionMode.Manual);
        _machine.Run(menu);
        _machine.Journal.Clear();

        // Win can be reached by way of Game, but a request does not search for a path: it needs a
        // direct transition from Menu. Nothing is logged when there is none.
        _machine.Description.StartTransition(win);
        Assert.Equal("Menu", _machine.Current);
        Assert.Empty(_machine.Journal);
        Assert.Empty(_game.LogCapture.Entries);
    }

    [Theory]
    [InlineData(TransitionMode.Automatic, false, true)]
    [InlineData(TransitionMode.Manual, true, false)]
    [InlineData(TransitionMode.AutomaticAndManual, true, true)]
    public void TheModeDecidesWhetherARequestOrAConditionMayTakeATransition(TransitionMode mode, bool takenOnRequest, bool takenAutomatically)
    {
        // The request path: the condition never holds.
        var menu = _machine.State("Menu");
        var game = _machine.State("Game");
        // The flag is false and the condition wants true, so a move to Game must come from the
        // request. Manual transitions are taken on request without regard to their conditions.
        _machine.Transition(menu, game, mode, FlagIs(Flag(false), true));
        _machine.Run(menu);
        _machine.Description.StartTransition(game);
        Assert.Equal(takenOnRequest ? "Game" : "Menu", _machine.Current);

        // The automatic path, on a machine of its own: the condition holds and nobody asks.
        using var other = new MachineBuilder(_game);
        // The second machine shares the engine fixture but has its own name suffix, so the two
        // journals and event names stay apart.
        var a = other.State("A");
        var b = other.State("B");
        other.Transition(a, b, mode, FlagIs(Flag(true), true));
        // No extra step is needed: the frame inside Run both starts the machine and polls its
        // conditions.
        other.Run(a);
        Assert.Equal(takenAutomatically ? "B" : "A", other.Current);
    }

    [Fact]
    public void ConditionsAreAlternativesAndAnEmptyListNeverHolds()
    {
        var menu = _machine.State("Menu");
        var game = _machine.State("Game");
        var lose = _machine.State("Lose");
        // Placed first in the list on purpose: if an empty list of conditions counted as true, the
        // machine would end in Lose.
        _machine.Transition(menu, lose, TransitionMode.Automatic); // no conditions: never taken
        // One false and one true condition: the transition is taken because any one of them is
        // enough.
        _machine.Transition(menu, game, TransitionMode.Automatic, FlagIs(Flag(false), true), FlagIs(Flag(true), true));
        _machine.Run(menu);

        _game.Step();
        Assert.Equal("Game", _machine.Current);
    }

    [Fact]
    public void AConditionIsTakenInTheFirstFrameAfterTheChangeNotAtTheChange()
    {
        var game = _machine.State("Game");
        var lose = _machine.State("Lose");
        var playerKilled = Flag(false);
        _machine.Transition(game, lose, TransitionMode.Automatic, FlagIs(playerKilled, true));
        _machine.Run(game);
        // Three frames with the flag false show that polling alone does not move the machine.
        _game.Step(3);
        Assert.Equal("Game", _machine.Current);

        // The write just stores the value. The machine notices it on its next tick, so Game is
        // still current right after this line.
        playerKilled.Value = true;
        Assert.Equal("Game", _machine.Current);
        _game.Step();
        Assert.Equal("Lose", _machine.Current);
    }

    [Fact]
    public void AtMostOneAutomaticTransitionIsTakenPerFrame()
    {
        var a = _machine.State("A");
        var b = _machine.State("B");
        var c = _machine.State("C");
        var always = Flag(true);
        // Both transitions depend on a flag that is already true, so a tick that kept going would
        // run from A through to C. Instead the first frame ends in B and the second in C.
        _machine.Transition(a, b, TransitionMode.Automatic, FlagIs(always, true));
        _machine.Transition(b, c, TransitionMode.Automatic, FlagIs(always, true));
        _machine.Run(a); // the first frame starts the machine and already ticks it
        Assert.Equal("B", _machine.Current);
        _game.Step();
        Assert.Equal("C", _machine.Current);
    }

    [Fact]
    public void ARequestFromAnEntryCallbackIsMatchedAgainstTheStateBeingLeft()
    {
        var menu = _machine.State("Menu");
        var game = _machine.State("Game");
        var win = _machine.State("Win");
        _machine.Transition(menu, game, TransitionMode.Manual);
        // This transition would match the request made below if the machine already counted Game
        // as its current state during Game's entry.
        _machine.Transition(game, win, TransitionMode.Manual);
        _machine.Listen(StateEventNames.Enter(game.Name), () => _machine.Description.StartTransition(win));
        _machine.Run(menu);
        _machine.Journal.Clear();

        _machine.Description.StartTransition(game);

        // While Game is entered the runner still reports Menu, which has no manual transition to Win.
        Assert.Equal(new[] { "transition Menu>Game", "exit Menu", "enter Game" }, _machine.Journal);
        Assert.Equal("Game", _machine.Current);
    }

    [Fact]
    public void ARequestFromAnEntryCallbackRunsTheWholeTransitionNestedInsideIt()
    {
        var menu = _machine.State("Menu");
        var game = _machine.State("Game");
        var win = _machine.State("Win");
        _machine.Transition(menu, game, TransitionMode.Manual);
        // Win is reachable from Menu this time. Since Menu is still the reported state while Game
        // is entered, the request made inside that entry finds this transition.
        _machine.Transition(menu, win, TransitionMode.Manual);
        var once = false;
        _machine.Listen(StateEventNames.Enter(game.Name), () =>
        {
            if (once) return;
            once = true;
            _machine.Description.StartTransition(win);
        });
        _machine.Run(menu);
        _machine.Journal.Clear();

        _machine.Description.StartTransition(game);

        // The inner transition runs to its end before the outer one continues. It starts from Menu
        // again, so Menu is exited twice and Game is never exited.
        Assert.Equal(
            new[] { "transition Menu>Game", "exit Menu", "enter Game", "transition Menu>Win", "exit Menu", "enter Win" },
            _machine.Journal);
        // The inner transition sets Win first, then the outer entry returns and sets Game over it.
        // The last journal entry and the current state therefore disagree.
        Assert.Equal("Game", _machine.Current); // the outer entry finishes last
    }

    [Fact]
    public void TheCurrentStateIsTickedEachFrameAndEachPhysicsStep()
    {
        var menu = _machine.State("Menu");
        var updates = 0;
        var steps = 0;
        _machine.Listen(StateEventNames.Update(menu.Name), () => updates++);
        _machine.Listen(StateEventNames.FixedUpdate(menu.Name), () => steps++);
        _machine.Run(menu);
        // Run has already ticked the machine in its own frame, so the counters are reset to
        // measure just the next four.
        updates = steps = 0;

        _game.Step(4);
        Assert.Equal(4, updates);
        Assert.Equal(4, steps); // one 1/60 s step per 1/60 s frame
    }

    [Fact]
    public void ANestedStateAnnouncesUnderItsOwnName()
    {
        var menu = _machine.State("Menu");
        var shared = _machine.State("Shared");
        // Added after the behaviour that the builder gives Menu, so Menu announces its entry
        // first. The nested state then uses its own event names and not Menu's.
        menu.stateBehaviours.Add(new NestedState { state = shared });
        Assert.Equal("Nested" + shared.Name, ((IStateBehaviour)menu.stateBehaviours[1]).Name);

        _machine.Run(menu);
        Assert.Equal(new[] { "enter Menu", "enter Shared" }, _machine.Journal);
    }

    [Fact]
    public void EventStateBehavioursRaiseTheirOptionalEvents()
    {
        var menu = _machine.State("Menu");
        var game = _machine.State("Game");
        var entered = TestAssets.Load<ScriptableEvent>(DataKeys.Fresh("MenuShown"));
        // The exit hook invokes the event without an argument, so its callbacks receive the
        // authored 9.
        var left = TestAssets.Load<IntScriptableEvent>(DataKeys.Fresh("MenuLeft"), e => e.m_eventValue = 9);
        // Behaviours run in list order, and this one follows the builder's, which is why "enter
        // Menu" precedes "menu shown" and "exit Menu" precedes "menu left 9".
        menu.stateBehaviours.Add(new EventStateBehaviour { _name = "Screens", onEnter = entered, onExit = left });
        _machine.Transition(menu, game, TransitionMode.Manual);
        entered.OnInvoked += () => _machine.Journal.Add("menu shown");
        left.OnInvoked += v => _machine.Journal.Add($"menu left {v}");

        _machine.Run(menu);
        _machine.Description.StartTransition(game);

        Assert.Equal(new[] { "enter Menu", "menu shown", "transition Menu>Game", "exit Menu", "menu left 9", "enter Game" }, _machine.Journal);
    }

    [Fact]
    public void TheStatesAreThoseOfTheTransitionsThenTheStartingState()
    {
        var menu = _machine.State("Menu");
        var game = _machine.State("Game");
        var orphan = _machine.State("Orphan");
        _machine.Transition(menu, game, TransitionMode.Manual);
        // No transition touches Orphan, so it is listed purely as the starting state and comes
        // after Menu and Game. The list is available without running the machine.
        _machine.Description.StartingState = orphan;
        Assert.Equal(new IStateBehaviour[] { menu, game, orphan }, _machine.Description.States);
    }

    [Fact]
    public void ADestroyedManagerStopsAnsweringRequests()
    {
        var menu = _machine.State("Menu");
        var game = _machine.State("Game");
        _machine.Transition(menu, game, TransitionMode.Manual);
        _machine.Run(menu);
        // Kept in a local because the description lets go of its runner once the manager is
        // destroyed, and the test still has to look at the runner's state.
        var runner = _machine.Runner;

        _machine.Manager!.SceneObject.Destroy();
        _game.Step();
        // With no runner on the description the request goes nowhere: it does not throw, and the
        // old runner still reports Menu.
        _machine.Description.StartTransition(game);

        Assert.Null(_machine.Description.Runner);
        Assert.Same(menu, runner.CurrentState);
    }
}
