namespace OstrelGames.Internal.DataBank;

/// <summary>A data-bank event without argument.</summary>
public interface IEvent
{
    event Action OnInvoked;

    void Invoke();
}
