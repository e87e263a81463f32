namespace Breakline.Engine.Rendering;

/// <summary>
/// Property values that override a material for one renderer's slot without touching the shared material.
/// A renderer copies the block when it is applied, so one block can be reused for many renderers.
/// </summary>
public sealed class MaterialPropertyBlock
{
    internal readonly PropertyValues Values = new();

    public bool IsEmpty => Values.IsEmpty;

    public void SetFloat(string name, float value) => Values.SetFloat(MaterialProperty.ToId(name), value);
    public void SetFloat(int id, float value) => Values.SetFloat(id, value);
    public void SetColor(string name, Color value) => Values.SetColor(MaterialProperty.ToId(name), value);
    public void SetColor(int id, Color value) => Values.SetColor(id, value);

    public float GetFloat(int id) => Values.TryGetFloat(id, out var v) ? v : 0f;
    public Color GetColor(int id) => Values.TryGetColor(id, out var v) ? v : default;
    public bool TryGetFloat(int id, out float value) => Values.TryGetFloat(id, out value);
    public bool TryGetColor(int id, out Color value) => Values.TryGetColor(id, out value);

    public int FloatCount => Values.FloatCount;
    public int ColorCount => Values.ColorCount;
    public (int Id, float Value) FloatAt(int index) => Values.FloatAt(index);
    public (int Id, Color Value) ColorAt(int index) => Values.ColorAt(index);

    public void Clear() => Values.Clear();
}
