using Breakline.Engine.Physics;

namespace Breakline.Engine.Fracture;

/// <summary>The physics of a wall piece: a dynamic rigid body with the piece's mass and a convex hull of its corners.</summary>
public static class PhysicsPieceBodies
{
    public static void Attach(SceneObject piece, FracturePiece geometry, float mass)
    {
        piece.AddComponent<ConvexHullCollider>(c => c.Points = geometry.HullPoints);
        piece.AddComponent<Rigidbody>(rb => rb.Mass = mass);
    }
}
