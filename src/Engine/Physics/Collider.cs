using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Breakline.Engine.Physics;

/// <summary>
/// A collision volume on a scene object. It belongs to the nearest enabled <see cref="Rigidbody"/> on its object or
/// above it (compound bodies keep each child collider's offset); without one it is static. A trigger reports
/// overlaps and never pushes. The object's layer decides what it meets; its scale applies to the shape.
/// Disabling the collider or deactivating its object takes it out of the world and sends the exits of its contacts.
/// </summary>
public abstract class Collider : Behaviour
{
    private Rigidbody? _attached;

    [field: Authored]
    public bool IsTrigger
    {
        get;
        set { if (field == value) return; field = value; RequestRebuild(); }
    }

    /// <summary>Friction of this collider's surface (0 = ice); the pair's value follows <see cref="FrictionCombine"/>.</summary>
    [field: Authored]
    public float Friction
    {
        get;
        set { field = Math.Max(0, value); MaterialChanged(); }
    } = 0.6f;

    /// <summary>Bounciness from 0 (no bounce) to 1; the pair's value follows <see cref="BounceCombine"/>.</summary>
    [field: Authored]
    public float Bounciness
    {
        get;
        set { field = Math.Clamp(value, 0, 1); MaterialChanged(); }
    }

    [field: Authored]
    public PhysicsCombine FrictionCombine
    {
        get;
        set { field = value; MaterialChanged(); }
    } = PhysicsCombine.Average;

    [field: Authored]
    public PhysicsCombine BounceCombine
    {
        get;
        set { field = value; MaterialChanged(); }
    } = PhysicsCombine.Average;

    /// <summary>The body this collider moves with; none for a static collider (or while it is out of the world).</summary>
    public Rigidbody? AttachedRigidbody => _attached;

    // ---- engine bookkeeping ----

    internal PhysicsWorld? World;
    internal RigidBodyShape? Shape;
    /// <summary>The Jitter body that carries <see cref="Shape"/>: the attached body's, or this collider's own static one.</summary>
    internal Jitter2.Dynamics.RigidBody? Carrier;
    internal int Id;
    internal int RegisteredLayer;
    internal bool ShapeDirty;
    internal bool BuiltAsTrigger;
    internal bool PoseDirty;
    /// <summary>The shape's offset from its carrier, as built (body frame, without the centre-of-mass shift).</summary>
    internal Vector3 BuiltOffset;
    internal Quaternion BuiltRotation = Quaternion.Identity;
    internal Vector3 BuiltScale;
    internal int BuiltVersion = -1;
    internal float BuiltInnerRadius;
    /// <summary>Centre of the shape before the step, for the sweep of a fast trigger.</summary>
    internal Vector3 LastSteppedCenter;
    internal bool HasLastSteppedCenter;
    /// <summary>How many contact pairs hold this collider: removal skips the pair search when none do.</summary>
    internal int PairCount;

    internal bool IsRegistered => Shape is not null;

    /// <summary>Its slot among the world's tree-less trigger shapes (-1 when it is in Jitter's tree or out of the world).</summary>
    internal int GhostSlot = -1;

    // ---- parked (see PhysicsWorld.Parking) ----

    /// <summary>The shape kept while the collider's object is switched off (a pooled bullet), to be reused when it comes back.</summary>
    internal RigidBodyShape? ParkedShape;
    internal Jitter2.Dynamics.RigidBody? ParkedCarrier;
    /// <summary>The body whose compound holds <see cref="ParkedShape"/>; null for a static collider's own carrier.</summary>
    internal Rigidbody? ParkedOwner;
    internal PhysicsWorld? ParkedIn;
    /// <summary>Counts changes of the shape's settings (size, centre, axis...), so a parked shape is reused only while they hold.</summary>
    internal int ShapeSettingsVersion;
    internal int BuiltSettingsVersion;
    /// <summary>The owner's <see cref="Rigidbody.ShapeGeneration"/> when this trigger was parked alone on it.</summary>
    internal int ParkedGeneration;

    internal bool IsParked => ParkedShape is not null;

    internal void SetAttached(Rigidbody? body) => _attached = body;

    /// <summary>The world axis-aligned box around the collider, at its object's current placement.</summary>
    public Bounds Bounds
    {
        get
        {
            if (!IsAttached) return default;
            if (Shape is not null && World is not null && !ShapeDirty) return World.ComputeBounds(this);
            // Out of the world: build the shape once just to measure it.
            var scale = Transform.LossyScale;
            var shape = CreateLocalShape(Abs(scale), out var center, out var rotation);
            var rot = Transform.Rotation;
            JVector p = Transform.Position + Vector3.Transform(center * scale, rot);
            JQuaternion q = Quaternion.Normalize(rot * rotation);
            shape.CalculateBoundingBox(q, p, out var box);
            return Bounds.FromMinMax(box.Min, box.Max);
        }
    }

    /// <summary>
    /// Builds the Jitter shape in this collider's own frame, for a scale with no negative parts. The shape sits at
    /// <paramref name="center"/> (local, before scale) turned by <paramref name="rotation"/>.
    /// </summary>
    internal abstract RigidBodyShape CreateLocalShape(Vector3 scale, out Vector3 center, out Quaternion rotation);

    /// <summary>The radius of the largest ball that fits the shape around its centre: how far it can move in one step without a gap.</summary>
    internal abstract float InnerRadius(Vector3 scale);

    internal static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));

    /// <summary>Shape settings changed: the world rebuilds the shape at the next step.</summary>
    protected void RequestRebuild()
    {
        ShapeSettingsVersion++;
        if (World is not null && Shape is not null) World.RequestRebuild(this);
    }

    private void MaterialChanged()
    {
        if (World is not null && Shape is not null) World.OnMaterialChanged(this);
    }

    protected override void OnEnable() => PhysicsWorld.Of(Runtime).Register(this);

    protected override void OnDisable() => World?.Disable(this);

    protected override void OnDestroy() => ParkedIn?.ReleaseParked(this);

    protected override void CopyFrom(Component source, ObjectRemap remap) => remap.CopyAuthoredFields(source, this);
}
