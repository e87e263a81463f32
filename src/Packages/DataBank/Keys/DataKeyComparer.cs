namespace OstrelGames.Internal.DataBank;

/// <summary>
/// Text keys compare by exact, case-sensitive text; every other key (an asset used as its own key) by identity,
/// so an asset that happens to override equality can never alias another one.
/// </summary>
internal sealed class DataKeyComparer : IEqualityComparer<object>
{
    public static readonly DataKeyComparer Instance = new();

    public new bool Equals(object? x, object? y)
    {
        if (x is string a) return y is string b && string.Equals(a, b, StringComparison.Ordinal);
        return ReferenceEquals(x, y);
    }

    public int GetHashCode(object obj) =>
        obj is string text ? StringComparer.Ordinal.GetHashCode(text) : System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(obj);
}
