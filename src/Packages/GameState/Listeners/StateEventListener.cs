/*
 * Connects scene bindings to the per-state names that BasicStateBehaviour raises through
 * EventProvider. Enabling registers up to four relays, and disabling or destroying removes
 * whatever was registered.
 */
using Breakline.Engine;
using OstrelGames.Internal.DataBank;

namespace OstrelGames.Internal.GameState;

/// <summary>
/// Relays a state's announcements to hooked events bound in the scene (screens shown on entry, hidden on
/// exit...). Only hooked events with authored bindings get a relay.
/// </summary>
public class StateEventListener : Behaviour
{
    public State? state;
    public HookedEvent onEnterState = new();
    public HookedEvent onExitState = new();
    public HookedEvent onUpdateState = new();
    public HookedEvent onFixedUpdateState = new();

    /// <summary>
    /// Indexed by the slot passed to Register: enter, exit, update, fixed update; null means
    /// nothing is registered there.
    /// </summary>
    private readonly Relay[] _relays = new Relay[4];

    protected override void OnEnable()
    {
        // A state assigned after this point is not heard until the next enable.
        if (state is null) return;
        var name = state.Name;
        Register(0, StateEventNames.Enter(name), onEnterState);
        Register(1, StateEventNames.Exit(name), onExitState);
        Register(2, StateEventNames.Update(name), onUpdateState);
        Register(3, StateEventNames.FixedUpdate(name), onFixedUpdateState);
    }

    protected override void OnDisable() => UnregisterAll();

    protected override void OnDestroy() => UnregisterAll();

    private void Register(int slot, string eventName, HookedEvent? hookedEvent)
    {
        if (hookedEvent is not { HasAuthoredBindings: true }) return;
        var relay = new Relay(eventName, hookedEvent.Invoke);
        EventProvider.RegisterEvent(relay.EventName, relay.Callback);
        // Keeping the name lets unregistering use the registered key even if the state field has
        // changed since.
        _relays[slot] = relay;
    }

    private void UnregisterAll()
    {
        for (var i = 0; i < _relays.Length; i++)
        {
            if (_relays[i] is not { } relay) continue;
            EventProvider.UnregisterEvent(relay.EventName, relay.Callback);
            // Emptying the slot makes a second call, such as destroy after disable, do nothing.
            _relays[i] = null!;
        }
    }

    private sealed record Relay(string EventName, Action Callback);
}
