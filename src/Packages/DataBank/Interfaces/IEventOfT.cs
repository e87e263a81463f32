namespace OstrelGames.Internal.DataBank;

/// <summary>A data-bank event with one argument.</summary>
public interface IEvent<T>
{
    event Action<T> OnInvoked;

    void Invoke(T value);
}
