using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Depot.Engine;

/// <summary>Builds the physics shape of a collider, placed in its body's frame. Bad sizes (zero, negative, NaN)
/// are raised to a small minimum so that the world never sees a broken shape.</summary>
internal static class ShapeBuilder
{
    public const float MinExtent = 1e-3f;

    public static ColliderShape Build(ColliderEntry e, Vector3 offset, Quaternion rotation)
    {
        var c = e.Collider;
        bool trigger = c.IsTrigger;
        float skin = trigger ? PhysicsWorld.TriggerSkin : 0f;
        RigidBodyShape inner = c switch
        {
            BoxCollider b => new BoxShape(
                Extent(b.Size.X, 2f * skin), Extent(b.Size.Y, 2f * skin), Extent(b.Size.Z, 2f * skin)),
            SphereCollider s => new SphereShape(Extent(s.Radius, skin)),
            CapsuleCollider k => Capsule(k, skin),
            _ => new SphereShape(0.5f),
        };
        var rot = JMatrix.CreateFromQuaternion(rotation);
        var shape = new ColliderShape(e, inner, offset, rot);
        e.BuiltVersion = c.Version;
        e.BuiltTrigger = trigger;
        e.BuiltOffset = offset;
        e.BuiltRotation = rotation;
        return shape;
    }

    private static CapsuleShape Capsule(CapsuleCollider k, float skin)
    {
        float r = Extent(k.Radius, skin);
        float h = float.IsFinite(k.Height) ? k.Height - 2f * skin : 0f;
        return new CapsuleShape(r, MathF.Max(0f, h - 2f * r));
    }

    private static float Extent(float v, float shrink) =>
        float.IsFinite(v) ? MathF.Max(MinExtent, v - shrink) : MinExtent;

    /// <summary>Where a collider's shape sits in its body's frame: the collider's centre, plus the pose of the
    /// collider's object relative to the body's object.</summary>
    public static void Offset(Collider c, SceneObject bodyObject, out Vector3 offset, out Quaternion rotation)
    {
        var center = MathX.IsFinite(c.Center) ? c.Center : Vector3.Zero;
        var o = c.Object;
        if (o == bodyObject)
        {
            offset = center;
            rotation = Quaternion.Identity;
            return;
        }
        var inv = Quaternion.Inverse(bodyObject.Rotation);
        rotation = Quaternion.Normalize(inv * o.Rotation);
        offset = MathX.Rotate(inv, o.Position - bodyObject.Position) + MathX.Rotate(rotation, center);
    }
}
