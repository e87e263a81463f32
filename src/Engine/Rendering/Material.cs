namespace Breakline.Engine.Rendering;

/// <summary>
/// How a surface looks: a main colour ("_BaseColor"), an optional texture, named float and colour properties,
/// an emission term (used for hit flashes) and transparency. Shared as an asset; a renderer that needs its own
/// look asks for a material instance (see <see cref="Renderer.Material"/>).
/// </summary>
public sealed class Material : Asset
{
    private readonly PropertyValues _values = new();

    public Material(string name, Color color)
    {
        Name = name;
        Color = color;
    }

    /// <summary>A copy with every property of <paramref name="source"/>; the texture is shared.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Name = source.Name;
        MainTexture = source.MainTexture;
        Transparent = source.Transparent;
        Unlit = source.Unlit;
        _values.CopyFrom(source._values);
    }

    /// <summary>The main colour; the same value as the "_BaseColor" property.</summary>
    public Color Color
    {
        get => GetColor(MaterialProperty.BaseColor);
        set => SetColor(MaterialProperty.BaseColor, value);
    }

    public Color EmissionColor
    {
        get => GetColor(MaterialProperty.EmissionColor);
        set => SetColor(MaterialProperty.EmissionColor, value);
    }

    public Texture? MainTexture { get; set; }

    /// <summary>Drawn after the opaque surfaces, blended by the colour's alpha.</summary>
    public bool Transparent { get; set; }

    /// <summary>Not lit by the sun (sky, particles, labels).</summary>
    public bool Unlit { get; set; }

    /// <summary>Counts every change, so a renderer's cached state knows when to refresh.</summary>
    public int Version { get; private set; }

    public void SetFloat(string name, float value) => SetFloat(MaterialProperty.ToId(name), value);

    public void SetFloat(int id, float value)
    {
        _values.SetFloat(id, value);
        Version++;
    }

    public void SetColor(string name, Color value) => SetColor(MaterialProperty.ToId(name), value);

    public void SetColor(int id, Color value)
    {
        _values.SetColor(id, value);
        Version++;
    }

    public float GetFloat(string name) => GetFloat(MaterialProperty.ToId(name));
    public float GetFloat(int id) => _values.TryGetFloat(id, out var v) ? v : 0f;
    public Color GetColor(string name) => GetColor(MaterialProperty.ToId(name));
    public Color GetColor(int id) => _values.TryGetColor(id, out var v) ? v : default;
    public bool HasFloat(int id) => _values.TryGetFloat(id, out _);
    public bool HasColor(int id) => _values.TryGetColor(id, out _);

    public int FloatCount => _values.FloatCount;
    public int ColorCount => _values.ColorCount;
    public (int Id, float Value) FloatAt(int index) => _values.FloatAt(index);
    public (int Id, Color Value) ColorAt(int index) => _values.ColorAt(index);

    /// <summary>A material that paints the sky as a vertical gradient.</summary>
    public static Material CreateSky(string name, Color top, Color bottom)
    {
        var sky = new Material(name, top) { Unlit = true };
        sky.SetColor(MaterialProperty.TopColor, top);
        sky.SetColor(MaterialProperty.BottomColor, bottom);
        return sky;
    }

    /// <summary>The value a renderer slot shows for a colour: its override when the block has one, else the material's.</summary>
    public Color ResolveColor(int id, MaterialPropertyBlock? overrides) =>
        overrides is not null && overrides.TryGetColor(id, out var c) ? c : GetColor(id);

    public float ResolveFloat(int id, MaterialPropertyBlock? overrides) =>
        overrides is not null && overrides.TryGetFloat(id, out var f) ? f : GetFloat(id);
}
