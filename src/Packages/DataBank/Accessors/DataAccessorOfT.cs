namespace OstrelGames.Internal.DataBank;

/// <summary>A typed value of the data bank reached by key text.</summary>
[Serializable]
public abstract class DataAccessor<T> : DataAccessor, IData<T>
{
    protected DataAccessor()
    {
    }

    protected DataAccessor(string key) : base(key)
    {
    }

    /// <summary>The text of the value; empty when nothing is stored under the key.</summary>
    public override string ToString() => TryGetValue(out var value) ? value?.ToString() ?? "" : "";

    /// <summary>The stored value; a <see cref="MissingDataException"/> naming the key when there is none.</summary>
    public virtual T Value
    {
        get => DataProvider<T>.GetValue(Key);
        set => DataProvider<T>.SetValue(Key, value);
    }

    public virtual event Action<T> OnValueChange
    {
        add => DataProvider<T>.RegisterOnValueChange(Key, value);
        remove => DataProvider<T>.UnregisterOnValueChange(Key, value);
    }

    public virtual bool TryGetValue(out T value) => DataProvider<T>.TryGetValue(Key, out value);

    public static implicit operator T(DataAccessor<T> accessor) => accessor.Value;
}
