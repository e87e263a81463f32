namespace Game.Data;

public sealed partial class LevelData
{
    /// <summary>The contents of one row's three walls, put in data order or, when random, in a shuffled order.</summary>
    [Serializable]
    public struct Row
    {
        public WallData first;
        public WallData second;
        public WallData third;
        public bool isRandom;
    }
}
