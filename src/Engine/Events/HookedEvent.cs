namespace Breakline.Engine;

/// <summary>An event with no argument: authored bindings plus run-time listeners.</summary>
public sealed class HookedEvent : HookedEventCore<NoValue>
{
    /// <summary>Authors a binding: <paramref name="call"/> runs on <paramref name="target"/> (or on its copy's twin).</summary>
    public void Bind<TTarget>(TTarget target, Action<TTarget> call, string? label = null) where TTarget : class =>
        BindCore(target, (t, _) => call((TTarget)t), label ?? call.Method.Name);

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        AddListenerCore(listener);
    }

    public void RemoveListener(Action listener) => RemoveListenerCore(listener);

    public void Invoke() => InvokeCore(NoValue.Value);

    protected override HookedEventCore<NoValue> CreateEmpty() => new HookedEvent();

    protected override void CallListener(Delegate listener, NoValue arg) => ((Action)listener)();
}
