using Breakline.Engine;

namespace Game.Levels;

/// <summary>One segment of the track; the next segment starts at its end point.</summary>
public class LevelBlock : Behaviour
{
    public Transform endPoint = null!;

    public Transform EndPoint => endPoint;
}
