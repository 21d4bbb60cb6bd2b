using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Depot.Engine;

// Overlap questions asked between steps, answered where the objects stand now: a trigger's entries and exits
// come only with the next step, which at a high frame rate can be several frames away.
public sealed partial class PhysicsWorld
{
    /// <summary>Whether the volumes of <paramref name="a"/> and <paramref name="b"/> overlap where their objects stand
    /// now (not where the last step left them). Pairs count as trigger contacts do: both colliders in the world, on
    /// different bodies, not both static. Trigger volumes are their built size, a skin smaller on every side.</summary>
    public bool Overlaps(Collider a, Collider b)
    {
        if (_disposed || _world == null || a == b) return false;
        Sync(0f, stepping: false);
        return OverlapsNow(a.Entry, b.Entry);
    }

    /// <summary>Adds to <paramref name="into"/> every collider whose volume overlaps <paramref name="c"/>'s where
    /// the objects stand now, counted as <see cref="Overlaps"/> counts them; returns how many it added.</summary>
    public int Overlapping(Collider c, List<Collider> into)
    {
        if (_disposed || _world == null) return 0;
        Sync(0f, stepping: false);
        var e = c.Entry;
        if (e == null || !e.InBody) return 0;
        int added = 0;
        // Every collider rather than the tree: the tree holds kinematic bodies where the last step left them.
        for (int i = 0; i < _colliders.Count; i++)
        {
            var o = _colliders[i];
            if (o == e || !OverlapsNow(e, o)) continue;
            into.Add(o.Collider);
            added++;
        }
        return added;
    }

    private static bool OverlapsNow(ColliderEntry? a, ColliderEntry? b)
    {
        if (a == null || b == null || !a.InBody || !b.InBody) return false;
        var ha = a.Host!;
        var hb = b.Host!;
        if (ha == hb || (ha.IsStatic && hb.IsStatic)) return false;
        var sa = a.Shape!;
        var sb = b.Shape!;
        JVector pa = ha.Object.Position, pb = hb.Object.Position;
        JQuaternion qa = ha.Object.Rotation, qb = hb.Object.Rotation;
        return NarrowPhase.Overlap(in sa, in sb, in qa, in qb, in pa, in pb);
    }
}
