using Jitter2;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Depot.Engine;

/// <summary>Trigger volume bookkeeping. After every step the overlaps of each trigger shape are computed from the
/// shapes' present poses; entry = overlapping now and not before, exit = before and not now. So every overlap gives
/// exactly one entry and one exit, however the bodies moved (set position, velocity, forces) and whether they sleep.
/// A collider that leaves the world leaves the tree, so its overlaps end with an exit in the same step.</summary>
/// <remarks>Counted pairs: one side a trigger, at least one side on a dynamic or kinematic body, the two sides on
/// different bodies. Trigger shapes are built <see cref="PhysicsWorld.TriggerSkin"/> smaller on every side, so a
/// shape that only touches a trigger's face (exact face contact, where an overlap test could answer either way) is
/// outside; it counts once it reaches more than the skin inside.</remarks>
internal sealed class TriggerTracker
{
    private readonly record struct Pair(ColliderEntry Trigger, SceneObject? TriggerBody, ColliderEntry Other, SceneObject? OtherBody);

    private readonly Runtime _runtime;
    private readonly List<IDynamicTreeProxy> _hits = new();
    private Dictionary<long, Pair> _now = new();
    private Dictionary<long, Pair> _before = new();

    public TriggerTracker(Runtime runtime) => _runtime = runtime;

    public int OverlapCount => _before.Count;

    public void Update(World world, List<ColliderEntry> colliders)
    {
        _now.Clear();
        var tree = world.DynamicTree;
        for (int i = 0; i < colliders.Count; i++)
        {
            var t = colliders[i];
            if (!t.InBody || !t.BuiltTrigger) continue;
            var ts = t.Shape!;
            var tBody = ts.RigidBody;
            var box = ts.WorldBoundingBox;
            _hits.Clear();
            tree.Query(_hits, in box);
            for (int h = 0; h < _hits.Count; h++)
            {
                if (_hits[h] is not ColliderShape os || os == ts) continue;
                var o = os.Entry;
                if (!o.InBody || o.Host == t.Host || (t.Host!.IsStatic && o.Host!.IsStatic)) continue;
                long key = Key(t.Id, o.Id);
                if (_now.ContainsKey(key)) continue;
                var oBody = os.RigidBody;
                JQuaternion qa = tBody.Orientation, qb = oBody.Orientation;
                JVector pa = tBody.Position, pb = oBody.Position;
                if (!NarrowPhase.Overlap(in ts, in os, in qa, in qb, in pa, in pb)) continue;
                _now.Add(key, new Pair(t, BodyObject(t), o, BodyObject(o)));
            }
        }

        // Exits first, so that a collider passing from one volume into the next leaves before it enters.
        foreach (var kv in _before)
            if (!_now.ContainsKey(kv.Key)) Deliver(kv.Value, entry: false);
        foreach (var kv in _now)
            if (!_before.ContainsKey(kv.Key)) Deliver(kv.Value, entry: true);
        (_now, _before) = (_before, _now);
    }

    public void Clear()
    {
        _now.Clear();
        _before.Clear();
    }

    private static long Key(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    private static SceneObject? BodyObject(ColliderEntry e)
    {
        var owner = e.Host?.Owner;
        return owner != null && owner.Object != e.Collider.Object ? owner.Object : null;
    }

    private void Deliver(in Pair p, bool entry)
    {
        var trigger = p.Trigger.Collider;
        var other = p.Other.Collider;
        _runtime.DispatchTrigger(trigger.Object, other, entry);
        if (p.TriggerBody != null) _runtime.DispatchTrigger(p.TriggerBody, other, entry);
        _runtime.DispatchTrigger(other.Object, trigger, entry);
        if (p.OtherBody != null) _runtime.DispatchTrigger(p.OtherBody, trigger, entry);
    }
}
