namespace Breakline.Engine.Rendering;

/// <summary>Draws a mesh at its object's placement: its own <see cref="Mesh"/> when set, else the mesh filter's.</summary>
public sealed class MeshRenderer : Renderer
{
    [Authored] private Mesh? _mesh;
    private MeshFilter? _filter;

    public Mesh? Mesh
    {
        get => _mesh;
        set => _mesh = value;
    }

    public override Mesh? DrawnMesh
    {
        get
        {
            if (_mesh is not null) return _mesh;
            if (_filter is null || _filter.IsDestroyed) _filter = GetComponent<MeshFilter>();
            return _filter?.Mesh;
        }
    }
}
