namespace Breakline.Engine;

/// <summary>An event with one argument: authored bindings plus run-time listeners.</summary>
public class HookedEvent<T> : HookedEventCore<T>
{
    /// <summary>Authors a binding that receives the argument.</summary>
    public void Bind<TTarget>(TTarget target, Action<TTarget, T> call, string? label = null) where TTarget : class =>
        BindCore(target, (t, arg) => call((TTarget)t, arg), label ?? call.Method.Name);

    /// <summary>Authors a binding that ignores the argument.</summary>
    public void Bind<TTarget>(TTarget target, Action<TTarget> call, string? label = null) where TTarget : class =>
        BindCore(target, (t, _) => call((TTarget)t), label ?? call.Method.Name);

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        AddListenerCore(listener);
    }

    public void RemoveListener(Action<T> listener) => RemoveListenerCore(listener);

    public void Invoke(T value) => InvokeCore(value);

    /// <summary>Typed events (for example an event of units) derive from this class; their copies keep the type.</summary>
    protected override HookedEventCore<T> CreateEmpty() => (HookedEventCore<T>)Activator.CreateInstance(GetType())!;

    protected override void CallListener(Delegate listener, T arg) => ((Action<T>)listener)(arg);
}
