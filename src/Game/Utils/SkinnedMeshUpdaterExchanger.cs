using Breakline.Engine;
using Breakline.Engine.Rendering;
using Game.Data;

namespace Game.Utils;

/// <summary>Puts another skinned mesh on a body's renderer and rebinds the mesh's bones to the body's own skeleton by name.</summary>
public static class SkinnedMeshUpdaterExchanger
{
    /// <summary>
    /// Sets the mesh (and the material, when the info has one), then builds a bone list of the source's length:
    /// slot i gets the first bone of the body whose name equals the source's bone i exactly, or stays empty.
    /// The root bone is left as it is. Runs when a look changes, never per frame.
    /// </summary>
    public static void SetMeshWithBones(SkinnedMeshRenderer meshRenderer, MeshInfo meshInfo)
    {
        ArgumentNullException.ThrowIfNull(meshRenderer);
        ArgumentNullException.ThrowIfNull(meshInfo);
        var source = meshInfo.meshRenderer ?? throw new ArgumentException("The mesh info has no source renderer.", nameof(meshInfo));

        meshRenderer.SharedMesh = meshInfo.mesh;
        if (meshInfo.material is not null) meshRenderer.SharedMaterial = meshInfo.material;

        var current = meshRenderer.Bones;
        var sourceNames = source.BoneNames;
        var bones = new Transform?[sourceNames.Length];
        for (var i = 0; i < sourceNames.Length; i++)
        {
            var name = sourceNames[i];
            if (name is null) continue;
            foreach (var bone in current)
            {
                if (bone is null || !string.Equals(bone.SceneObject.Name, name, StringComparison.Ordinal)) continue;
                bones[i] = bone;
                break;
            }
        }
        meshRenderer.Bones = bones;
    }
}
