using Breakline.Engine;

namespace Game.Events;

/// <summary>
/// What a component that reacts to the level phases does at each one: how its own enabled flag changes (the
/// listen mode) and the hooked event raised after. Both phase bases, <see cref="GameEventsBehaviour"/> and
/// <see cref="GameEventsBehaviourSingleton{T}"/>, hold one; a copied component gets a copy of it.
/// </summary>
[Serializable]
public sealed class PhaseListenTable
{
    public GameEventListenMode onAwake = GameEventListenMode.DoNothing;
    public GameEventListenMode onLoadLevel = GameEventListenMode.DoNothing;
    public GameEventListenMode onEnteredMenu = GameEventListenMode.DoNothing;
    public GameEventListenMode onPreStart = GameEventListenMode.DoNothing;
    public GameEventListenMode onStart = GameEventListenMode.DoNothing;
    public GameEventListenMode onStop = GameEventListenMode.DoNothing;
    public GameEventListenMode onReachedFinishLine = GameEventListenMode.DoNothing;
    public GameEventListenMode onEndSequenceOver = GameEventListenMode.DoNothing;

    /// <summary>Kept for the authoring tools only: the hooked events below are invoked whenever they are present.</summary>
    public bool useHookedEvents;

    public HookedEvent? awaken = new();
    public HookedEvent? levelLoaded = new();
    public HookedEvent? enteredMenu = new();
    public HookedEvent? gamePreStarted = new();
    public HookedEvent? gameStarted = new();
    public HookedEvent? gameWon = new();
    public HookedEvent? gameLost = new();
    public HookedEvent? whenReachedFinishLine = new();
    public HookedEvent? endSequenceOver = new();

    /// <summary>Off from its creation until play starts, on during play and the boss fight, off again at game over.</summary>
    public static PhaseListenTable OnDuringPlay() => new()
    {
        onAwake = GameEventListenMode.Deactivate,
        onStart = GameEventListenMode.Activate,
        onStop = GameEventListenMode.Deactivate,
    };

    /// <summary>On from its creation and left alone by every phase.</summary>
    public static PhaseListenTable AlwaysOn() => new() { onAwake = GameEventListenMode.Activate };

    public void Awake(Behaviour owner) => ListenModes.ApplyThenRaise(owner, onAwake, awaken);

    public void LoadLevel(Behaviour owner) => ListenModes.ApplyThenRaise(owner, onLoadLevel, levelLoaded);

    public void EnteredMenu(Behaviour owner) => ListenModes.ApplyThenRaise(owner, onEnteredMenu, enteredMenu);

    public void PreStart(Behaviour owner) => ListenModes.ApplyThenRaise(owner, onPreStart, gamePreStarted);

    public void Start(Behaviour owner) => ListenModes.ApplyThenRaise(owner, onStart, gameStarted);

    public void Stop(Behaviour owner, bool win)
    {
        ListenModes.Apply(owner, onStop);
        if (win) gameWon?.Invoke();
        else gameLost?.Invoke();
    }

    public void ReachedEndSequence(Behaviour owner) => ListenModes.ApplyThenRaise(owner, onReachedFinishLine, whenReachedFinishLine);

    public void EndSequenceOver(Behaviour owner) => ListenModes.ApplyThenRaise(owner, onEndSequenceOver, endSequenceOver);
}
