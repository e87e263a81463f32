using System.Numerics;

namespace Breakline.Engine.Physics;

/// <summary>
/// A contact between two colliders, as seen by one of them. The engine keeps one record per side of each contact
/// and refreshes it before every call for that contact, so the values are those of the current step; copy what
/// you need to keep beyond the call (records are reused for later contacts once theirs has ended).
/// </summary>
public sealed class Collision
{
    private ContactPointBuffer _contacts;

    internal Collision()
    {
    }

    /// <summary>The receiving side's collider.</summary>
    public Collider Self { get; private set; } = null!;

    /// <summary>The other collider.</summary>
    public Collider Collider { get; private set; } = null!;

    /// <summary>Makes the record that of another contact.</summary>
    internal void Reset(Collider self, Collider other)
    {
        Self = self;
        Collider = other;
        OtherBody = null;
        ContactCount = 0;
    }

    /// <summary>The other collider's rigid body; none for a static collider.</summary>
    public Rigidbody? Rigidbody => OtherBody ?? Collider.AttachedRigidbody;

    internal Rigidbody? OtherBody { get; set; }

    public SceneObject SceneObject => Collider.SceneObject;

    public Transform Transform => Collider.Transform;

    /// <summary>Velocity of the other side relative to this one at the time of the step.</summary>
    public Vector3 RelativeVelocity { get; internal set; }

    /// <summary>The total impulse the solver applied in the last step, when the solver resolved the contact (zero otherwise).</summary>
    public Vector3 Impulse { get; internal set; }

    public int ContactCount { get; private set; }

    public ReadOnlySpan<ContactPoint> Contacts => ((ReadOnlySpan<ContactPoint>)_contacts)[..ContactCount];

    public ContactPoint GetContact(int index) =>
        (uint)index < (uint)ContactCount ? _contacts[index] : throw new ArgumentOutOfRangeException(nameof(index));

    internal void ClearContacts() => ContactCount = 0;

    internal void AddContact(in ContactPoint point)
    {
        if (ContactCount < ContactPair.MaxPoints) _contacts[ContactCount++] = point;
    }

    public override string ToString() => $"Collision({Self} with {Collider}, {ContactCount} points)";
}
