/*
 * Carries a rigid body's settings, velocities and pushes to the physics body held by its host.
 * Velocities go straight to that body while it is in the world; otherwise they wait in the host's
 * saved fields, which AddBody restores for a non-kinematic body. Forces gather in PendingForce
 * until Step calls ApplyForces, after Sync and before the world steps, while impulses change
 * velocity at once. Vectors with a non-finite part are ignored.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Depot.Engine;

// What a rigid body asks of the world: settings, velocities, forces and impulses.
public sealed partial class PhysicsWorld
{
    private const float MinMass = 1e-4f;

    /// <summary>
    /// Keeps divisions by mass finite: 0, negative values and NaN give 1e-4, positive infinity
    /// gives 1e9.
    /// </summary>
    private static float SafeMass(float m) => float.IsFinite(m) && m > MinMass ? m : (float.IsPositiveInfinity(m) ? 1e9f : MinMass);

    /// <summary>Per-second drag rate to the world's per-step damping: speed falls as e^(-rate·t).</summary>
    internal static float StepDamping(float rate, float dt)
    {
        // Written as a negated test so that a NaN rate also means no drag.
        if (!(rate > 0f)) return 0f;
        // The share of speed lost in one step: rate 1 with dt 0.02 gives 1 - e^(-0.02), about
        // 0.0198.
        float d = 1f - MathF.Exp(-rate * dt);
        return float.IsFinite(d) ? Math.Clamp(d, 0f, 1f) : 1f;
    }

    internal void ApplySettings(RigidBody rb)
    {
        if (_disposed || rb.Host?.Body == null) return;
        ApplySettingsTo(rb.Host);
    }

    private void ApplySettingsTo(BodyHost h)
    {
        var rb = h.Owner!;
        var b = h.Body!;
        var type = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        // Only a real change of type resets the motion state; repeating the settings must not stop
        // a kinematic body in mid-drive.
        if (b.MotionType != type)
        {
            b.MotionType = type;
            h.Driven = false;
            h.PlaceNext = true;
            if (type == MotionType.Kinematic)
            {
                b.Velocity = JVector.Zero;
                b.AngularVelocity = JVector.Zero;
            }
            else
            {
                b.SetActivationState(true);
            }
        }
        b.AffectedByGravity = rb.UseGravity;
        // These factors hold for one step length only, so Step applies the settings again when dt
        // changes.
        b.Damping = (StepDamping(rb.Drag, _stepDt), StepDamping(rb.AngularDrag, _stepDt));
        ApplyMass(h);
    }

    private static void ApplyMass(BodyHost h)
    {
        var rb = h.Owner!;
        var b = h.Body!;
        float m = SafeMass(rb.Mass);
        if (rb.FreezeRotation)
        {
            var none = JSymmetricMatrix.Zero;
            // Values are passed as inverses: mass 2 goes in as 0.5, and zero inverse inertia means
            // no torque can turn the body.
            b.SetMassInertia(in none, 1f / m, setAsInverse: true);
        }
        else
        {
            // The inertia is worked out from the shapes now on the body, so Rebuild calls this
            // again after changing them.
            b.SetMassInertia(m);
        }
    }

    internal Vector3 GetVelocity(RigidBody rb)
    {
        var h = rb.Host;
        if (_disposed || h == null) return default;
        return h.Body != null ? h.Body.Velocity : h.SavedVelocity;
    }

    internal void SetVelocity(RigidBody rb, Vector3 v)
    {
        var h = rb.Host;
        if (_disposed || h == null || !MathX.IsFinite(v)) return;
        if (h.Body == null) { h.SavedVelocity = v; return; }
        h.Body.Velocity = v;
        h.Body.SetActivationState(true);
        // Left set, this would make the next Drive zero the new velocity if the object had not
        // moved.
        h.Driven = false;
    }

    internal Vector3 GetAngularVelocity(RigidBody rb)
    {
        var h = rb.Host;
        if (_disposed || h == null) return default;
        return h.Body != null ? h.Body.AngularVelocity : h.SavedAngularVelocity;
    }

    internal void SetAngularVelocity(RigidBody rb, Vector3 v)
    {
        var h = rb.Host;
        if (_disposed || h == null || !MathX.IsFinite(v)) return;
        if (h.Body == null) { h.SavedAngularVelocity = v; return; }
        h.Body.AngularVelocity = v;
        h.Body.SetActivationState(true);
        h.Driven = false;
    }

    internal bool IsSleeping(RigidBody rb) => !_disposed && rb.Host?.Body is { IsActive: false };

    internal void AddForce(RigidBody rb, Vector3 f)
    {
        var h = rb.Host;
        if (_disposed || h == null || !MathX.IsFinite(f)) return;
        h.PendingForce += f;
    }

    /// <summary>Forces act over the coming step: the velocity change F/m·dt goes in before the world steps
    /// (the world's own force accumulator would act one step late).</summary>
    private void ApplyForces(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var h = _bodies[i];
            var f = h.PendingForce;
            if (f == Vector3.Zero) continue;
            // Cleared before the checks below, so force on a kinematic or absent body is dropped,
            // not stored up.
            h.PendingForce = Vector3.Zero;
            var b = h.Body;
            if (b == null || b.MotionType != MotionType.Dynamic) continue;
            // Force 10 on mass 2 over 0.02 s adds 0.1 to the speed.
            b.Velocity += (JVector)(f * (dt / SafeMass(h.Owner!.Mass)));
            b.SetActivationState(true);
        }
    }

    internal void AddImpulse(RigidBody rb, Vector3 j)
    {
        var h = rb.Host;
        if (_disposed || h == null || rb.IsKinematic || !MathX.IsFinite(j)) return;
        if (h.Body == null) { h.SavedVelocity += j / SafeMass(rb.Mass); return; }
        JVector impulse = j;
        h.Body.ApplyImpulse(in impulse, wakeup: true);
    }

    internal void AddAngularImpulse(RigidBody rb, Vector3 l)
    {
        var h = rb.Host;
        var b = h?.Body;
        // Unlike AddImpulse, this keeps nothing for a body out of the world.
        if (_disposed || b == null || rb.IsKinematic || !MathX.IsFinite(l)) return;
        // Angular velocity += R · I⁻¹ · Rᵀ · L, from the present orientation (the world's cached value lags a step).
        JQuaternion q = b.Orientation;
        // The inverse inertia is in the body's own frame, so the impulse is turned into it and the
        // result back out.
        JVector local = JVector.ConjugatedTransform(l, q);
        var inv = b.InverseInertia;
        local = JVector.Transform(local, inv);
        b.AngularVelocity += JVector.Transform(local, q);
        b.SetActivationState(true);
    }
}
