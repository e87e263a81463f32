/*
 * Wraps one GPU program and the material that carries it. The constructor compiles the embedded
 * sources, then looks up each uniform location once so the per-frame path needs no name lookups.
 * Apply pushes a LightingSnapshot and the camera position into the program; the values stay there
 * until set again, so call it before the frame's batches are drawn. Everything here needs a live
 * OpenGL context, including Dispose, after which neither Shader nor Material may be used.
 */
using System.Numerics;
using System.Reflection;
using Raylib_cs;

namespace Breakline.Desktop.Rendering;

/// <summary>The lit, fogged, per-instance-coloured shader every mesh batch is drawn with.</summary>
public sealed class LitInstancedShader : IDisposable
{
    private readonly int _viewPosition;
    private readonly int _sunDirection;
    private readonly int _sunColor;
    private readonly int _ambientSky;
    private readonly int _ambientGround;
    private readonly int _fogColor;
    private readonly int _fogRange;

    public unsafe LitInstancedShader()
    {
        Shader = Raylib.LoadShaderFromMemory(ReadSource("lit_instanced.vs.glsl"), ReadSource("lit_instanced.fs.glsl"));
        if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("The lit instanced shader did not compile (OpenGL 3.3 is needed).");
        // Shader returns a struct copy, but Locs is a pointer, so these writes reach the table
        // that Material shares below.
        Shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(Shader, "mvp");
        // Raylib's instanced draw takes the per-instance matrix from this slot, so it holds a
        // vertex attribute's location, not a uniform's.
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        _viewPosition = Raylib.GetShaderLocation(Shader, "viewPosition");
        _sunDirection = Raylib.GetShaderLocation(Shader, "sunDirection");
        _sunColor = Raylib.GetShaderLocation(Shader, "sunColor");
        _ambientSky = Raylib.GetShaderLocation(Shader, "ambientSky");
        _ambientGround = Raylib.GetShaderLocation(Shader, "ambientGround");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
    }

    public Shader Shader { get; }

    public Material Material;

    /// <summary>Sets the frame's light and fog; directions and positions already in Raylib's space.</summary>
    public void Apply(Vector3 viewPosition, in LightingSnapshot lighting)
    {
        Set(_viewPosition, viewPosition);
        Set(_sunDirection, lighting.SunDirection);
        Set(_sunColor, lighting.SunColor);
        Set(_ambientSky, lighting.AmbientSky);
        Set(_ambientGround, lighting.AmbientGround);
        Set(_fogColor, lighting.FogColor);
        // Start and end travel as one vec2, start in x and end in y.
        Raylib.SetShaderValue(Shader, _fogRange, new Vector2(lighting.FogStart, lighting.FogEnd), ShaderUniformDataType.Vec2);
    }

    private void Set(int location, Vector3 value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);

    /// <summary>
    /// The name must match the embedded resource exactly, as in "Shaders.lit_instanced.vs.glsl"; a
    /// missing one throws before anything is compiled.
    /// </summary>
    private static string ReadSource(string name)
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream("Shaders." + name)
            ?? throw new InvalidOperationException($"Shader {name} is not embedded.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    public void Dispose()
    {
        // The material owns the shader; unloading it unloads both (and leaves the default texture alone).
        Raylib.UnloadMaterial(Material);
    }
}
