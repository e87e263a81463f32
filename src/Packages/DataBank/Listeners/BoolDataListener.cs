namespace OstrelGames.Internal.DataBank;

public class BoolDataListener : DataListenerBase<bool, BoolHookedEvent, BoolDataAccessor>
{
    /// <summary>Flips the flag; an absent flag counts as false and becomes true.</summary>
    public void Toggle()
    {
        TryGetValue(out var value);
        Value = !value;
    }
}
