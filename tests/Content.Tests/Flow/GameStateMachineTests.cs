/*
 * Builds the game's flow, runs it in a StateMachineManager on a scene object and checks which
 * state follows a request or a change of the killed flag. A request through StartTransition takes
 * effect within the call, while the flag is looked at only when a frame is stepped. Enter and exit
 * events write to one journal, so tests can compare the order of changes as well as the final
 * state. Events are registered by name in the static EventProvider, so each test instance uses its
 * own name prefix and Dispose takes its callbacks off again.
 */
using Breakline.Content.Flow;
using Breakline.Engine;
using Breakline.TestSupport;
using OstrelGames.Internal.DataBank;
using OstrelGames.Internal.GameState;

namespace Breakline.Content.Tests.Flow;

/// <summary>The game's flow description run by the real state machine manager.</summary>
public sealed class GameStateMachineTests : IDisposable
{
    private readonly EngineFixture _game = new();
    /// <summary>
    /// A "T" and the first eight hex digits of a new GUID, nine characters in all. It keeps the
    /// event names of two test instances apart, and Short cuts it off again.
    /// </summary>
    private readonly string _prefix = "T" + Guid.NewGuid().ToString("N")[..8];
    private readonly BoolScriptableData _playerKilled;
    private readonly GameStateMachine _machine;
    private readonly StateMachineManager _manager;
    private readonly List<string> _journal = new();
    private readonly List<(string Name, Action Callback)> _listening = new();

    /// <summary>
    /// The listeners go in before the manager is created and stepped. Registered later, they would
    /// miss the first "enter Menu", which the journal assertions count on.
    /// </summary>
    public GameStateMachineTests()
    {
        _playerKilled = new BoolScriptableData { Name = _prefix + "playerKilled" };
        _playerKilled.Value = false;
        _machine = GameStateMachine.Build(_playerKilled, _prefix + "Machine", _prefix);
        foreach (var state in new[] { _machine.Menu, _machine.Game, _machine.Win, _machine.Lose })
        {
            Listen(StateEventNames.Enter(state.Name), "enter " + Short(state));
            Listen(StateEventNames.Exit(state.Name), "exit " + Short(state));
        }
        _manager = new SceneObject("State machine").AddComponent<StateMachineManager>(m => m.description = _machine.Description);
        _game.Step();
    }

    private string Current => Short((State)_manager.Runner!.CurrentState!);

    /// <summary>
    /// Cuts by length and not by search, so it holds only for names that begin with the prefix:
    /// "T1a2b3c4dMenu" becomes "Menu".
    /// </summary>
    private string Short(State state) => state.Name[_prefix.Length..];

    private void Listen(string eventName, string entry)
    {
        // The delegate is kept with its name because Dispose has to hand the same one back to
        // UnregisterEvent.
        Action callback = () => _journal.Add(entry);
        EventProvider.RegisterEvent(eventName, callback);
        _listening.Add((eventName, callback));
    }

    private State StateNamed(string name) => name switch
    {
        "Menu" => _machine.Menu,
        "Game" => _machine.Game,
        "Win" => _machine.Win,
        "Lose" => _machine.Lose,
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    /// <summary>Walks the legal road to <paramref name="state"/>: menu, game, then win by request or lose by the flag.</summary>
    private void GoTo(string state)
    {
        // The walk assumes that the machine stands in the menu when it is called.
        if (state == "Menu") return;
        _machine.Description.StartTransition(_machine.Game);
        if (state == "Win") _machine.Description.StartTransition(_machine.Win);
        if (state == "Lose")
        {
            // The lose state cannot be requested, so the flag is raised for one frame. It is
            // lowered again afterwards, or it would end the next game the test enters.
            _playerKilled.Value = true;
            _game.Step();
            _playerKilled.Value = false;
        }
        Assert.Equal(state, Current);
    }

    [Fact]
    public void StartsInTheMenuAndAnnouncesIt()
    {
        Assert.Equal("Menu", Current);
        Assert.Equal(["enter Menu"], _journal);
        Assert.Contains(_machine.Menu, _machine.Description.States);
        Assert.Equal(4, _machine.Description.States.Count);
    }

    [Theory]
    [InlineData("Menu", "Game", "Game")]
    [InlineData("Menu", "Win", "Menu")]
    [InlineData("Menu", "Lose", "Menu")]
    [InlineData("Menu", "Menu", "Menu")]
    [InlineData("Game", "Win", "Win")]
    [InlineData("Game", "Lose", "Game")] // the lose state comes from the squad's flag, never from a request
    [InlineData("Game", "Menu", "Menu")] // the pause card's restart reloads from the game
    [InlineData("Game", "Game", "Game")]
    [InlineData("Win", "Menu", "Menu")]
    [InlineData("Win", "Game", "Win")]
    [InlineData("Win", "Lose", "Win")]
    [InlineData("Lose", "Menu", "Menu")]
    [InlineData("Lose", "Game", "Lose")]
    [InlineData("Lose", "Win", "Lose")]
    public void ARequestIsHonouredOnlyAlongTheFlow(string from, string requested, string expected)
    {
        GoTo(from);
        // Drops the entries of the walk to the starting state, leaving only what the request
        // causes.
        _journal.Clear();
        _machine.Description.StartTransition(StateNamed(requested));
        Assert.Equal(expected, Current);
        // A refused request and a request for the current state both leave the journal empty. An
        // honoured one writes exactly two entries, exit first: Game to Menu gives "exit Game",
        // "enter Menu".
        Assert.Equal(from == expected ? [] : new[] { "exit " + from, "enter " + expected }, _journal);
    }

    [Fact]
    public void LosingTheLastUnitEndsTheGameInTheNextFrame()
    {
        GoTo("Game");
        _playerKilled.Value = true;
        Assert.Equal("Game", Current); // automatic transitions are looked at in the frame, not at the change
        _game.Step();
        Assert.Equal("Lose", Current);
        _game.Step(5);
        Assert.Equal("Lose", Current); // the flag still set does not leave the lose state
    }

    [Theory]
    [InlineData("Menu")]
    [InlineData("Win")]
    public void TheLostFlagMovesNothingOutsideTheGame(string state)
    {
        GoTo(state);
        _playerKilled.Value = true;
        // Three frames give an automatic transition time to fire if the flag were also watched in
        // this state.
        _game.Step(3);
        Assert.Equal(state, Current);
    }

    [Fact]
    public void AWholeRoundTripWinsThenLosesThenStartsAgain()
    {
        GoTo("Win");
        _machine.Description.StartTransition(_machine.Menu);
        GoTo("Lose");
        _machine.Description.StartTransition(_machine.Menu);
        Assert.Equal("Menu", Current);
        // The first entry comes from the constructor's start. The six transitions after it add an
        // exit and an enter each, thirteen entries in all.
        Assert.Equal(
            ["enter Menu", "exit Menu", "enter Game", "exit Game", "enter Win", "exit Win", "enter Menu",
             "exit Menu", "enter Game", "exit Game", "enter Lose", "exit Lose", "enter Menu"],
            _journal);
    }

    [Fact]
    public void AListenerRelaysAStatesEntryAndExitToItsBindings()
    {
        var calls = new List<string>();
        GameStateMachine.Listen(null, _machine.Game, l =>
        {
            l.onEnterState.Bind(calls, c => c.Add("show"));
            l.onExitState.Bind(calls, c => c.Add("hide"));
        });
        // A frame passes between adding the listener and the first transition, so it has been
        // stepped before the game state is entered.
        _game.Step();
        GoTo("Win");
        // The road to the win state runs through the game state, so one walk gives both its entry
        // and its exit.
        Assert.Equal(["show", "hide"], calls);
    }

    public void Dispose()
    {
        // GameEvents is static, so what this test left there would otherwise carry over into the
        // next one.
        Game.Events.GameEvents.Reset();
        foreach (var (name, callback) in _listening) EventProvider.UnregisterEvent(name, callback);
        _game.Dispose();
    }
}
