using System.Numerics;

namespace Breakline.Engine.Rendering;

/// <summary>
/// Draws a mesh whose vertices follow bones: each vertex carries one index into <see cref="Bones"/> (rigid
/// parts on a skeleton) and goes to the world as <c>v * mesh.BindPoses[b] * Bones[b].LocalToWorld</c>.
/// A slot that is empty (or beyond the list) leaves its vertices at their rest place under the renderer's
/// own transform. Putting other transforms into <see cref="Bones"/> changes what is drawn at once.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    private Matrix4x4[] _boneMatrices = [];

    [field: Authored] public Mesh? SharedMesh { get; set; }

    /// <summary>The transforms that move the mesh's bone indices, in the mesh's bone order; slots may be empty.</summary>
    [field: Authored] public Transform?[] Bones { get; set; } = [];

    /// <summary>The top of the skeleton this renderer is dressed on; informative, not used for skinning.</summary>
    [field: Authored] public Transform? RootBone { get; set; }

    public override Mesh? DrawnMesh => SharedMesh;

    /// <summary>
    /// The name of each bone slot: the bone's object name, or for an empty slot the name the mesh was skinned to.
    /// This is what a body's skeleton is matched against when another mesh is dressed on it.
    /// </summary>
    public string?[] BoneNames
    {
        get
        {
            var names = new string?[Bones.Length];
            var meshNames = SharedMesh?.BindPoseNames ?? [];
            for (var i = 0; i < names.Length; i++)
                names[i] = Bones[i] is { } bone ? bone.SceneObject.Name : i < meshNames.Length ? meshNames[i] : null;
            return names;
        }
    }

    /// <summary>How many skinning matrices the mesh needs: enough for its largest bone index.</summary>
    public int SkinMatrixCount
    {
        get
        {
            var mesh = SharedMesh;
            if (mesh is null) return 0;
            var count = Math.Max(Bones.Length, mesh.BindPoses.Length);
            foreach (var b in mesh.BoneIndices) if (b >= count) count = b + 1;
            return count;
        }
    }

    /// <summary>
    /// Writes one world matrix per bone slot: mesh-space vertex to world. <paramref name="poseOf"/> gives a
    /// transform's draw matrix (the world's pose hook, so ragdoll bones drawn between physics steps are smooth).
    /// </summary>
    public void ComputeSkinMatrices(Span<Matrix4x4> into, Func<Transform, Matrix4x4>? poseOf = null) =>
        ComputeSkinMatrices(into, poseOf, poseOf?.Invoke(Transform) ?? Transform.LocalToWorld);

    /// <param name="into">One matrix per bone slot.</param>
    /// <param name="poseOf">A transform's draw matrix, or null for the plain world matrices.</param>
    /// <param name="rendererWorld">The renderer's own draw matrix, already worked out by the caller.</param>
    private void ComputeSkinMatrices(Span<Matrix4x4> into, Func<Transform, Matrix4x4>? poseOf, in Matrix4x4 rendererWorld)
    {
        var mesh = SharedMesh;
        var bindPoses = mesh?.BindPoses ?? [];
        for (var i = 0; i < into.Length; i++)
        {
            var bone = i < Bones.Length ? Bones[i] : null;
            if (bone is null || bone.SceneObject.IsDestroyed)
            {
                into[i] = rendererWorld;
                continue;
            }
            var world = poseOf?.Invoke(bone) ?? bone.LocalToWorld;
            into[i] = i < bindPoses.Length ? bindPoses[i] * world : world;
        }
    }

    /// <summary>The skinned world positions and normals of every vertex, into buffers of the mesh's vertex count.</summary>
    public void SkinVertices(Span<Vector3> positions, Span<Vector3> normals)
    {
        var mesh = SharedMesh;
        if (mesh is null) return;
        var matrices = SkinMatricesForDraw(null);
        var source = mesh.Positions;
        var sourceNormals = mesh.Normals;
        var bones = mesh.BoneIndices;
        for (var v = 0; v < source.Length; v++)
        {
            var m = bones.Length > 0 ? matrices[bones[v]] : Transform.LocalToWorld;
            positions[v] = Vector3.Transform(source[v], m);
            if (normals.Length > v) normals[v] = Vector3.Normalize(Vector3.TransformNormal(sourceNormals[v], m));
        }
    }

    /// <summary>Fills and returns this renderer's own matrix buffer (reused from frame to frame).</summary>
    internal Matrix4x4[] SkinMatricesForDraw(Func<Transform, Matrix4x4>? poseOf) =>
        SkinMatricesForDraw(poseOf, poseOf?.Invoke(Transform) ?? Transform.LocalToWorld);

    /// <summary>The same, with the renderer's own draw matrix already worked out (the draw list has it).</summary>
    internal Matrix4x4[] SkinMatricesForDraw(Func<Transform, Matrix4x4>? poseOf, in Matrix4x4 rendererWorld)
    {
        var count = SkinMatrixCount;
        if (_boneMatrices.Length != count) _boneMatrices = new Matrix4x4[count];
        ComputeSkinMatrices(_boneMatrices, poseOf, rendererWorld);
        return _boneMatrices;
    }

    protected override void CopyFrom(Component source, ObjectRemap remap)
    {
        base.CopyFrom(source, remap);
        _boneMatrices = [];
    }
}
