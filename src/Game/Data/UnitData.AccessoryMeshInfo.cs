namespace Game.Data;

public sealed partial class UnitData
{
    /// <summary>A named extra mesh of a unit kind (the "Helmet").</summary>
    [Serializable]
    public sealed class AccessoryMeshInfo
    {
        public string name = "";
        public MeshInfo meshInfo = new();
    }
}
