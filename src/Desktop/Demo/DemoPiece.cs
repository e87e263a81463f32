using System.Numerics;

namespace Breakline.Desktop.Demo;

/// <summary>One flying piece of a broken box or one spark of a burst: a small rigid body without collisions between pieces.</summary>
public struct DemoPiece
{
    public Vector3 Position;
    public Vector3 Velocity;
    public Quaternion Rotation;
    public Vector3 Spin;
    public Vector3 Size;
    public float Age;
    public float Lifetime;
    public Engine.Color Color;
}
