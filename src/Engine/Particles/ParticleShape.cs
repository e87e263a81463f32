using System.Numerics;

namespace Breakline.Engine.Particles;

/// <summary>Where particles are born and which way they start moving, in the emitter's local space.</summary>
[Serializable]
public sealed class ParticleShape
{
    public ParticleShapeType type = ParticleShapeType.Cone;
    public float radius = 0.5f;
    /// <summary>Half-angle of the cone in degrees.</summary>
    public float angle = 25f;
    public Vector3 boxSize = Vector3.One;
    /// <summary>Born on the sphere's surface only.</summary>
    public bool fromSurface;

    internal void Sample(GameRandom random, out Vector3 position, out Vector3 direction)
    {
        switch (type)
        {
            case ParticleShapeType.Sphere:
            {
                var dir = random.OnUnitSphere;
                position = fromSurface ? dir * radius : random.InsideUnitSphere * radius;
                direction = position.LengthSquared() > 1e-10f ? Vector3.Normalize(position) : dir;
                return;
            }
            case ParticleShapeType.Cone:
            {
                var disc = random.InsideUnitCircle;
                position = new Vector3(disc.X * radius, disc.Y * radius, 0f);
                // Particles at the rim lean out by the full angle, those at the centre go straight.
                var spread = MathF.Tan(Math.Clamp(angle, 0f, 89f) * MathUtil.Deg2Rad);
                var lean = radius > 1e-6f ? new Vector2(disc.X, disc.Y) : random.InsideUnitCircle;
                direction = Vector3.Normalize(new Vector3(lean.X * spread, lean.Y * spread, 1f));
                return;
            }
            case ParticleShapeType.Box:
                position = new Vector3(random.Range(-0.5f, 0.5f) * boxSize.X, random.Range(-0.5f, 0.5f) * boxSize.Y, random.Range(-0.5f, 0.5f) * boxSize.Z);
                direction = Vector3.UnitZ;
                return;
            default:
                position = Vector3.Zero;
                direction = Vector3.UnitZ;
                return;
        }
    }
}
