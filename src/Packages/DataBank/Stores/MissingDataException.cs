namespace OstrelGames.Internal.DataBank;

/// <summary>A value was read under a key that holds none: no asset with that key has loaded and nobody wrote it.</summary>
public sealed class MissingDataException : KeyNotFoundException
{
    public MissingDataException(object key, Type valueType)
        : base($"The data bank holds no {valueType.Name} value under the key {DataKeyText.Describe(key)}.")
    {
        Key = key;
        ValueType = valueType;
    }

    public object Key { get; }

    public Type ValueType { get; }
}
