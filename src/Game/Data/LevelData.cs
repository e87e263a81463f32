using Breakline.Engine;

namespace Game.Data;

/// <summary>One level: its rows of walls in running order and the squad's first unit.</summary>
public sealed partial class LevelData : Asset
{
    public List<Row> rows = [];
    public bool randomStartUnit;
    public UnitData? startUnit;
    public int startUnitTier;

    public IReadOnlyList<Row> Rows => rows;
    public bool RandomStartUnit => randomStartUnit;
    public UnitData? StartUnit => startUnit;
    public int StartUnitTier => startUnitTier;
}
