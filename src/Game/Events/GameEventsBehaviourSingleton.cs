using Breakline.Engine;
using Game.Utils;

namespace Game.Events;

/// <summary>
/// A scene singleton that reacts to the level phases like <see cref="GameEventsBehaviour"/>, but never hears the
/// menu event and, by default, stays enabled throughout. A duplicate still subscribes and runs its creation
/// handler in the frame of its creation; its object is removed at the end of that frame, which unsubscribes it.
/// </summary>
public abstract class GameEventsBehaviourSingleton<T> : MonoSingleton<T> where T : GameEventsBehaviourSingleton<T>
{
    /// <summary>What each phase does to the component; left as made, it stays on throughout (its menu entry is never heard).</summary>
    public PhaseListenTable phases = PhaseListenTable.AlwaysOn();

    private GameEventsSubscription? _events;

    /// <summary>Sealed, as on <see cref="GameEventsBehaviour"/>: the registration and subscription order is fixed; subclasses override <see cref="OnAwake"/>.</summary>
    protected sealed override void Awake()
    {
        base.Awake();
        // No menu handler: a singleton never hears the menu event.
        _events = new GameEventsSubscription(
            this,
            loadLevel: OnLoadLevel,
            enteredMenu: null,
            preStart: OnPlayPreStart,
            start: OnPlayStart,
            stop: OnPlayStop,
            reachedEndSequence: OnReachedEndSequence,
            endSequenceOver: OnEndSequenceOver);
        _events.Wake(phases.onAwake, OnAwake);
    }

    /// <summary>Sealed: the singleton lets go and the hub subscription goes whatever a subclass does; subclasses override <see cref="OnDestroyed"/>.</summary>
    protected sealed override void OnDestroy()
    {
        base.OnDestroy();
        _events?.Unsubscribe();
        OnDestroyed();
    }

    /// <summary>The component's own destruction, after the base has let go of the instance and left the hub.</summary>
    protected virtual void OnDestroyed() { }

    protected virtual void OnAwake() => phases.Awake(this);

    protected virtual void OnLoadLevel() => phases.LoadLevel(this);

    protected virtual void OnPlayPreStart() => phases.PreStart(this);

    protected virtual void OnPlayStart() => phases.Start(this);

    protected virtual void OnPlayStop(bool win) => phases.Stop(this, win);

    protected virtual void OnReachedEndSequence() => phases.ReachedEndSequence(this);

    protected virtual void OnEndSequenceOver() => phases.EndSequenceOver(this);
}
