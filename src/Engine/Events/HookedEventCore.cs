/*
 * Stores an event's calls in two lists and runs them, leaving the typed signatures to derived
 * classes. Those hand in wrapped bindings and plain delegates, raise the event through InvokeCore,
 * and get each delegate back in CallListener to cast to its real type. Copying goes through
 * CreateEmpty, so the derived class decides the copy's type.
 */
using System.Buffers;

namespace Breakline.Engine;

/// <summary>
/// The shared machinery of hooked events: authored bindings and run-time listeners kept apart; authored ones
/// are called first. Both lists are copied (into pooled arrays) before a call, so listeners may add and remove
/// listeners while being called; the change takes effect from the next call.
/// </summary>
public abstract class HookedEventCore<TArg> : IHookedEvent
{
    private readonly List<AuthoredBinding<TArg>> _authored = new();
    private readonly List<Delegate> _listeners = new();

    public bool HasAuthoredBindings => _authored.Count > 0;

    public int AuthoredBindingCount => _authored.Count;

    public int ListenerCount => _listeners.Count;

    public IReadOnlyList<AuthoredBinding<TArg>> AuthoredBindings => _authored;

    protected void BindCore(object target, Action<object, TArg> call, string? label)
    {
        ArgumentNullException.ThrowIfNull(target);
        _authored.Add(new AuthoredBinding<TArg>(target, call, label));
    }

    protected void AddListenerCore(Delegate listener) => _listeners.Add(listener);

    /// <summary>
    /// Delegates compare by target and method, so a newly made delegate for the same method
    /// matches. One entry goes per call: a listener added twice needs two removals.
    /// </summary>
    protected void RemoveListenerCore(Delegate listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    protected void InvokeCore(TArg arg)
    {
        var authoredCount = _authored.Count;
        var listenerCount = _listeners.Count;
        if (authoredCount == 0 && listenerCount == 0) return;

        if (authoredCount > 0)
        {
            var bindings = ArrayPool<AuthoredBinding<TArg>>.Shared.Rent(authoredCount);
            _authored.CopyTo(bindings);
            try
            {
                // Bounded by the count, as a rented array may be longer than asked (3 can yield
                // 16). An exception from a call ends the whole invoke, listeners included.
                for (var i = 0; i < authoredCount; i++)
                {
                    var b = bindings[i];
                    // Checked right before each call, so a target destroyed by an earlier binding
                    // is skipped; targets that aren't components always pass.
                    if (b.Target is Component { IsDestroyed: true }) continue;
                    b.Call(b.Target, arg);
                }
            }
            finally
            {
                // Clearing keeps the shared pool from holding targets alive.
                ArrayPool<AuthoredBinding<TArg>>.Shared.Return(bindings, clearArray: true);
            }
        }

        if (listenerCount > 0)
        {
            var listeners = ArrayPool<Delegate>.Shared.Rent(listenerCount);
            _listeners.CopyTo(listeners);
            try
            {
                for (var i = 0; i < listenerCount; i++) CallListener(listeners[i], arg);
            }
            finally
            {
                ArrayPool<Delegate>.Shared.Return(listeners, clearArray: true);
            }
        }
    }

    public IHookedEvent CloneAuthored(Func<object, object> remap)
    {
        var copy = CreateEmpty();
        // A target that remap returns unchanged shares the same immutable binding with the copy.
        foreach (var b in _authored) copy._authored.Add(b.WithTarget(remap(b.Target)));
        return copy;
    }

    /// <summary>
    /// Must return a new instance, because CloneAuthored fills its list directly.
    /// </summary>
    protected abstract HookedEventCore<TArg> CreateEmpty();

    protected abstract void CallListener(Delegate listener, TArg arg);
}
