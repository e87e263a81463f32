/*
 * Builds and runs a state machine for the tests of this namespace and records what it announces. A
 * test creates states and transitions first, then calls Run, and afterwards drives the machine
 * through Description and reads Journal and Current. The callbacks sit in static event providers,
 * so the builder must be disposed to take them out again.
 */
using Breakline.Engine;
using Breakline.TestSupport;
using OstrelGames.Internal.DataBank;
using OstrelGames.Internal.GameState;

namespace Breakline.Packages.Tests.GameState;

/// <summary>
/// A small authored machine for one test: states that announce themselves, a journal of the announcements
/// and transitions, and the manager that runs it. State names are unique so tests never hear each other.
/// </summary>
internal sealed class MachineBuilder : IDisposable
{
    private readonly List<(string Name, Action Callback)> _registered = new();
    /// <summary>
    /// Event names are built from state and machine names, so this suffix keeps them distinct
    /// between builders. Current and the journal strip it again, which lets tests compare plain
    /// names such as "Menu".
    /// </summary>
    private readonly string _suffix = Guid.NewGuid().ToString("N")[..8];

    public MachineBuilder(EngineFixture game)
    {
        Game = game;
        Description = new StateMachineDescription { Name = "Game" + _suffix };
        // Registered in the constructor, so this journal entry is written before any callback a
        // test adds for the same event.
        EventProvider<StateTransition>.RegisterEvent(StateEventNames.Transition(Description.Name), OnTransition);
    }

    public EngineFixture Game { get; }

    public StateMachineDescription Description { get; }

    public List<string> Journal { get; } = new();

    public StateMachineManager? Manager { get; private set; }

    public StateMachineRunner Runner => Manager?.Runner ?? throw new InvalidOperationException("The machine has not started.");

    /// <summary>
    /// Needs a started machine that has a current state: before Run the Runner property throws.
    /// </summary>
    public string Current => ((State)Runner.CurrentState!).Name.Replace(_suffix, "");

    /// <summary>
    /// The journal listeners are registered on creation, ahead of those a test adds, so "enter X"
    /// is written before a test's own callback for that entry runs.
    /// </summary>
    public State State(string name)
    {
        var state = new State { Name = name + _suffix };
        state.stateBehaviours.Add(new BasicStateBehaviour());
        Listen(StateEventNames.Enter(state.Name), $"enter {name}");
        Listen(StateEventNames.Exit(state.Name), $"exit {name}");
        return state;
    }

    /// <summary>
    /// Transitions are kept in call order, which matters because the first match wins when a
    /// request is made.
    /// </summary>
    public StateTransition Transition(State from, State to, TransitionMode mode, params IStateMachineTransitionCompare[] conditions)
    {
        var transition = new StateTransition { startState = from, endState = to, transitionMode = mode };
        transition.transitionConditions.AddRange(conditions);
        Description.StateTransitions.Add(transition);
        return transition;
    }

    /// <summary>Places the manager and steps one frame, in which it starts.</summary>
    public MachineBuilder Run(State? start)
    {
        Description.StartingState = start;
        // The description is assigned in the setup callback, so it is in place before the step in
        // which the manager starts.
        Manager = new SceneObject("StateMachine").AddComponent<StateMachineManager>(m => m.description = Description);
        Game.Step();
        return this;
    }

    public void Listen(string eventName, string entry) => Listen(eventName, () => Journal.Add(entry));

    public void Listen(string eventName, Action callback)
    {
        EventProvider.RegisterEvent(eventName, callback);
        // The delegate is kept because unregistering needs the same one, and the lambda made for a
        // journal entry is held nowhere else.
        _registered.Add((eventName, callback));
    }

    private void OnTransition(StateTransition t) =>
        Journal.Add($"transition {t.startState!.Name.Replace(_suffix, "")}>{t.endState!.Name.Replace(_suffix, "")}");

    public void Dispose()
    {
        foreach (var (name, callback) in _registered) EventProvider.UnregisterEvent(name, callback);
        EventProvider<StateTransition>.UnregisterEvent(StateEventNames.Transition(Description.Name), OnTransition);
    }
}
