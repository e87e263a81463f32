using Breakline.Engine.Rendering;

namespace Game.Data;

/// <summary>
/// A look to dress a body in: the mesh, optionally its material, and the source renderer (inside an object
/// template) whose bone list names the bones the mesh is skinned to, in the mesh's bone order.
/// </summary>
[Serializable]
public sealed class MeshInfo
{
    public SkinnedMeshRenderer? meshRenderer;
    public Mesh? mesh;

    /// <summary>Optional: none keeps the renderer's present material.</summary>
    public Material? material;
}
