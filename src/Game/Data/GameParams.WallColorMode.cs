namespace Game.Data;

public sealed partial class GameParams
{
    /// <summary>How walls are coloured: by their rank of life in the row, or by their authored material.</summary>
    public enum WallColorMode
    {
        Block = 0,
        Life = 1,
    }
}
