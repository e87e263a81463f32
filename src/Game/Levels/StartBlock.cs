using Breakline.Engine;

namespace Game.Levels;

/// <summary>The first segment of a level, where the squad is placed.</summary>
public class StartBlock : LevelBlock
{
    public Transform playerSpawn = null!;

    public Transform PlayerSpawn => playerSpawn;
}
