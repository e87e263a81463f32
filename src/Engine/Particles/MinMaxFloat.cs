namespace Breakline.Engine.Particles;

/// <summary>A constant, or a uniform pick between two values.</summary>
public readonly record struct MinMaxFloat(float Min, float Max)
{
    public MinMaxFloat(float constant) : this(constant, constant) { }

    public static implicit operator MinMaxFloat(float constant) => new(constant);

    public float Pick(GameRandom random) => Min == Max ? Min : random.Range(Min, Max);
}
