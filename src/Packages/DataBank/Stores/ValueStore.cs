using System.Runtime.InteropServices;

namespace OstrelGames.Internal.DataBank;

/// <summary>
/// Current values by key, whose change callbacks live in a callback registry shared with the events of the
/// same value type. A write of the value already stored changes nothing and notifies nobody.
/// </summary>
internal sealed class ValueStore<T>
{
    private static readonly EqualityComparer<T> s_equality = EqualityComparer<T>.Default;
    private readonly Dictionary<object, T> _values = new(DataKeyComparer.Instance);
    private readonly CallbackRegistry<T> _callbacks;

    public ValueStore(CallbackRegistry<T> callbacks) => _callbacks = callbacks;

    public CallbackRegistry<T> Callbacks => _callbacks;

    public T GetValue(object key)
    {
        DataKeyText.Require(key);
        return _values.TryGetValue(key, out var value) ? value : throw new MissingDataException(key, typeof(T));
    }

    public bool TryGetValue(object key, out T value)
    {
        DataKeyText.Require(key);
        if (_values.TryGetValue(key, out value!)) return true;
        value = default!;
        return false;
    }

    public bool Contains(object key) => _values.ContainsKey(DataKeyText.Require(key));

    public void SetValue(object key, T newValue)
    {
        DataKeyText.Require(key);
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_values, key, out var existed);
        if (existed && s_equality.Equals(slot, newValue)) return;
        slot = newValue;
        _callbacks.Invoke(key, newValue);
    }
}
