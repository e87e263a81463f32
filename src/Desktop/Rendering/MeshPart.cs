using System.Numerics;

namespace Breakline.Desktop.Rendering;

/// <summary>
/// One drawable piece of an engine mesh: the triangles of one sub-mesh that one bone moves (or the whole sub-mesh
/// of a mesh without bones), in the mesh's own space, with 16-bit indices as the GPU takes them. A skinned body
/// becomes a handful of rigid parts, each drawn at its bone's matrix, so three hundred soldiers stay instanced.
/// </summary>
public sealed class MeshPart
{
    public MeshPart(string name, int subMesh, int bone, Vector3[] positions, Vector3[] normals, Vector2[] uvs, byte[] colors, ushort[] indices)
    {
        Name = name;
        SubMesh = subMesh;
        Bone = bone;
        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        Colors = colors;
        Indices = indices;
    }

    public string Name { get; }

    /// <summary>The material slot the part is drawn with.</summary>
    public int SubMesh { get; }

    /// <summary>The bone slot whose matrix places the part, or -1 for the renderer's own matrix.</summary>
    public int Bone { get; }

    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public Vector2[] Uvs { get; }

    /// <summary>RGBA bytes per vertex (white where the mesh has no colours).</summary>
    public byte[] Colors { get; }

    /// <summary>Triangles wound as the engine winds them (clockwise from the front); the upload flips them.</summary>
    public ushort[] Indices { get; }

    public int VertexCount => Positions.Length;

    public override string ToString() => $"{Name} (slot {SubMesh}, bone {Bone}, {Positions.Length} vertices)";
}
