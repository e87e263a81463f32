using System.Numerics;

namespace Breakline.Desktop.Rendering;

/// <summary>
/// Triangles in the game's world space (left-handed, clockwise seen from the front), with one normal per vertex.
/// Flat-shaded shapes give each face its own vertices. Uploaded to the GPU once per instance of this class.
/// </summary>
public sealed class MeshGeometry
{
    public MeshGeometry(string name, Vector3[] positions, Vector3[] normals, ushort[] triangles)
    {
        if (positions.Length != normals.Length) throw new ArgumentException($"Mesh {name}: one normal per position.");
        if (triangles.Length % 3 != 0) throw new ArgumentException($"Mesh {name}: triangles come in threes.");
        if (positions.Length > ushort.MaxValue) throw new ArgumentException($"Mesh {name}: at most {ushort.MaxValue} vertices.");
        foreach (var index in triangles)
            if (index >= positions.Length) throw new ArgumentException($"Mesh {name}: triangle index {index} out of range.");
        Name = name;
        Positions = positions;
        Normals = normals;
        Triangles = triangles;
    }

    public string Name { get; }

    public Vector3[] Positions { get; }

    public Vector3[] Normals { get; }

    public ushort[] Triangles { get; }

    public override string ToString() => $"{Name} ({Positions.Length} vertices)";
}
