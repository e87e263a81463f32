using System.Numerics;

namespace Game.Data;

/// <summary>What one wall of a row holds: its reward and its life, fixed or drawn from a range.</summary>
[Serializable]
public struct WallData
{
    public RewardData reward;
    public int life;
    public bool randomLife;

    /// <summary>x is the lower and y the upper end of the random life.</summary>
    public Vector2 lifeRange;
}
