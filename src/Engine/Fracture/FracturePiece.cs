using System.Numerics;
using Breakline.Engine.Rendering;

namespace Breakline.Engine.Fracture;

/// <summary>
/// One piece of a broken box: its mesh (sub-mesh 0 the box's own faces, 1 the new inside faces) around its
/// centre, the centre in the fractured object's space, the corners of its convex hull and its volume.
/// </summary>
public sealed class FracturePiece
{
    internal FracturePiece(Mesh mesh, Vector3 centre, Vector3[] hullPoints, float volume)
    {
        Mesh = mesh;
        Centre = centre;
        HullPoints = hullPoints;
        Volume = volume;
    }

    public Mesh Mesh { get; }
    public Vector3 Centre { get; }
    public Vector3[] HullPoints { get; }
    public float Volume { get; }
}
