namespace OstrelGames.Internal.DataBank;

/// <summary>
/// Where a listener is subscribed and with which handler, so that disabling or destroying it removes exactly
/// that handler from exactly that source, even if the authored source was swapped in between. Removing when
/// not subscribed does nothing.
/// </summary>
internal sealed class ListenerSubscription<TSource, THandler>
    where TSource : class
    where THandler : Delegate
{
    private readonly Action<TSource, THandler> _add;
    private readonly Action<TSource, THandler> _remove;
    private TSource? _source;
    private THandler? _handler;

    public ListenerSubscription(Action<TSource, THandler> add, Action<TSource, THandler> remove)
    {
        _add = add;
        _remove = remove;
    }

    public void Subscribe(TSource source, THandler handler)
    {
        _add(source, handler);
        _source = source;
        _handler = handler;
    }

    public void Unsubscribe()
    {
        if (_source is null) return;
        _remove(_source, _handler!);
        _source = null;
    }
}
