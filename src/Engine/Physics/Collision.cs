using System.Numerics;

namespace Breakline.Engine.Physics;

/// <summary>
/// A contact between two colliders, as seen by one of them. The engine keeps one record per side of each contact
/// and refreshes it before every call for that contact, so the values are those of the current step; copy what
/// you need to keep beyond the call.
/// </summary>
public sealed class Collision
{
    private readonly ContactPoint[] _contacts = new ContactPoint[4];

    internal Collision(Collider self, Collider other)
    {
        Self = self;
        Collider = other;
    }

    /// <summary>The receiving side's collider.</summary>
    public Collider Self { get; }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }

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

    public ReadOnlySpan<ContactPoint> Contacts => _contacts.AsSpan(0, ContactCount);

    public ContactPoint GetContact(int index) =>
        (uint)index < (uint)ContactCount ? _contacts[index] : throw new ArgumentOutOfRangeException(nameof(index));

    internal void ClearContacts() => ContactCount = 0;

    internal void AddContact(in ContactPoint point)
    {
        if (ContactCount < _contacts.Length) _contacts[ContactCount++] = point;
    }

    public override string ToString() => $"Collision({Self} with {Collider}, {ContactCount} points)";
}
