using System.Numerics;

namespace Breakline.Engine.Particles;

/// <summary>What the window draws for a particle: a camera-facing quad at a world position.</summary>
public struct ParticleVertex
{
    public Vector3 Position;
    public float Size;
    public Color Color;
}
