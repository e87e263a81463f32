using System.Numerics;

namespace Breakline.Engine.Rendering;

/// <summary>
/// One thing to draw: a sub-mesh with its material and overrides at a world matrix. Skinned items carry one
/// matrix per bone slot (index with the mesh's bone indices); their <see cref="World"/> is the renderer's own.
/// The bone matrix array belongs to the renderer and is refilled every frame.
/// </summary>
public readonly struct DrawItem
{
    public DrawItem(Renderer renderer, Mesh mesh, int subMesh, Material material, MaterialPropertyBlock? overrides, Matrix4x4 world, Matrix4x4[]? boneMatrices)
    {
        Renderer = renderer;
        Mesh = mesh;
        SubMesh = subMesh;
        Material = material;
        Overrides = overrides;
        World = world;
        BoneMatrices = boneMatrices;
    }

    public Renderer Renderer { get; }
    public Mesh Mesh { get; }
    public int SubMesh { get; }
    public Material Material { get; }
    public MaterialPropertyBlock? Overrides { get; }
    public Matrix4x4 World { get; }
    public Matrix4x4[]? BoneMatrices { get; }

    public bool IsSkinned => BoneMatrices is not null;

    /// <summary>The main colour this item shows: its override of "_BaseColor", else the material's colour.</summary>
    public Color BaseColor => Material.ResolveColor(MaterialProperty.BaseColor, Overrides);

    public Color EmissionColor => Material.ResolveColor(MaterialProperty.EmissionColor, Overrides);
}
