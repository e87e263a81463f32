/*
 * Advances the world by one fixed tick. SyncIn carries layer changes, moved transforms, move
 * targets and queued forces into the Jitter bodies, then the sweep and Jitter's own step run, and
 * WriteBack copies the resulting poses to the transforms. The tree-less triggers are tested after
 * that, at their end poses, before contacts are gathered and delivered. BuiltVersion and
 * HasChanged tell outside moves from the step's own: code that writes a pose here must refresh
 * them, or the next tick takes its write for a move by the game.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Breakline.Engine.Physics;

/// <summary>The fixed step: layers and moved objects synced in, kinematic moves and forces, Jitter's step, poses written back.</summary>
public sealed partial class PhysicsWorld
{
    private void Step()
    {
        var dt = _runtime.Clock.FixedDeltaTime;
        // With no time to advance, nothing is consumed: move targets and pending forces wait for
        // the next real step.
        if (dt <= 0) return;
        _stepStamp++;
        SyncIn(dt);
        SweepFastTriggers();
        _world.Step(dt, multiThread: false);
        WriteBack();
        DetectGhostContacts();
        _contacts.Gather();
        _contacts.Deliver();
    }

    private void SyncIn(float dt)
    {
        // Layers of every collider (an object's layer change takes effect now).
        var layersChanged = false;
        for (var i = 0; i < _allColliders.Count; i++)
        {
            var c = _allColliders[i];
            var layer = c.SceneObject.Layer;
            if (layer == c.RegisteredLayer) continue;
            // Stored before the call, because OnLayerChanged judges the collider's contacts by
            // RegisteredLayer.
            c.RegisteredLayer = layer;
            OnLayerChanged(c);
            layersChanged = true;
        }
        // One rebuild covers all layer changes of this step; a swapped settings object or a new
        // matrix version also forces it.
        if (layersChanged || _treePairSettings != _settings || _treePairMatrixVersion != _settings.MatrixVersion) RebuildTreePairs();

        // Static colliders whose object moved or was scaled.
        for (var i = 0; i < _staticColliders.Count; i++)
        {
            var c = _staticColliders[i];
            var t = c.Transform;
            if (t.Version == c.BuiltVersion) continue;
            // A scale change needs a new shape, while a plain move only re-places the carrier.
            if (t.LossyScale != c.BuiltScale) { RebuildStatic(c); continue; }
            c.Carrier!.Position = t.Position;
            c.Carrier.Orientation = t.Rotation;
            c.BuiltVersion = t.Version;
            WakeTouching(c);
        }

        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Body!;
            // SyncTeleport checks the child colliders itself, so the second test serves bodies
            // whose own transform was left alone.
            if (rb.Transform.HasChanged) SyncTeleport(rb);
            else if (ChildCollidersMoved(rb)) RebuildBody(rb);

            // Runs after the placement above, since the kinematic velocity is measured from where
            // the body now stands.
            if (rb.IsKinematic) SyncKinematic(rb, body, dt);
            else ApplyPendingForces(rb, body);
        }
    }

    /// <summary>
    /// Compares each collider's pose relative to the body with the one its shape was built at. A
    /// collider that passes gets its BuiltVersion refreshed, so it is skipped until its transform
    /// changes again.
    /// </summary>
    private static bool ChildCollidersMoved(Rigidbody rb)
    {
        var colliders = rb.Colliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            var t = c.Transform;
            if (t.Version == c.BuiltVersion) continue;
            if (t.LossyScale != c.BuiltScale) return true;
            // A collider on the body's own object cannot shift against it; only scale matters, and
            // that was checked above.
            if (c.SceneObject == rb.SceneObject) { c.BuiltVersion = t.Version; continue; }
            var inverse = Quaternion.Inverse(rb.Transform.Rotation);
            var relPos = Vector3.Transform(t.Position - rb.Transform.Position, inverse);
            var relRot = Quaternion.Normalize(inverse * t.Rotation);
            // The limits are 0.0001 units (squared, 1e-8) and about 0.16 degrees. The absolute
            // value is needed because q and -q are the same rotation.
            if (Vector3.DistanceSquared(relPos, c.BuiltOffset) > 1e-8f || MathF.Abs(Quaternion.Dot(relRot, c.BuiltRotation)) < 0.999999f) return true;
            c.BuiltVersion = t.Version;
        }
        return false;
    }

    /// <summary>Moves the body to its object's placement (a spawn, a moved parent, a written transform).</summary>
    private void SyncTeleport(Rigidbody rb)
    {
        var body = rb.Body!;
        var t = rb.Transform;
        var scaleChanged = false;
        foreach (var c in rb.Colliders)
            if (c.Transform.LossyScale != c.BuiltScale) scaleChanged = true;
        if (scaleChanged || ChildCollidersMoved(rb)) RebuildBody(rb);
        var rotation = t.Rotation;
        // Jitter places a body by its centre of mass, the object by its origin. With a local
        // centre of (0,1,0), an object at (5,0,0) turned 90 degrees about Z has its body at
        // (4,0,0).
        var center = t.Position + Vector3.Transform(rb.LocalCenterOfMass, rotation);
        // Each write of a Jitter pose reinserts the shapes into the broad phase: write only what changed.
        if ((Quaternion)body.Orientation != rotation) body.Orientation = rotation;
        if ((Vector3)body.Position != center) body.Position = center;
        body.SetActivationState(true);
        t.HasChanged = false;
        foreach (var c in rb.Colliders) c.BuiltVersion = c.Transform.Version;
        ResetPoses(rb);
    }

    /// <summary>
    /// Makes previous and current pose equal, so a teleport does not count as motion. A kinematic
    /// body without a target also depends on it: WriteBack lands it on CurrentPosition, which would
    /// otherwise still be the old place.
    /// </summary>
    private static void ResetPoses(Rigidbody rb)
    {
        rb.DrawDeltaStamp = -1;
        var t = rb.Transform;
        rb.PreviousPosition = rb.CurrentPosition = t.Position;
        rb.PreviousRotation = rb.CurrentRotation = t.Rotation;
    }

    /// <summary>
    /// Turns the targets into the velocities that cover the distance in exactly one step; without a
    /// target the body stands still.
    /// </summary>
    private static void SyncKinematic(Rigidbody rb, RigidBody body, float dt)
    {
        var velocity = JVector.Zero;
        var angular = JVector.Zero;
        if (rb.HasMoveTarget)
        {
            var target = rb.MoveTargetPosition + Vector3.Transform(rb.LocalCenterOfMass, rb.HasRotateTarget ? rb.MoveTargetRotation : rb.Rotation);
            var move = target - (Vector3)body.Position;
            // A longer jump is placed at once and leaves the velocity zero; otherwise 0.1 units in
            // 0.02 s gives 5 units per second.
            if (move.LengthSquared() > KinematicJumpDistance * KinematicJumpDistance) body.Position = target;
            else velocity = move / dt;
        }
        if (rb.HasRotateTarget)
        {
            var current = Quaternion.Normalize(body.Orientation);
            var delta = Quaternion.Normalize(rb.MoveTargetRotation * Quaternion.Inverse(current));
            // Both signs mean the same rotation; a positive W picks the shorter way, so 270
            // degrees becomes 90 the other way.
            if (delta.W < 0) delta = -delta;
            var sinHalf = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
            // Below this the axis would come from dividing by almost zero, so the spin stays zero.
            if (sinHalf > 1e-7f)
            {
                // For a quarter turn sinHalf and W are both about 0.707, Atan2 gives pi/4 and the
                // angle is pi/2.
                var angle = 2 * MathF.Atan2(sinHalf, delta.W);
                angular = new Vector3(delta.X, delta.Y, delta.Z) / sinHalf * (angle / dt);
            }
        }
        body.Velocity = velocity;
        body.AngularVelocity = angular;
    }

    /// <summary>
    /// Each queued amount is applied once and cleared. A body with nothing queued is not woken, so
    /// it can stay asleep.
    /// </summary>
    private static void ApplyPendingForces(Rigidbody rb, RigidBody body)
    {
        var wake = false;
        if (rb.PendingVelocityChange != Vector3.Zero)
        {
            body.Velocity += (JVector)rb.PendingVelocityChange;
            rb.PendingVelocityChange = Vector3.Zero;
            wake = true;
        }
        if (rb.PendingAngularVelocityChange != Vector3.Zero)
        {
            body.AngularVelocity += (JVector)rb.PendingAngularVelocityChange;
            rb.PendingAngularVelocityChange = Vector3.Zero;
            wake = true;
        }
        if (rb.PendingAngularImpulse != Vector3.Zero)
        {
            // Turn a torque impulse into spin through the world inverse inertia.
            JVector torque = rb.PendingAngularImpulse;
            var orientation = JMatrix.CreateFromQuaternion(body.Orientation);
            // The inverse inertia is applied in the body's own axes: rotate the torque in, scale
            // it, and rotate the spin back out.
            var local = JVector.TransposedTransform(torque, orientation);
            var spinLocal = JVector.Transform(local, body.InverseInertia);
            body.AngularVelocity += JVector.Transform(spinLocal, orientation);
            rb.PendingAngularImpulse = Vector3.Zero;
            wake = true;
        }
        var points = rb.PendingPointImpulses;
        for (var i = 0; i < points.Count; i++)
        {
            JVector impulse = points[i].Impulse;
            JVector point = points[i].Point;
            // Wakes the body by itself, so the wake flag is not needed here.
            body.ApplyImpulse(impulse, point, wakeup: true);
        }
        points.Clear();
        if (wake) body.SetActivationState(true);
    }

    private void WriteBack()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Body!;
            Vector3 position;
            Quaternion rotation;
            if (rb.IsKinematic)
            {
                // The object lands exactly on the target, so that followers never drift from the main unit.
                rotation = rb.HasRotateTarget ? rb.MoveTargetRotation : rb.CurrentRotation;
                position = rb.HasMoveTarget ? rb.MoveTargetPosition : rb.CurrentPosition;
                LandKinematic(rb, body, position, rotation);
                // A target lasts one step; the velocity that served it is kept in StepVelocity
                // before being zeroed.
                rb.HasMoveTarget = rb.HasRotateTarget = false;
                rb.StepVelocity = body.Velocity;
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
            }
            else
            {
                rotation = Quaternion.Normalize(body.Orientation);
                // The reverse of the centre calculation in SyncTeleport: from centre of mass back
                // to the object's origin.
                position = (Vector3)body.Position - Vector3.Transform(rb.LocalCenterOfMass, rotation);
            }
            rb.PreviousPosition = rb.CurrentPosition;
            rb.PreviousRotation = rb.CurrentRotation;
            rb.CurrentPosition = position;
            rb.CurrentRotation = rotation;
            var t = rb.Transform;
            if (position != rb.PreviousPosition || rotation != rb.PreviousRotation)
            {
                // A root object takes the pose as it is; only a child needs its parent's inverse.
                if (t.Parent is null) t.SetLocalPositionAndRotation(position, rotation);
                else t.SetPositionAndRotation(position, rotation);
                var colliders = rb.Colliders;
                // Keeps ChildCollidersMoved from examining colliders merely because their body
                // carried them along.
                for (var k = 0; k < colliders.Count; k++) colliders[k].BuiltVersion = colliders[k].Transform.Version;
            }
            // Left set, the flag would make the next SyncIn treat this simulated move as a
            // teleport and reset the poses.
            t.HasChanged = false;
            StoreSweepEnd(rb);
        }
    }

    /// <summary>
    /// Puts a kinematic body on its exact target only when the step left it measurably off. Re-placing a Jitter
    /// body reinserts its shapes into the broad phase at once (the most expensive thing a step did for followers),
    /// and the rounding the integration leaves is taken out by the next move anyway.
    /// </summary>
    private static void LandKinematic(Rigidbody rb, RigidBody body, Vector3 position, Quaternion rotation)
    {
        const float positionSlack = 1e-3f;
        const float rotationSlack = 1e-6f;
        var current = Quaternion.Normalize(body.Orientation);
        var turned = 1 - MathF.Abs(Quaternion.Dot(current, rotation)) > rotationSlack;
        if (turned) body.Orientation = rotation;
        // Uses the rotation the body really ends with, so a turn left within the slack does not
        // show up as a position error.
        var center = position + Vector3.Transform(rb.LocalCenterOfMass, turned ? rotation : current);
        if (turned || Vector3.DistanceSquared(center, body.Position) > positionSlack * positionSlack) body.Position = center;
    }

    private void OnLayerChanged(Collider c)
    {
        var carrier = c.Carrier!;
        // Contacts the solver holds for pairs that no longer meet must go at once, or they would keep pushing.
        _arbiterBuffer.Clear();
        // Copied first, because removing an arbiter changes the body's contact set while it is
        // being walked.
        foreach (var arbiter in carrier.Contacts) _arbiterBuffer.Add(arbiter);
        foreach (var arbiter in _arbiterBuffer)
        {
            if (!TryGetColliders(arbiter, out var a, out var b)) continue;
            // The carrier may hold several colliders; contacts of its other ones are not affected
            // by this change.
            if (a != c && b != c) continue;
            if (!LayersCollide(a.RegisteredLayer, b.RegisteredLayer)) _world.Remove(arbiter);
        }
        _arbiterBuffer.Clear();
        if (carrier.MotionType != MotionType.Static) carrier.SetActivationState(true);
        if (c.AttachedRigidbody is { } owner && owner.SceneObject == c.SceneObject) ApplySleepTime(owner);
        WakeTouching(c);
    }
}
