using System.Numerics;

namespace Depot.Engine;

/// <summary>A collision shape on its object. A trigger volume (<see cref="IsTrigger"/>) reports entry and exit
/// of other colliders and gives no physical response. Disabling a collider (or hiding its object) takes it
/// out of the world; overlaps it had end with an exit.</summary>
public abstract class Collider : Attachment
{
    public bool IsTrigger { get; set; }
    /// <summary>Offset of the shape's centre in the object's local space.</summary>
    public Vector3 Center { get; set; }

    public string Tag => Object.Tag;
    public int Layer => Object.Layer;

    public bool CompareTag(string tag) => string.Equals(Object.Tag, tag, StringComparison.Ordinal);

    /// <summary>The body this collider moves with, if any.</summary>
    public RigidBody? Body { get; internal set; }

    internal object? Handle;
}

/// <summary>A box; <see cref="Size"/> is the full extent on each local axis.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size { get; set; } = Vector3.One;
}

public sealed class SphereCollider : Collider
{
    public float Radius { get; set; } = 0.5f;
}

/// <summary>A capsule along the object's local y axis; <see cref="Height"/> is the full height, caps included.</summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius { get; set; } = 0.5f;
    public float Height { get; set; } = 2f;
}

/// <summary>The nearest hit of a ray cast.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance);
