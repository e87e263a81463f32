using Game.Data;

namespace Breakline.Content.Loading.Files;

/// <summary>The shape of content/units.json: the unit kinds by asset name.</summary>
public sealed class UnitsFile
{
    public Dictionary<string, UnitData> units = [];
}
