using System.Numerics;

namespace Breakline.Engine.Physics;

/// <summary>One touching pair of colliders, kept from step to step; <see cref="A"/> has the lower id.</summary>
internal sealed class ContactPair
{
    public const int MaxPoints = 4;

    public Collider A = null!;
    public Collider B = null!;
    public Rigidbody? BodyA;
    public Rigidbody? BodyB;
    public bool IsTrigger;
    /// <summary>The step in which the pair was last seen touching.</summary>
    public int SeenStamp;
    /// <summary>The step in which the pair was last tested exactly (touching or not).</summary>
    public int TestedStamp;
    public bool Entered;
    public bool Removed;
    /// <summary>Contact points in the world; normals point from B towards A.</summary>
    public ContactPointBuffer Points;
    public int PointCount;
    /// <summary>Impulse the solver gave A (zero for pairs the solver does not see).</summary>
    public Vector3 ImpulseOnA;
    /// <summary>The records handed to each side's collision handlers, made when first needed.</summary>
    public Collision? SideA;
    public Collision? SideB;

    public void Reset(Collider a, Collider b, bool isTrigger)
    {
        A = a;
        B = b;
        IsTrigger = isTrigger;
        SeenStamp = TestedStamp = -1;
        Entered = Removed = false;
        PointCount = 0;
        ImpulseOnA = Vector3.Zero;
        SideA = SideB = null;
    }

    public void AddPoint(Vector3 point, Vector3 normalTowardsA, float separation)
    {
        if (PointCount >= MaxPoints) return;
        Points[PointCount++] = new ContactPoint(point, normalTowardsA, separation);
    }
}
