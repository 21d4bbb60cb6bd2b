using System.Numerics;

namespace Depot.Engine;

/// <summary>Rigid bodies, colliders, trigger volumes and ray casts. (Placeholder: filled in over Jitter2.)</summary>
public sealed class PhysicsWorld : IDisposable
{
    private readonly Runtime _runtime;

    internal PhysicsWorld(Runtime runtime) => _runtime = runtime;

    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    internal void OnAttached(Attachment a) { }
    internal void OnRemoved(Attachment a) { }
    internal void Step(float dt) { }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit, bool hitTriggers = true)
    {
        hit = default;
        return false;
    }

    public bool RaycastFromScreen(Camera camera, Vector2 pixel, float maxDistance, int layerMask, out RaycastHit hit)
    {
        var ray = camera.ScreenPointToRay(pixel);
        return Raycast(ray.Origin, ray.Direction, maxDistance, layerMask, out hit);
    }

    internal static Vector3 GetVelocity(RigidBody b) => default;
    internal static void SetVelocity(RigidBody b, Vector3 v) { }
    internal static Vector3 GetAngularVelocity(RigidBody b) => default;
    internal static void SetAngularVelocity(RigidBody b, Vector3 v) { }
    internal static void AddForce(RigidBody b, Vector3 f) { }
    internal static void AddImpulse(RigidBody b, Vector3 j) { }
    internal static void AddAngularImpulse(RigidBody b, Vector3 j) { }

    public void Dispose() { }
}
