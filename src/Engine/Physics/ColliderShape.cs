using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Breakline.Engine.Physics;

/// <summary>
/// A collider's shape on its Jitter body, placed on the body as Jitter's own transformed shape, that knows its
/// collider: the broad phase asks for the collider of both shapes of every pair in every step, and a field is read
/// where a lookup by shape id cost a hash search each time. <see cref="Owner"/> is set exactly while the world's
/// table of shapes by id holds it.
/// </summary>
internal sealed class ColliderShape(RigidBodyShape shape, JVector translation, JMatrix transformation)
    : TransformedShape(shape, translation, transformation)
{
    public Collider? Owner { get; set; }
}
