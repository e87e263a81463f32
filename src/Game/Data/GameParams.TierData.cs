namespace Game.Data;

public sealed partial class GameParams
{
    /// <summary>The unit kinds of one tier, for random start units and random evolutions.</summary>
    [Serializable]
    public sealed class TierData
    {
        public int tier;
        public List<UnitData> units = [];
    }
}
