/*
 * Tests the two components that turn state machine events into callbacks: StateEventListener for
 * one state, StateTransitionListener for a pair of start and end states. Each test declares states
 * and manual transitions on a MachineBuilder, starts the machine in the menu and then moves it
 * with StartTransition. The order of setup matters: a transition listener has to be enabled after
 * Run to hear anything.
 */
using Breakline.Engine;
using Breakline.TestSupport;
using OstrelGames.Internal.DataBank;
using OstrelGames.Internal.GameState;

namespace Breakline.Packages.Tests.GameState;

public sealed class StateListenerTests : IDisposable
{
    private readonly EngineFixture _game = new();
    private readonly MachineBuilder _machine;

    public StateListenerTests() => _machine = new MachineBuilder(_game);

    public void Dispose()
    {
        // The machine was built on the game, so the two are disposed in reverse order of creation.
        _machine.Dispose();
        _game.Dispose();
    }

    private sealed class Screen : Behaviour
    {
        public readonly List<string> Calls = new();

        public void Show() => Calls.Add("show");

        public void Hide() => Calls.Add("hide");
    }

    [Fact]
    public void AStateEventListenerRelaysOnlyHookedEventsWithAuthoredBindings()
    {
        var menu = _machine.State("Menu");
        var game = _machine.State("Game");
        _machine.Transition(menu, game, TransitionMode.Manual);
        _machine.Transition(game, menu, TransitionMode.Manual);
        var obj = new SceneObject("MenuScreen");
        var screen = obj.AddComponent<Screen>();
        var runtimeOnly = 0;
        var listener = obj.AddComponent<StateEventListener>(l =>
        {
            l.state = menu;
            l.onEnterState.Bind(screen, s => s.Show());
            l.onExitState.Bind(screen, s => s.Hide());
            // Added with AddListener, unlike the two Bind calls above. An event that has only such
            // a callback is not hooked, so the counter must stay at 0.
            l.onUpdateState.AddListener(() => runtimeOnly++);
        });

        // Running enters the menu, which gives "show"; the move to the game leaves it, which gives
        // "hide".
        _machine.Run(menu);
        _machine.Description.StartTransition(game);
        Assert.Equal(new[] { "show", "hide" }, screen.Calls);
        Assert.Equal(0, runtimeOnly);
        Assert.Equal(0, EventProvider.CallbackCount(StateEventNames.Update(menu.Name)));

        // Disabling unhooks the listener, so entering the menu again adds no second "show".
        listener.Enabled = false;
        _machine.Description.StartTransition(menu);
        Assert.Equal(new[] { "show", "hide" }, screen.Calls);
        Assert.Equal(1, EventProvider.CallbackCount(StateEventNames.Enter(menu.Name))); // the test's own journal
    }

    [Fact]
    public void ATransitionListenerFiresForItsOwnPairOnlyAndOnlyIfEnabledAfterTheStart()
    {
        var menu = _machine.State("Menu");
        var game = _machine.State("Game");
        var win = _machine.State("Win");
        _machine.Transition(menu, game, TransitionMode.Manual);
        _machine.Transition(game, win, TransitionMode.Manual);
        _machine.Transition(win, menu, TransitionMode.Manual);
        var heard = new List<string>();
        // Places listeners that are configured alike and differ only in when they are created; the
        // name in the recorded text tells which one fired.
        StateTransitionListener Place(string name) => new SceneObject(name).AddComponent<StateTransitionListener>(l =>
        {
            l.stateMachine = _machine.Description;
            l.startState = game;
            l.endState = win;
            l.onTransition.AddListener(t => heard.Add($"{name} {t.endState!.Name == win.Name}"));
        });

        Place("early");
        _machine.Run(menu);
        Place("late");

        // The walk goes menu, game, win, menu. Only its second move matches the pair, so "late" is
        // heard once, and "early", enabled before Run, not at all.
        _machine.Description.StartTransition(game);
        _machine.Description.StartTransition(win);
        _machine.Description.StartTransition(menu);

        Assert.Equal(new[] { "late True" }, heard);
    }

    [Fact]
    public void ATransitionListenerHearsOnlyItsOwnStartAndEndTogether()
    {
        var menu = _machine.State("Menu");
        var game = _machine.State("Game");
        var win = _machine.State("Win");
        var lose = _machine.State("Lose");
        // One transition for each move of the walk below, in the same order. Game to lose shares
        // only the start with the listened pair and menu to win only the end, so a listener that
        // checked just one side would be caught.
        foreach (var (from, to) in new[] { (menu, game), (game, lose), (lose, menu), (menu, win), (win, game), (game, win) })
            _machine.Transition(from, to, TransitionMode.Manual);
        _machine.Run(menu);
        var heard = new List<StateTransition>();
        new SceneObject("Win listener").AddComponent<StateTransitionListener>(l =>
        {
            l.stateMachine = _machine.Description;
            l.startState = game;
            l.endState = win;
            l.onTransition.AddListener(heard.Add);
        });

        // From the game to another end, and to the win from another start: neither is the game's win.
        foreach (var to in new[] { game, lose, menu, win, game, win }) _machine.Description.StartTransition(to);

        // Of the six moves only the last, game to win, may be recorded.
        var taken = Assert.Single(heard);
        Assert.Same(game, taken.startState);
        Assert.Same(win, taken.endState);
    }

    [Fact]
    public void ADisabledTransitionListenerHearsNothing()
    {
        var menu = _machine.State("Menu");
        var game = _machine.State("Game");
        _machine.Transition(menu, game, TransitionMode.Manual);
        _machine.Run(menu);
        var heard = 0;
        var listener = new SceneObject("Listener").AddComponent<StateTransitionListener>(l =>
        {
            l.stateMachine = _machine.Description;
            l.startState = menu;
            l.endState = game;
            l.onTransition.AddListener(_ => heard++);
        });

        // The listener was added after Run and its pair matches the move below, so being disabled
        // is the only reason for its silence.
        listener.Enabled = false;
        _machine.Description.StartTransition(game);
        Assert.Equal(0, heard);
    }
}
