using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using JWorld = Jitter2.World;

namespace Depot.Engine;

/// <summary>Rigid bodies, colliders, trigger volumes and ray casts. The world is x right, y up, z forward.</summary>
/// <remarks>
/// Each physics step: bodies and colliders come into or leave the world (enabled, active, not destroyed), shapes
/// are rebuilt where colliders changed, bodies whose objects the game moved are put there (kinematic ones are driven
/// there), forces added in the behaviours' physics step act, the world steps, moved bodies write their pose to their
/// objects, and trigger entries and exits are delivered. Steps are deterministic and single-threaded.
/// </remarks>
public sealed partial class PhysicsWorld : IDisposable
{
    /// <summary>Trigger shapes are this much smaller on every side (see <see cref="TriggerTracker"/>).</summary>
    public const float TriggerSkin = 0.001f;

    /// <summary>A kinematic body whose object jumps farther than this in one step is put there directly
    /// instead of being driven there by velocity.</summary>
    public const float KinematicTeleportDistance = 1f;

    /// <summary>Likewise for turns, in degrees.</summary>
    public const float KinematicTeleportAngle = 90f;

    private readonly Runtime _runtime;
    private readonly List<BodyHost> _bodies = new();
    private readonly List<ColliderEntry> _colliders = new();
    private readonly TriggerTracker _triggers;
    private readonly DynamicTree.RayCastFilterPre _rayFilter;
    private JWorld? _world;
    private Vector3 _gravity = new(0, -9.81f, 0);
    private float _stepDt;
    private int _nextColliderId;
    private int _rayMask;
    private bool _rayHitTriggers;
    private bool _disposed;

    internal PhysicsWorld(Runtime runtime)
    {
        _runtime = runtime;
        _triggers = new TriggerTracker(runtime);
        _rayFilter = RayFilter;
        _stepDt = runtime.Time.FixedDeltaTime;
    }

    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            if (!MathX.IsFinite(value)) return;
            _gravity = value;
            if (_world != null) _world.Gravity = value;
        }
    }

    /// <summary>Trigger overlaps standing after the last step.</summary>
    public int TriggerOverlapCount => _triggers.OverlapCount;

    // ---- attachments ----------------------------------------------------------------------

    internal void OnAttached(Attachment a)
    {
        if (_disposed) return;
        if (a is RigidBody rb)
        {
            if (rb.Object.Find<RigidBody>() != rb)
            {
                _runtime.Log.Write($"'{rb.Object.Name}' already has a rigid body; the second one is ignored");
                return;
            }
            EnsureWorld();
            var h = new BodyHost(rb.Object, rb);
            rb.Host = h;
            _bodies.Add(h);
            // The body exists at once, so that velocities can be set right after attaching.
            UpdateBody(h);
        }
        else if (a is Collider c)
        {
            EnsureWorld();
            var e = new ColliderEntry(c, ++_nextColliderId);
            c.Entry = e;
            _colliders.Add(e);
        }
    }

    private void EnsureWorld()
    {
        if (_world != null) return;
        _world = new JWorld
        {
            SolveMode = SolveMode.Deterministic,
            Gravity = _gravity,
            BroadPhaseFilter = new TriggerContactFilter(),
        };
        PairTable.Shrink(_world);
    }

    /// <summary>Slots of the broad phase's pair table and the pairs in it (0, 0 before the world exists).</summary>
    internal (int Slots, int Pairs) PairTableInfo => _world?.DynamicTree.HashSetInfo ?? default;

    /// <summary>Trigger volumes never make contacts.</summary>
    private sealed class TriggerContactFilter : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
            !(proxyA is ColliderShape a && a.Entry.BuiltTrigger) && !(proxyB is ColliderShape b && b.Entry.BuiltTrigger);
    }

    // ---- step ----------------------------------------------------------------------

    internal void Step(float dt)
    {
        if (_disposed || _world == null || !(dt > 0f) || !float.IsFinite(dt)) return;
        if (dt != _stepDt)
        {
            _stepDt = dt;
            for (int i = 0; i < _bodies.Count; i++)
                if (_bodies[i].Body != null) ApplySettingsTo(_bodies[i]);
        }
        Sync(dt, stepping: true);
        ApplyForces(dt);
        // With no rigid body in the world nothing can move or touch, and a world step still costs a scan of
        // the broad phase's pair table and its bookkeeping; static colliders keep their place in the tree as
        // they move, so ray casts and triggers need no step.
        if (AnyBodyInWorld()) _world.Step(dt, multiThread: false);
        WriteBack();
        _triggers.Update(_world, _colliders);
    }

    private bool AnyBodyInWorld()
    {
        for (int i = 0; i < _bodies.Count; i++)
            if (_bodies[i].Body != null) return true;
        return false;
    }

    // ---- ray casts ----------------------------------------------------------------------

    /// <summary>The nearest collider hit by the ray within <paramref name="maxDistance"/> whose object's layer is in
    /// <paramref name="layerMask"/> (bit 1 &lt;&lt; layer). Disabled colliders and those on hidden objects are never hit;
    /// trigger volumes only when <paramref name="hitTriggers"/>. A ray starting inside a shape hits it at distance 0.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit, bool hitTriggers = true) =>
        Cast(origin, direction, maxDistance, layerMask, out hit, hitTriggers, sync: true);

    /// <summary>A screen cast against the world as the last step left it: it brings nothing up to date, so asking
    /// (as the window's cursor does) never changes what the next step does.</summary>
    internal bool RaycastFromScreenAsIs(Camera camera, Vector2 pixel, float maxDistance, out RaycastHit hit)
    {
        var ray = camera.ScreenPointToRay(pixel);
        return Cast(ray.Origin, ray.Direction, maxDistance, ~0, out hit, hitTriggers: true, sync: false);
    }

    private bool Cast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit, bool hitTriggers, bool sync)
    {
        hit = default;
        if (_disposed || _world == null || !(maxDistance > 0f)) return false;
        if (!MathX.IsFinite(origin) || !MathX.IsFinite(direction)) return false;
        float len = direction.Length();
        if (len < 1e-12f) return false;
        var dir = direction / len;
        if (sync) Sync(0f, stepping: false);
        _rayMask = layerMask;
        _rayHitTriggers = hitTriggers;
        float max = MathF.Min(maxDistance, 1e9f);
        if (!_world.DynamicTree.RayCast(origin, dir, max, _rayFilter, null, out var proxy, out var n, out float lambda)) return false;
        if (proxy is not ColliderShape cs) return false;
        Vector3 normal = n;
        if (normal.LengthSquared() > 0f) normal = Vector3.Normalize(normal);
        hit = new RaycastHit(cs.Entry.Collider, origin + dir * lambda, normal, lambda);
        return true;
    }

    public bool Raycast(Ray ray, float maxDistance, int layerMask, out RaycastHit hit, bool hitTriggers = true) =>
        Raycast(ray.Origin, ray.Direction, maxDistance, layerMask, out hit, hitTriggers);

    /// <summary>Casts from the camera through a screen point (pixels, origin bottom-left).</summary>
    public bool RaycastFromScreen(Camera camera, Vector2 pixel, float maxDistance, int layerMask, out RaycastHit hit, bool hitTriggers = true)
    {
        var ray = camera.ScreenPointToRay(pixel);
        return Raycast(ray.Origin, ray.Direction, maxDistance, layerMask, out hit, hitTriggers);
    }

    private bool RayFilter(IDynamicTreeProxy proxy)
    {
        if (proxy is not ColliderShape cs) return false;
        var c = cs.Entry.Collider;
        if (!_rayHitTriggers && c.IsTrigger) return false;
        if ((_rayMask & (1 << c.Object.Layer)) == 0) return false;
        return InWorld(c);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var h in _bodies) h.Owner!.Host = null;
        foreach (var e in _colliders) e.Collider.Entry = null;
        _bodies.Clear();
        _colliders.Clear();
        _triggers.Clear();
        _world?.Dispose();
        _world = null;
    }
}
