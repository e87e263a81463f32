namespace Breakline.Engine.Rendering;

/// <summary>The look of the whole world: the sky, the fog and the ambient light. One per running game.</summary>
public sealed class RenderSettings
{
    /// <summary>The sky, usually made by <see cref="Material.CreateSky"/> (top and bottom colours).</summary>
    public Material? Skybox { get; set; }

    public bool Fog { get; set; } = true;
    public Color FogColor { get; set; } = new(0.75f, 0.85f, 0.95f);

    /// <summary>Distances from the camera where the fog begins and where it hides everything.</summary>
    public float FogStartDistance { get; set; } = 40f;
    public float FogEndDistance { get; set; } = 120f;

    public Color AmbientColor { get; set; } = new(0.45f, 0.45f, 0.5f);

    public Color SkyTopColor => Skybox?.GetColor(MaterialProperty.TopColor) ?? FogColor;
    public Color SkyBottomColor => Skybox?.GetColor(MaterialProperty.BottomColor) ?? FogColor;

    /// <summary>How much fog covers a point at <paramref name="distance"/>: 0 before the start, 1 at the end.</summary>
    public float FogAmount(float distance)
    {
        if (!Fog) return 0f;
        if (FogEndDistance <= FogStartDistance) return distance >= FogEndDistance ? 1f : 0f;
        return MathUtil.Clamp01((distance - FogStartDistance) / (FogEndDistance - FogStartDistance));
    }
}
