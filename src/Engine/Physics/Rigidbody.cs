using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Breakline.Engine.Physics;

/// <summary>
/// Puts its object under physics. A dynamic body moves under gravity, forces and contacts and drives its object's
/// world placement after each step; a kinematic body is moved by <see cref="MovePosition"/>/<see cref="MoveRotation"/>
/// (or by writing its transform), pushes dynamic bodies and is pushed by nothing. Writing the transform of an
/// object with a body teleports the body at the next step. Colliders on the object and below it (down to the next
/// body) make up its shape.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    [field: Authored]
    public float Mass
    {
        get;
        set
        {
            if (!(value > 0) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, $"Mass of '{(IsAttached ? Name : "body")}' must be a positive number.");
            field = value;
            World?.ApplyMass(this);
        }
    } = 1f;

    [field: Authored]
    public bool UseGravity
    {
        get;
        set { field = value; if (Body is not null) { Body.AffectedByGravity = value; Body.SetActivationState(true); } }
    } = true;

    [field: Authored]
    public bool IsKinematic
    {
        get;
        set
        {
            if (field == value) return;
            field = value;
            World?.ApplyMotionType(this);
        }
    }

    [field: Authored]
    public RigidbodyConstraints Constraints
    {
        get;
        set { field = value; World?.ApplyAllowedMotion(this); }
    }

    /// <summary>Shorthand for freezing all three rotation axes.</summary>
    public bool FreezeRotation
    {
        get => (Constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => Constraints = value ? Constraints | RigidbodyConstraints.FreezeRotation : Constraints & ~RigidbodyConstraints.FreezeRotation;
    }

    /// <summary>Linear damping per second (0 = none): the speed falls by the factor 1 / (1 + drag × step) each step.</summary>
    [field: Authored]
    public float Drag
    {
        get;
        set { field = Math.Max(0, value); World?.ApplyDamping(this); }
    }

    [field: Authored]
    public float AngularDrag
    {
        get;
        set { field = Math.Max(0, value); World?.ApplyDamping(this); }
    }

    // ---- engine bookkeeping ----

    internal PhysicsWorld? World;
    internal RigidBody? Body;
    internal readonly List<Collider> Colliders = new();
    /// <summary>Centre of mass in the object's frame (rotation only, world units).</summary>
    internal Vector3 LocalCenterOfMass;
    internal Vector3 PendingImpulse;
    internal Vector3 PendingAngularImpulse;
    internal readonly List<(Vector3 Impulse, Vector3 Point)> PendingPointImpulses = new();
    internal Vector3 PendingVelocityChange;
    internal Vector3 PendingAngularVelocityChange;
    internal bool HasMoveTarget;
    internal Vector3 MoveTargetPosition;
    internal bool HasRotateTarget;
    internal Quaternion MoveTargetRotation;
    internal Vector3 PreviousPosition, CurrentPosition;
    internal Quaternion PreviousRotation = Quaternion.Identity, CurrentRotation = Quaternion.Identity;
    internal int Order;
    /// <summary>The speed a kinematic body moved at in the last step (for the relative speed of its contacts).</summary>
    internal Vector3 StepVelocity;

    internal bool InWorld => Body is not null;

    /// <summary>Jitter's sleep threshold of the body before its layer set one (angular, linear).</summary>
    internal (float Angular, float Linear)? JitterSleepThreshold;

    /// <summary>Kinematic with only triggers: its shapes stay out of Jitter's tree (see PhysicsWorld.Ghosts).</summary>
    internal bool IsGhost;

    /// <summary>Counts rebuilds of the body's compound: a trigger parked alone finds its shape still there only if none happened.</summary>
    internal int ShapeGeneration;

    // The draw pose between steps, worked out once per step and interpolation (see PhysicsPoses).
    internal int DrawDeltaStamp = -1;
    internal float DrawDeltaAlpha;
    internal bool DrawDeltaMoves;
    internal Matrix4x4 DrawDelta = Matrix4x4.Identity;

    /// <summary>The Jitter body kept asleep while the body's object is switched off (a pooled bullet), reused when it comes back.</summary>
    internal RigidBody? ParkedBody;
    internal PhysicsWorld? ParkedIn;

    internal bool IsParked => ParkedBody is not null;

    /// <summary>
    /// Where the body is (its object's origin), as of the last step or teleport. Writing it teleports the body at
    /// once: a kinematic trigger that jumps this way reports nothing between its old and new place.
    /// </summary>
    public Vector3 Position
    {
        // A kinematic body's exact pose is the one it landed on; its Jitter body may carry the step's rounding.
        get => Body is null ? Transform.Position : IsKinematic ? CurrentPosition : (Vector3)Body.Position - Vector3.Transform(LocalCenterOfMass, Rotation);
        set
        {
            Transform.Position = value;
            World?.TeleportNow(this);
        }
    }

    public Quaternion Rotation
    {
        get => Body is null ? Transform.Rotation : IsKinematic ? CurrentRotation : Quaternion.Normalize(Body.Orientation);
        set
        {
            Transform.Rotation = value;
            World?.TeleportNow(this);
        }
    }

    public Vector3 WorldCenterOfMass =>
        Body is null ? Transform.Position + Vector3.Transform(LocalCenterOfMass, Transform.Rotation) : Body.Position;

    /// <summary>
    /// The speed of the centre of mass. Writing it sets a dynamic body's speed at once; a kinematic body keeps the
    /// value for readers but moves only by <see cref="MovePosition"/> or its transform.
    /// </summary>
    public Vector3 LinearVelocity
    {
        get => Body is null || IsKinematic ? _velocity : Body.Velocity;
        set
        {
            _velocity = value;
            if (Body is null || IsKinematic) return;
            Body.Velocity = value;
            Body.SetActivationState(true);
        }
    }

    /// <summary>Turning speed in radians per second about the world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is null || IsKinematic ? _angularVelocity : Body.AngularVelocity;
        set
        {
            _angularVelocity = value;
            if (Body is null || IsKinematic) return;
            Body.AngularVelocity = value;
            Body.SetActivationState(true);
        }
    }

    /// <summary>Sleeping bodies cost nothing until something touches or wakes them.</summary>
    public bool IsSleeping => Body is not null && !Body.IsActive;

    public void WakeUp() => Body?.SetActivationState(true);

    public void Sleep() => Body?.SetActivationState(false);

    /// <summary>
    /// Adds a force, acceleration, impulse or change of speed at the centre of mass. It acts in the next physics
    /// step (the current one when called from a fixed update): an acceleration a raises the speed by a × step there.
    /// Kinematic bodies ignore it.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (IsKinematic || !IsFinite(force)) return;
        var step = FixedStep;
        switch (mode)
        {
            case ForceMode.Force: PendingVelocityChange += force * (step / Mass); break;
            case ForceMode.Acceleration: PendingVelocityChange += force * step; break;
            case ForceMode.Impulse: PendingVelocityChange += force / Mass; break;
            case ForceMode.VelocityChange: PendingVelocityChange += force; break;
        }
    }

    /// <summary>Adds a force at a world point: it pushes and turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        if (IsKinematic || !IsFinite(force) || !IsFinite(worldPoint)) return;
        var step = FixedStep;
        var impulse = mode switch
        {
            ForceMode.Force => force * step,
            ForceMode.Acceleration => force * (step * Mass),
            ForceMode.Impulse => force,
            _ => force * Mass,
        };
        PendingPointImpulses.Add((impulse, worldPoint));
    }

    /// <summary>An impulse at a world point, at the next step.</summary>
    public void AddImpulseAtPosition(Vector3 impulse, Vector3 worldPoint) => AddForceAtPosition(impulse, worldPoint, ForceMode.Impulse);

    /// <summary>Adds a torque (about world axes) the same way as <see cref="AddForce"/>.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (IsKinematic || !IsFinite(torque)) return;
        var step = FixedStep;
        switch (mode)
        {
            case ForceMode.Force: PendingAngularImpulse += torque * step; break;
            case ForceMode.Impulse: PendingAngularImpulse += torque; break;
            case ForceMode.Acceleration: PendingAngularVelocityChange += torque * step; break;
            case ForceMode.VelocityChange: PendingAngularVelocityChange += torque; break;
        }
    }

    /// <summary>
    /// Moves a kinematic body to a world position during the next step, pushing what it meets; a dynamic body is
    /// teleported. A move of more than 5 m in one step is a jump: the body is placed there and pushes nothing on
    /// the way (its triggers still sweep the path).
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        if (!IsKinematic) { Position = position; return; }
        MoveTargetPosition = position;
        HasMoveTarget = true;
    }

    /// <summary>Turns a kinematic body to a world rotation during the next step; a dynamic body is turned at once.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (!IsKinematic) { Rotation = rotation; return; }
        MoveTargetRotation = Quaternion.Normalize(rotation);
        HasRotateTarget = true;
    }

    /// <summary>
    /// The body's pose between its last two steps: <paramref name="alpha"/> 0 is the step before, 1 the last one
    /// (pass <see cref="Time.FixedInterpolation"/>). A teleport resets both to the new pose.
    /// </summary>
    public void GetInterpolatedPose(float alpha, out Vector3 position, out Quaternion rotation)
    {
        if (Body is null)
        {
            position = Transform.Position;
            rotation = Transform.Rotation;
            return;
        }
        alpha = Math.Clamp(alpha, 0, 1);
        position = Vector3.Lerp(PreviousPosition, CurrentPosition, alpha);
        rotation = Quaternion.Slerp(PreviousRotation, CurrentRotation, alpha);
    }

    /// <summary>The colliders that make up this body's shape now.</summary>
    public IReadOnlyList<Collider> AttachedColliders => Colliders;

    internal Vector3 StoredVelocity => _velocity;

    internal Vector3 StoredAngularVelocity => _angularVelocity;

    private float FixedStep => IsAttached ? Runtime.Clock.FixedDeltaTime : Clock.DefaultFixedDeltaTime;

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    protected override void OnEnable() => PhysicsWorld.Of(Runtime).Register(this);

    protected override void OnDisable() => World?.Disable(this);

    protected override void OnDestroy() => ParkedIn?.ReleaseParked(this);

    protected override void CopyFrom(Component source, ObjectRemap remap) => remap.CopyAuthoredFields(source, this);

    internal static JQuaternion ToJ(Quaternion q) => q;
}
