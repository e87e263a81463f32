namespace OstrelGames.Internal.DataBank;

/// <summary>An observable value of the data bank, reached through an asset or an accessor.</summary>
public interface IData<T>
{
    T Value { get; set; }

    event Action<T> OnValueChange;

    bool TryGetValue(out T value);
}
