using Game.Data;

namespace Breakline.Content.Loading.Files;

/// <summary>The shape of content/bosses.json: the boss kinds by asset name.</summary>
public sealed class BossesFile
{
    public Dictionary<string, BossData> bosses = [];
}
