using Breakline.Engine;

namespace OstrelGames.Internal.DataBank;

/// <summary>
/// An event asset with one argument. Its typed callbacks share the set of a value of the same type and name;
/// every invocation is also announced in the untyped registry, after the typed callbacks.
/// </summary>
public abstract class ScriptableEvent<T> : BaseScriptableEvent, IEvent<T>
{
    /// <summary>Authored: the argument used when the event is invoked without one.</summary>
    public T m_eventValue = default!;

    public override void Invoke() => Invoke(m_eventValue);

    public virtual event Action<T> OnInvoked
    {
        add => EventProvider<T>.RegisterEvent(KeyName, value);
        remove => EventProvider<T>.UnregisterEvent(KeyName, value);
    }

    public virtual void Invoke(T value)
    {
        var key = KeyName;
        EventProvider<T>.Invoke(key, value);
        // Boxing only when somebody listens untyped.
        if (RawEventProvider.HasCallbacks(key)) RawEventProvider.Invoke(key, value);
    }

    /// <summary>
    /// Raises the event with the first <typeparamref name="T"/> component of the object, if it carries one;
    /// otherwise nothing. Lets an authored hooked event that passes a scene object raise a typed event.
    /// </summary>
    public void InvokeWithSceneObject(SceneObject? sceneObject)
    {
        if (sceneObject is null) return;
        foreach (var component in sceneObject.Components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                Invoke(match);
                return;
            }
        }
    }

    /// <summary>Raises the event with the object when it is a <typeparamref name="T"/>; otherwise nothing.</summary>
    public void InvokeWithEngineObject(object? engineObject)
    {
        if (engineObject is T match) Invoke(match);
    }
}
