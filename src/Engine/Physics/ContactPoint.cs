using System.Numerics;

namespace Breakline.Engine.Physics;

/// <summary>One point of a contact between two colliders, seen from the collider that receives it.</summary>
public readonly struct ContactPoint(Vector3 point, Vector3 normal, float separation)
{
    /// <summary>World position of the contact.</summary>
    public Vector3 Point { get; } = point;

    /// <summary>Points from the other collider towards the receiving one.</summary>
    public Vector3 Normal { get; } = normal;

    /// <summary>Distance between the surfaces along the normal; negative while they interpenetrate.</summary>
    public float Separation { get; } = separation;
}
