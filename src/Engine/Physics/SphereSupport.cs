using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Breakline.Engine.Physics;

/// <summary>A ball around the origin, for overlap queries without building a shape.</summary>
internal readonly struct SphereSupport(float radius) : ISupportMappable
{
    public void SupportMap(in JVector direction, out JVector result) => result = JVector.NormalizeSafe(direction, 1e-12f) * radius;

    public void GetCenter(out JVector point) => point = JVector.Zero;
}
