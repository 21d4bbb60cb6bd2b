using System.Numerics;

namespace Depot.Engine;

/// <summary>A collision shape on its object. A trigger volume (<see cref="IsTrigger"/>) reports entry and exit
/// of other colliders and gives no physical response. Disabling a collider (or hiding or destroying its object)
/// takes it out of the world; overlaps it had end with an exit.</summary>
/// <remarks>A collider moves with the nearest rigid body on its object or above it; with none, it is a static
/// collider that follows its object when the game moves it. Geometry changes take effect at the next physics step.</remarks>
public abstract class Collider : Attachment
{
    /// <summary>A trigger volume: no contacts, only entry and exit. Its shape is built
    /// <see cref="PhysicsWorld.TriggerSkin"/> smaller on every side, so a shape that only touches its face is outside.</summary>
    public bool IsTrigger
    {
        get;
        set { if (field != value) { field = value; Version++; } }
    }

    /// <summary>Offset of the shape's centre in the object's local space.</summary>
    public Vector3 Center
    {
        get;
        set { field = value; Version++; }
    }

    public string Tag => Object.Tag;
    public int Layer => Object.Layer;

    public bool CompareTag(string tag) => string.Equals(Object.Tag, tag, StringComparison.Ordinal);

    /// <summary>The body this collider moves with: the nearest rigid body on its object or an ancestor, if any.</summary>
    public RigidBody? Body
    {
        get
        {
            if (IsDestroyed) return null;
            for (var o = Object; o != null; o = o.Parent)
            {
                var rb = o.Find<RigidBody>();
                if (rb != null) return rb;
            }
            return null;
        }
    }

    /// <summary>Bumped by every change of shape, offset or trigger flag.</summary>
    internal int Version;

    /// <summary>The physics world's record of this collider.</summary>
    internal ColliderEntry? Entry;
}

/// <summary>A box; <see cref="Size"/> is the full extent on each local axis.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size
    {
        get;
        set { field = value; Version++; }
    } = Vector3.One;
}

public sealed class SphereCollider : Collider
{
    public float Radius
    {
        get;
        set { field = value; Version++; }
    } = 0.5f;
}

/// <summary>A capsule along the object's local y axis; <see cref="Height"/> is the full height, caps included.</summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius
    {
        get;
        set { field = value; Version++; }
    } = 0.5f;

    public float Height
    {
        get;
        set { field = value; Version++; }
    } = 2f;
}

/// <summary>The nearest hit of a ray cast.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance);
