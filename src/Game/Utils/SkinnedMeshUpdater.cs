using Breakline.Engine;
using Breakline.Engine.Rendering;
using Game.Data;

namespace Game.Utils;

/// <summary>Dresses a skinned mesh renderer in a mesh info: how a unit takes the look of its kind and wears its helmet.</summary>
public sealed class SkinnedMeshUpdater : Behaviour
{
    public SkinnedMeshRenderer? meshRenderer;
    public MeshInfo? newMeshInfo;

    public SkinnedMeshRenderer? Renderer
    {
        get => meshRenderer;
        set => meshRenderer = value;
    }

    /// <summary>Applies a mesh info; one without a (live) source renderer changes nothing, not even the mesh.</summary>
    public void UpdateMesh(MeshInfo? meshInfo)
    {
        if (meshInfo?.meshRenderer is not { IsDestroyed: false }) return;
        SkinnedMeshUpdaterExchanger.SetMeshWithBones(meshRenderer!, meshInfo);
    }

    /// <summary>Applies <see cref="newMeshInfo"/> when it and the renderer are set.</summary>
    public void Refresh()
    {
        if (newMeshInfo is null || meshRenderer is not { IsDestroyed: false }) return;
        UpdateMesh(newMeshInfo);
    }
}
