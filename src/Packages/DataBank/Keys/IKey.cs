namespace OstrelGames.Internal.DataBank;

/// <summary>Anything that names a slot of the data bank: a text, or an asset's own identity.</summary>
public interface IKey
{
    object Key { get; }
}
