namespace OstrelGames.Internal.DataBank;

/// <summary>A readable name for a key, for logs and tools (identity keys have no text of their own).</summary>
public interface IKeyDisplayName
{
    string KeyName { get; }
}
