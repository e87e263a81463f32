using System.Numerics;

namespace Breakline.Desktop.Rendering;

/// <summary>The frame's sun, ambient light and fog in Raylib's space, as the shader takes them (colours linear 0-1).</summary>
public readonly record struct LightingSnapshot(
    Vector3 SunDirection,
    Vector3 SunColor,
    Vector3 AmbientSky,
    Vector3 AmbientGround,
    Vector3 FogColor,
    float FogStart,
    float FogEnd);
