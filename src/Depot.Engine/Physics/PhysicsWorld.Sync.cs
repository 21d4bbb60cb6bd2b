using System.Numerics;
using Jitter2.Dynamics;

namespace Depot.Engine;

// Keeping the physics world in step with the scene: what is in the world, which shapes each body carries,
// and where bodies are.
public sealed partial class PhysicsWorld
{
    private static bool InWorld(Attachment a) =>
        a.Enabled && !a.IsDestroyed && !a.Object.DestroyPending && a.Object.ActiveInHierarchy;

    /// <summary>Brings membership, shapes and poses up to date. Kinematic bodies are driven only when stepping.</summary>
    private void Sync(float dt, bool stepping)
    {
        int w = 0;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var h = _bodies[i];
            if (UpdateBody(h)) _bodies[w++] = h;
        }
        if (w < _bodies.Count) _bodies.RemoveRange(w, _bodies.Count - w);

        w = 0;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var e = _colliders[i];
            if (UpdateCollider(e)) _colliders[w++] = e;
        }
        if (w < _colliders.Count) _colliders.RemoveRange(w, _colliders.Count - w);

        for (int i = 0; i < _bodies.Count; i++)
            if (_bodies[i].Dirty) Rebuild(_bodies[i]);
        for (int i = 0; i < _colliders.Count; i++)
        {
            var sh = _colliders[i].StaticHost;
            if (sh == null) continue;
            if (sh.Dirty) Rebuild(sh);
            if (sh.Body != null && sh.Object.PoseVersion != sh.SyncedPose) Teleport(sh);
        }

        for (int i = 0; i < _bodies.Count; i++)
        {
            var h = _bodies[i];
            var b = h.Body;
            if (b == null) continue;
            if (b.MotionType == MotionType.Kinematic)
            {
                if (stepping) Drive(h, dt);
                else if (Jumps(h)) Place(h);
            }
            else if (h.Object.PoseVersion != h.SyncedPose)
            {
                Teleport(h);
            }
        }
    }

    /// <summary>Puts the body in the world or takes it out; false once its rigid body is destroyed and it is gone for good.</summary>
    private bool UpdateBody(BodyHost h)
    {
        var rb = h.Owner!;
        if (rb.IsDestroyed)
        {
            if (h.Body != null) RemoveBody(h);
            rb.Host = null;
            return false;
        }
        bool want = InWorld(rb);
        if (want && h.Body == null) AddBody(h);
        else if (!want && h.Body != null) RemoveBody(h);
        return true;
    }

    private void AddBody(BodyHost h)
    {
        var b = _world!.CreateRigidBody();
        b.Tag = h;
        var o = h.Object;
        var p = o.Position;
        var q = o.Rotation;
        b.Position = p;
        b.Orientation = q;
        h.WrittenPosition = p;
        h.WrittenRotation = q;
        h.SyncedPose = o.PoseVersion;
        h.Body = b;
        h.Dirty = true;
        h.Driven = false;
        h.PlaceNext = true;
        if (h.IsStatic)
        {
            b.MotionType = MotionType.Static;
            return;
        }
        ApplySettingsTo(h);
        if (h.Owner!.IsKinematic) return;
        b.Velocity = h.SavedVelocity;
        b.AngularVelocity = h.SavedAngularVelocity;
    }

    private void RemoveBody(BodyHost h)
    {
        var b = h.Body!;
        if (!h.IsStatic)
        {
            h.SavedVelocity = b.Velocity;
            h.SavedAngularVelocity = b.AngularVelocity;
        }
        b.ClearShapes(MassInertiaUpdateMode.Preserve);
        for (int i = 0; i < h.Members.Count; i++) h.Members[i].InBody = false;
        _world!.Remove(b);
        h.Body = null;
    }

    /// <summary>Finds the collider's body and marks what must be rebuilt; false once the collider is destroyed and gone for good.</summary>
    private bool UpdateCollider(ColliderEntry e)
    {
        var c = e.Collider;
        if (c.IsDestroyed)
        {
            Detach(e);
            if (e.StaticHost != null) DropStaticHost(e);
            c.Entry = null;
            return false;
        }

        var host = c.Body?.Host;
        if (host != null)
        {
            if (e.StaticHost != null) DropStaticHost(e);
        }
        else
        {
            if (e.StaticHost == null)
            {
                e.StaticHost = new BodyHost(c.Object, null);
                AddBody(e.StaticHost);
            }
            host = e.StaticHost;
        }

        if (e.Host != host)
        {
            Detach(e);
            e.Host = host;
            host.Members.Add(e);
            host.Dirty = true;
        }

        bool want = host.Body != null && InWorld(c);
        if (want != e.Want || want != e.InBody) host.Dirty = true;
        else if (want && (e.BuiltVersion != c.Version || OffsetMoved(e, host))) host.Dirty = true;
        e.Want = want;
        return true;
    }

    /// <summary>Takes the collider's shape off its present body and out of that body's list.</summary>
    private static void Detach(ColliderEntry e)
    {
        var host = e.Host;
        if (host == null) return;
        if (e.InBody && host.Body != null) host.Body.RemoveShape(e.Shape!, MassInertiaUpdateMode.Preserve);
        e.InBody = false;
        host.Members.Remove(e);
        host.Dirty = true;
        e.Host = null;
    }

    private void DropStaticHost(ColliderEntry e)
    {
        var sh = e.StaticHost!;
        if (e.Host == sh) Detach(e);
        if (sh.Body != null) RemoveBody(sh);
        e.StaticHost = null;
    }

    /// <summary>True when a collider on a descendant of its body's object has moved relative to that object.</summary>
    private static bool OffsetMoved(ColliderEntry e, BodyHost host)
    {
        var o = e.Collider.Object;
        if (o == host.Object) return false;
        int v = o.PoseVersion;
        if (v == e.CheckedPose) return false;
        e.CheckedPose = v;
        ShapeBuilder.Offset(e.Collider, host.Object, out var offset, out var rotation);
        return !SameOffset(e, offset, rotation);
    }

    private static bool SameOffset(ColliderEntry e, Vector3 offset, Quaternion rotation) =>
        MathX.SamePosition(offset, e.BuiltOffset) && MathX.Angle(rotation, e.BuiltRotation) == 0f;

    private void Rebuild(BodyHost h)
    {
        h.Dirty = false;
        var b = h.Body;
        if (b == null) return;
        b.ClearShapes(MassInertiaUpdateMode.Preserve);
        for (int i = 0; i < h.Members.Count; i++)
        {
            var m = h.Members[i];
            m.InBody = false;
            if (!m.Want) continue;
            ShapeBuilder.Offset(m.Collider, h.Object, out var offset, out var rotation);
            if (m.Shape == null || m.BuiltVersion != m.Collider.Version || !SameOffset(m, offset, rotation))
                m.Shape = ShapeBuilder.Build(m, offset, rotation);
            b.AddShape(m.Shape, MassInertiaUpdateMode.Preserve);
            m.InBody = true;
            m.CheckedPose = m.Collider.Object.PoseVersion;
        }
        if (!h.IsStatic) ApplyMass(h);
    }

    // ---- poses ----------------------------------------------------------------------

    /// <summary>Puts the body where its object is.</summary>
    private static void Teleport(BodyHost h)
    {
        var b = h.Body!;
        var o = h.Object;
        h.SyncedPose = o.PoseVersion;
        var p = o.Position;
        var q = o.Rotation;
        h.WrittenPosition = p;
        h.WrittenRotation = q;
        if (MathX.SamePosition(p, b.Position) && MathX.Angle(q, b.Orientation) == 0f) return;
        // Each of the two updates the body's bounds in the broad phase: a car driven straight along the road
        // keeps its turn, and setting it again would only do that work twice.
        if (p != (Vector3)b.Position) b.Position = p;
        if (q != (Quaternion)b.Orientation) b.Orientation = q;
        if (!h.IsStatic) b.SetActivationState(true);
    }

    private static bool IsJump(Vector3 delta, Quaternion from, Quaternion to) =>
        delta.LengthSquared() > KinematicTeleportDistance * KinematicTeleportDistance || MathX.Angle(from, to) > KinematicTeleportAngle;

    /// <summary>Whether the kinematic body's object moved in a way the next step puts it there directly; queries
    /// between steps (ray casts) then see it there at once.</summary>
    private static bool Jumps(BodyHost h)
    {
        var o = h.Object;
        if (o.PoseVersion == h.SyncedPose) return false;
        var b = h.Body!;
        return h.PlaceNext || IsJump(o.Position - (Vector3)b.Position, b.Orientation, o.Rotation);
    }

    /// <summary>Puts a kinematic body where its object is, at rest.</summary>
    private static void Place(BodyHost h)
    {
        var b = h.Body!;
        var o = h.Object;
        h.PlaceNext = false;
        h.SyncedPose = o.PoseVersion;
        h.WrittenPosition = o.Position;
        h.WrittenRotation = o.Rotation;
        b.Position = o.Position;
        b.Orientation = o.Rotation;
        b.Velocity = Vector3.Zero;
        b.AngularVelocity = Vector3.Zero;
        h.Driven = false;
    }

    /// <summary>A kinematic body follows its object: by velocity over one step for short moves (so that it pushes),
    /// directly for long jumps and for the first move after it came into the world or became kinematic.
    /// When the object stops, so does the body.</summary>
    private static void Drive(BodyHost h, float dt)
    {
        var b = h.Body!;
        var o = h.Object;
        int v = o.PoseVersion;
        bool place = h.PlaceNext;
        h.PlaceNext = false;
        if (v != h.SyncedPose)
        {
            h.SyncedPose = v;
            var target = o.Position;
            var targetRot = o.Rotation;
            Vector3 cur = b.Position;
            Quaternion curRot = b.Orientation;
            var delta = target - cur;
            h.WrittenPosition = target;
            h.WrittenRotation = targetRot;
            if (place || IsJump(delta, curRot, targetRot))
            {
                Place(h);
                return;
            }
            b.Velocity = delta / dt;
            b.AngularVelocity = TurnRate(curRot, targetRot, dt);
            h.Driven = true;
            b.SetActivationState(true);
        }
        else if (h.Driven)
        {
            h.Driven = false;
            b.Velocity = Vector3.Zero;
            b.AngularVelocity = Vector3.Zero;
            var p = o.Position;
            var q = o.Rotation;
            h.WrittenPosition = p;
            h.WrittenRotation = q;
            if (!MathX.SamePosition(p, b.Position) || MathX.Angle(q, b.Orientation) > 0f)
            {
                b.Position = p;
                b.Orientation = q;
            }
        }
    }

    /// <summary>World-space angular velocity that turns <paramref name="from"/> into <paramref name="to"/> in <paramref name="dt"/>.</summary>
    private static Vector3 TurnRate(Quaternion from, Quaternion to, float dt)
    {
        var d = Quaternion.Normalize(to * Quaternion.Conjugate(from));
        if (d.W < 0f) d = -d;
        var axis = new Vector3(d.X, d.Y, d.Z);
        float s = axis.Length();
        if (s < 1e-9f) return Vector3.Zero;
        float angle = 2f * MathF.Atan2(s, d.W);
        return axis / s * (angle / dt);
    }

    /// <summary>After a step: bodies the world moved write their pose to their objects.</summary>
    private void WriteBack()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var h = _bodies[i];
            var b = h.Body;
            if (b == null || h.Driven) continue;
            Vector3 p = b.Position;
            Quaternion q = b.Orientation;
            if (p == h.WrittenPosition && q == h.WrittenRotation) continue;
            var o = h.Object;
            if (!MathX.IsFinite(p) || !MathX.IsFinite(q))
            {
                // A broken solve never reaches the scene: the body goes back to its object, at rest.
                _runtime.Dropped.SolvedPose(o, p, q);
                b.Position = o.Position;
                b.Orientation = o.Rotation;
                b.Velocity = Vector3.Zero;
                b.AngularVelocity = Vector3.Zero;
                continue;
            }
            h.WrittenPosition = p;
            h.WrittenRotation = q;
            o.SetPositionAndRotation(p, q);
            h.SyncedPose = o.PoseVersion;
            for (int m = 0; m < h.Members.Count; m++)
            {
                var e = h.Members[m];
                if (e.Collider.Object != o) e.CheckedPose = e.Collider.Object.PoseVersion;
            }
        }
    }
}
