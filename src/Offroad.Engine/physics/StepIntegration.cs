/*
 * Turns queued forces and kinematic targets into velocities before a step, then copies the
 * resulting poses back to the transforms. BeforeSimulation must run ahead of the step and
 * AfterSimulation behind it, since a kinematic target passes between them in the PhysicsBody's
 * KinematicMove fields. Jitter positions are centres of mass while transforms hold the object's
 * origin, so both directions convert through Com.
 */
using System.Numerics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Offroad.Engine.Physics;

/// <summary>
/// The work around each simulation step: queued forces and kinematic moves go in before it,
/// and afterwards the bodies' poses (position freezes applied) are written to their transforms.
/// </summary>
internal sealed class StepIntegration
{
    readonly PhysicsWorld _physics;

    public StepIntegration(PhysicsWorld physics) => _physics = physics;

    public void BeforeSimulation(float dt)
    {
        var moving = _physics.moving;
        for (int i = 0; i < moving.Count; i++)
        {
            var pb = moving[i];
            var rb = pb.Component!;
            var b = pb.Body;
            if (b == null) continue;
            if (rb.IsKinematic)
            {
                // Forces queued on a kinematic body are dropped, so they cannot act later if it
                // turns dynamic.
                rb.pendingForce = rb.pendingTorque = Vector3.Zero;
                DriveKinematic(pb, rb, b, dt);
                continue;
            }
            if (rb.pendingForce != Vector3.Zero || rb.pendingTorque != Vector3.Zero)
            {
                ref var d = ref b.Data;
                // A force of 20 on a mass of 2 over 0.02 s adds 0.2 to the velocity.
                d.Velocity += JVector.Multiply((JVector)rb.pendingForce, d.InverseMassVector) * dt;
                d.AngularVelocity += JVector.Transform((JVector)rb.pendingTorque, d.InverseInertiaWorld) * dt;
                rb.pendingForce = rb.pendingTorque = Vector3.Zero;
                if (!b.IsActive) b.SetActivationState(true);
            }
            // Handled after the forces, so a sleep request wins over the wake-up they cause.
            if (rb.sleepRequested) { b.SetActivationState(false); rb.sleepRequested = false; }
        }
    }

    static void DriveKinematic(PhysicsBody pb, Rigidbody rb, JRigidBody b, float dt)
    {
        if (!rb.hasMovePosition && !rb.hasMoveRotation)
        {
            // Without a new target the body stands still, whatever velocity it had been given.
            if (b.Velocity != JVector.Zero || b.AngularVelocity != JVector.Zero) { b.Velocity = JVector.Zero; b.AngularVelocity = JVector.Zero; }
            return;
        }
        Quaternion rot = b.Orientation;
        var targetRot = rb.hasMoveRotation ? rb.moveRotation : rot;
        var objectPos = (Vector3)b.Position - Vector3.Transform(pb.Com, rot);
        var targetObject = rb.hasMovePosition ? rb.movePosition : objectPos;
        // The centre of mass swings with the rotation, so the target uses the new rotation, not
        // the current one.
        var target = targetObject + Vector3.Transform(pb.Com, targetRot);
        // Covers the whole gap in one step: 0.1 m in 0.02 s gives 5 m/s.
        b.Velocity = (target - (Vector3)b.Position) / dt;
        var dq = targetRot * Quaternion.Conjugate(rot);
        // Both signs of a quaternion mean the same rotation; a positive W picks the short way, so
        // a 350° turn becomes 10° the other way.
        if (dq.W < 0f) dq = -dq;
        float sinHalf = MathF.Sqrt(dq.X * dq.X + dq.Y * dq.Y + dq.Z * dq.Z);
        float angle = 2f * MathF.Atan2(sinHalf, dq.W);
        b.AngularVelocity = sinHalf > 1e-9f ? new Vector3(dq.X, dq.Y, dq.Z) / sinHalf * (angle / dt) : Vector3.Zero;
        pb.KinematicMove = true;
        pb.KinematicTarget = target;
        pb.KinematicTargetRotation = targetRot;
        rb.hasMovePosition = rb.hasMoveRotation = false;
        b.SetActivationState(true);
    }

    public void AfterSimulation()
    {
        var moving = _physics.moving;
        for (int i = 0; i < moving.Count; i++)
        {
            var pb = moving[i];
            var rb = pb.Component!;
            var b = pb.Body;
            if (b == null) continue;
            // Copied before the sleep check, so a resting body ends up with equal previous and
            // written poses.
            pb.PreviousPosition = pb.WrittenPosition;
            pb.PreviousRotation = pb.WrittenRotation;
            if (!b.IsActive && !pb.KinematicMove) continue; // asleep: nothing moved
            ref var d = ref b.Data;
            if (pb.KinematicMove)
            {
                // Land exactly on the target without discarding the contacts.
                d.Position = pb.KinematicTarget;
                d.Orientation = pb.KinematicTargetRotation;
                b.Velocity = JVector.Zero;
                b.AngularVelocity = JVector.Zero;
                pb.KinematicMove = false;
            }
            // FrozenPosition is a centre of mass too, so it is compared with the body's position
            // before Com is taken off.
            var frozen = rb.Constraints & RigidbodyConstraints.FreezePosition;
            if (frozen != 0)
            {
                var p = d.Position;
                if ((frozen & RigidbodyConstraints.FreezePositionX) != 0) { p.X = pb.FrozenPosition.X; d.Velocity.X = 0f; }
                if ((frozen & RigidbodyConstraints.FreezePositionY) != 0) { p.Y = pb.FrozenPosition.Y; d.Velocity.Y = 0f; }
                if ((frozen & RigidbodyConstraints.FreezePositionZ) != 0) { p.Z = pb.FrozenPosition.Z; d.Velocity.Z = 0f; }
                d.Position = p;
            }
            Quaternion rot = d.Orientation;
            var pos = (Vector3)d.Position - Vector3.Transform(pb.Com, rot);
            var t = pb.Transform;
            if (pos != pb.WrittenPosition || rot != pb.WrittenRotation)
            {
                t.SetPositionAndRotation(pos, rot);
                pb.WrittenPosition = pos;
                pb.WrittenRotation = rot;
            }
            // Follows the transform write, because SceneSync takes an unseen Version for a move by
            // game code.
            pb.MarkSeen();
        }
    }
}
