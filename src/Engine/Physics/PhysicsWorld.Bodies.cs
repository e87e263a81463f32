using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Breakline.Engine.Physics;

/// <summary>Bodies and colliders coming in and going out, and the Jitter shapes built for them.</summary>
public sealed partial class PhysicsWorld
{
    internal void Register(Rigidbody rb)
    {
        if (rb.Body is not null) return;
        var released = false;
        if (rb.ParkedIn == this)
        {
            if (TryUnpark(rb)) return;
            released = true;
        }
        var body = _world.CreateRigidBody();
        rb.World = this;
        rb.Body = body;
        rb.Order = ++_nextBodyOrder;
        body.Tag = rb;
        body.Damping = (0, 0);
        body.BeginCollide += _onBeginCollide;
        var t = rb.Transform;
        body.Position = t.Position;
        body.Orientation = t.Rotation;
        ApplyMotionTypeCore(rb);
        body.AffectedByGravity = rb.UseGravity;
        ApplyAllowedMotion(rb);
        ApplyDamping(rb);
        ApplySleepTime(rb);
        if (!rb.IsKinematic)
        {
            body.Velocity = rb.StoredVelocity;
            body.AngularVelocity = rb.StoredAngularVelocity;
        }
        InsertOrdered(rb);

        // Adopt the colliders below that now belong to this body rather than to the world or a body above.
        var below = rb.SceneObject.GetComponentsInChildren<Collider>();
        var rebuilt = false;
        foreach (var c in below)
        {
            if (!c.IsRegistered || c.AttachedRigidbody == rb) continue;
            if (FindBody(c) != rb) continue;
            Unregister(c);
            Register(c); // rebuilds this body with every collider adopted so far
            rebuilt = true;
        }
        // A body that adopted colliders was just built with all of them: building it again made every shape anew
        // (a wall piece's hull, whose inertia Jitter works out by tessellating it, was built three times).
        if (!rebuilt) RebuildBody(rb);
        ResetPoses(rb);
        if (released) RegisterWaitingColliders(rb);
    }

    /// <summary>
    /// Colliders that waited for their parked body (switched on before it in the same activation) while the body
    /// could not take its old shapes back: they come in now, built afresh.
    /// </summary>
    private void RegisterWaitingColliders(Rigidbody rb)
    {
        var below = rb.SceneObject.GetComponentsInChildren<Collider>();
        foreach (var c in below)
            if (!c.IsRegistered && !c.IsParked && WillBeEnabled(c)) Register(c);
    }

    private void InsertOrdered(Rigidbody rb) => _bodies.Add(rb); // orders only grow, so the list stays sorted

    internal void Unregister(Rigidbody rb)
    {
        var body = rb.Body;
        if (body is null) return;
        var colliders = rb.Colliders.ToArray();
        foreach (var c in colliders) UnregisterCollider(c, rebuildBody: false);
        body.BeginCollide -= _onBeginCollide;
        _world.Remove(body);
        rb.Body = null;
        rb.World = null;
        rb.Colliders.Clear();
        RemoveByOrder(rb);
        // Colliders that stay in play fall to the next body above, or become static.
        foreach (var c in colliders)
            if (c.IsActiveAndEnabled && c.SceneObject.ActiveInHierarchy && !c.IsDestroyRequested) Register(c);
    }

    internal void Register(Collider c)
    {
        if (c.IsRegistered) return;
        if (c.ParkedIn == this && TryUnpark(c)) return;
        c.World = this;
        c.Id = ++_nextColliderId;
        c.RegisteredLayer = c.SceneObject.Layer;
        c.HasLastSteppedCenter = false;
        c.ShapeDirty = false;
        c.BuiltAsTrigger = c.IsTrigger;
        _allColliders.Add(c);
        _contacts.Reserve(_allColliders.Count);
        var rb = FindBody(c);
        if (rb is not null)
        {
            c.SetAttached(rb);
            rb.Colliders.Add(c);
            RebuildBody(rb);
        }
        else
        {
            c.SetAttached(null);
            CreateStaticCarrier(c);
            _staticColliders.Add(c);
        }
    }

    internal void Unregister(Collider c) => UnregisterCollider(c, rebuildBody: true);

    private void UnregisterCollider(Collider c, bool rebuildBody)
    {
        if (!c.IsRegistered) return;
        _contacts.RemoveCollider(c);
        SetGhost(c, false);
        ForgetShape(c.Shape!);
        var rb = c.AttachedRigidbody;
        if (rb is null)
        {
            _world.Remove(c.Carrier!);
            RemoveById(_staticColliders, c);
        }
        else
        {
            rb.Colliders.Remove(c);
            if (rebuildBody && rb.Body is not null) RebuildBody(rb);
        }
        RemoveById(_allColliders, c);
        c.Shape = null;
        c.Carrier = null;
        c.SetAttached(null);
        c.World = null;
    }

    /// <summary>The nearest body in the world on the collider's object or above it.</summary>
    private static Rigidbody? FindBody(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is Rigidbody { InWorld: true } rb) return rb;
        }
        return null;
    }

    private void CreateStaticCarrier(Collider c)
    {
        var body = _world.CreateRigidBody();
        body.Tag = c;
        c.Carrier = body;
        BuildStaticShape(c);
        body.MotionType = MotionType.Static;
    }

    /// <summary>
    /// Gives a collider without a body its one shape on its own static carrier, placed at its object's pose. Used
    /// when it comes in and whenever its settings or its object's scale change.
    /// </summary>
    private void BuildStaticShape(Collider c)
    {
        var body = c.Carrier!;
        if (c.Shape is { } old)
        {
            ForgetShape(old);
            body.ClearShapes(MassInertiaUpdateMode.Preserve);
        }
        var t = c.Transform;
        var scale = t.LossyScale;
        var local = c.CreateLocalShape(Collider.Abs(scale), out var center, out var rotation);
        var shape = new ColliderShape(local, center * scale, JMatrix.CreateFromQuaternion(rotation));
        OwnShape(shape, c); // before adding: the tree's pair filter looks the collider up
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        var position = t.Position;
        var orientation = t.Rotation;
        if ((Vector3)body.Position != position) body.Position = position;
        if ((Quaternion)body.Orientation != orientation) body.Orientation = orientation;
        c.Shape = shape;
        c.BuiltScale = scale;
        c.BuiltVersion = t.Version;
        c.BuiltInnerRadius = c.InnerRadius(Collider.Abs(scale));
    }

    /// <summary>Builds the body's compound shape from its colliders, with its origin at the centre of mass.</summary>
    private void RebuildBody(Rigidbody rb)
    {
        var body = rb.Body!;
        rb.ShapeGeneration++;
        foreach (var old in body.Shapes)
        {
            // A trigger parked alone on this body keeps its entry (it is still the collider's); the rest go.
            if (OwnerOf(old) is { IsParked: true }) continue;
            ForgetShape(old);
        }
        body.ClearShapes(MassInertiaUpdateMode.Preserve);
        foreach (var c in rb.Colliders)
        {
            // Shapes of a trigger-only kinematic body were never on the Jitter body.
            if (c.Shape is { } old) ForgetShape(old);
            SetGhost(c, false);
        }
        rb.IsGhost = WantsGhost(rb);
        var oldCom = rb.LocalCenterOfMass;

        var bodyPos = rb.Transform.Position;
        var bodyRot = rb.Transform.Rotation;
        var inverse = Quaternion.Inverse(bodyRot);
        var count = rb.Colliders.Count;
        Span<Vector3> offsets = count <= 32 ? stackalloc Vector3[count] : new Vector3[count];
        var locals = new RigidBodyShape[count];
        var rotations = new Quaternion[count];
        var massSum = 0f;
        var comSum = Vector3.Zero;
        for (var i = 0; i < count; i++)
        {
            var c = rb.Colliders[i];
            var t = c.Transform;
            var scale = t.LossyScale;
            locals[i] = c.CreateLocalShape(Collider.Abs(scale), out var center, out var rotation);
            var relRot = Quaternion.Normalize(inverse * t.Rotation);
            var relPos = Vector3.Transform(t.Position - bodyPos, inverse);
            offsets[i] = relPos + Vector3.Transform(center * scale, relRot);
            rotations[i] = Quaternion.Normalize(relRot * rotation);
            c.BuiltOffset = relPos;
            c.BuiltRotation = relRot;
            c.BuiltScale = scale;
            c.BuiltVersion = t.Version;
            c.BuiltInnerRadius = c.InnerRadius(Collider.Abs(scale));
            if (c.IsTrigger) continue;
            locals[i].CalculateMassInertia(out _, out var shapeCom, out var volume);
            var worldish = offsets[i] + Vector3.Transform(shapeCom, rotations[i]);
            massSum += volume;
            comSum += worldish * volume;
        }
        var com = massSum > 0 ? comSum / massSum : Vector3.Zero;
        rb.LocalCenterOfMass = com;

        _shapeBuffer.Clear();
        for (var i = 0; i < count; i++)
        {
            var c = rb.Colliders[i];
            var shape = new ColliderShape(locals[i], offsets[i] - com, JMatrix.CreateFromQuaternion(rotations[i]));
            c.Shape = shape;
            c.Carrier = body;
            _shapeBuffer.Add(shape);
            OwnShape(shape, c); // before adding: the tree's pair filter looks the collider up
        }
        if (rb.IsGhost)
        {
            // Kept out of Jitter's tree: moving the body then reinserts nothing (see PhysicsWorld.Ghosts).
            foreach (var c in rb.Colliders) SetGhost(c, true);
        }
        else if (_shapeBuffer.Count > 0) body.AddShapes(_shapeBuffer, MassInertiaUpdateMode.Preserve);
        _shapeBuffer.Clear();
        ApplyMass(rb);

        // The body's origin moved with the centre of mass: keep the object where it is.
        if (oldCom != com || count == 0)
            body.Position = bodyPos + Vector3.Transform(com, bodyRot);
        body.SetActivationState(true);
    }

    internal void RequestRebuild(Collider c)
    {
        if (!c.IsRegistered) return;
        if (c.IsTrigger != c.BuiltAsTrigger)
        {
            // A collider that turns into a trigger (or back) starts its contacts afresh.
            Unregister(c);
            Register(c);
            return;
        }
        if (c.AttachedRigidbody is { } rb) RebuildBody(rb);
        else RebuildStatic(c);
    }

    private void RebuildStatic(Collider c)
    {
        BuildStaticShape(c);
        WakeTouching(c);
    }

    internal void OnMaterialChanged(Collider c)
    {
        // Arbiters pick the pair's values up when they are next gathered, after the coming step.
        c.Carrier?.SetActivationState(true);
    }

    internal void ApplyMass(Rigidbody rb)
    {
        var body = rb.Body;
        if (body is null) return;
        if (body.Shapes.Count > 0 && HasSolidShape(rb)) body.SetMassInertia(rb.Mass);
        else
        {
            // No solid shape: a small ball's inertia, so that torques still do something sensible.
            var i = 0.4f * rb.Mass * 0.25f;
            body.SetMassInertia(JSymmetricMatrix.CreateScale(i, i, i), rb.Mass, setAsInverse: false);
        }
        body.SetActivationState(true);
    }

    private static bool HasSolidShape(Rigidbody rb)
    {
        foreach (var c in rb.Colliders)
            if (!c.IsTrigger) return true;
        return false;
    }

    internal void ApplyMotionType(Rigidbody rb)
    {
        if (rb.Body is null) return;
        ApplyMotionTypeCore(rb);
        if (rb.IsGhost != WantsGhost(rb)) RebuildBody(rb);
        ApplySleepTime(rb);
        ApplyMass(rb);
        if (!rb.IsKinematic)
        {
            rb.Body.Velocity = rb.StoredVelocity;
            rb.Body.AngularVelocity = rb.StoredAngularVelocity;
        }
        rb.Body.SetActivationState(true);
    }

    private static void ApplyMotionTypeCore(Rigidbody rb)
    {
        var body = rb.Body!;
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (rb.IsKinematic)
        {
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
        }
    }

    internal void ApplyAllowedMotion(Rigidbody rb)
    {
        if (rb.Body is null) return;
        var c = rb.Constraints;
        var axes = MotionAxes.None;
        if ((c & RigidbodyConstraints.FreezePositionX) == 0) axes |= MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) == 0) axes |= MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) == 0) axes |= MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) == 0) axes |= MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) == 0) axes |= MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) == 0) axes |= MotionAxes.AngularZ;
        rb.Body.AllowedMotion = axes;
    }

    internal void ApplyDamping(Rigidbody rb)
    {
        if (rb.Body is null) return;
        var step = _runtime.Clock.FixedDeltaTime;
        var linear = rb.Drag <= 0 ? 0 : 1 - 1 / (1 + rb.Drag * step);
        var angular = rb.AngularDrag <= 0 ? 0 : 1 - 1 / (1 + rb.AngularDrag * step);
        rb.Body.Damping = (linear, angular);
    }

    private void ApplySleepTime(Rigidbody rb)
    {
        if (rb.Body is null) return;
        // Kinematic bodies stay awake: a bullet moved by its transform must keep meeting walls and triggers.
        var layer = rb.SceneObject.Layer;
        rb.Body.DeactivationTime = rb.IsKinematic ? TimeSpan.MaxValue : TimeSpan.FromSeconds(Math.Max(0.01f, _settings.SleepTimeOf(layer)));
        var speed = _settings.SleepSpeedOf(layer);
        if (float.IsNaN(speed))
        {
            // Jitter's own threshold, put back if another layer had set one.
            if (rb.JitterSleepThreshold is { } original) rb.Body.DeactivationThreshold = original;
            return;
        }
        rb.JitterSleepThreshold ??= rb.Body.DeactivationThreshold;
        rb.Body.DeactivationThreshold = (speed, speed);
    }

    /// <summary>An explicit jump (Position or Rotation written on the body): its triggers sweep nothing on the way.</summary>
    internal void TeleportNow(Rigidbody rb)
    {
        if (rb.Body is null) return;
        SyncTeleport(rb);
        var colliders = rb.Colliders;
        for (var i = 0; i < colliders.Count; i++) colliders[i].HasLastSteppedCenter = false;
    }

    private void WakeAll()
    {
        foreach (var rb in _bodies) rb.Body?.SetActivationState(true);
    }

    /// <summary>Wakes the bodies whose boxes overlap a collider, so that they notice a change of it.</summary>
    private void WakeTouching(Collider c)
    {
        if (c.Shape is null) return;
        _proxyBuffer.Clear();
        var box = WorldBox(c);
        _world.DynamicTree.Query(_proxyBuffer, box);
        foreach (var proxy in _proxyBuffer)
            if (proxy is RigidBodyShape { RigidBody: { } other } && other.MotionType != MotionType.Static && ColliderOf(proxy) is { IsRegistered: true })
                other.SetActivationState(true);
        _proxyBuffer.Clear();
    }

    private void OnBeginCollide(Arbiter arbiter)
    {
        if (!TryGetColliders(arbiter, out var a, out var b)) return;
        SetPairMaterial(arbiter, a, b);
    }

    internal static void SetPairMaterial(Arbiter arbiter, Collider a, Collider b)
    {
        ref var data = ref arbiter.Handle.Data;
        data.Friction = Combine(a.Friction, b.Friction, (PhysicsCombine)Math.Max((int)a.FrictionCombine, (int)b.FrictionCombine));
        data.Restitution = Combine(a.Bounciness, b.Bounciness, (PhysicsCombine)Math.Max((int)a.BounceCombine, (int)b.BounceCombine));
    }

    internal static float Combine(float a, float b, PhysicsCombine mode) => mode switch
    {
        PhysicsCombine.Minimum => MathF.Min(a, b),
        PhysicsCombine.Multiply => a * b,
        PhysicsCombine.Maximum => MathF.Max(a, b),
        _ => (a + b) * 0.5f,
    };
}
