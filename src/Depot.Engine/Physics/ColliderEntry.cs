using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Depot.Engine;

/// <summary>The physics world's record of one collider: which body carries it and the shape built for it.</summary>
internal sealed class ColliderEntry
{
    public ColliderEntry(Collider collider, int id)
    {
        Collider = collider;
        Id = id;
    }

    public Collider Collider { get; }

    /// <summary>Stable number for pair keys.</summary>
    public int Id { get; }

    /// <summary>The body that carries the shape: the rigid body's host, or <see cref="StaticHost"/>.</summary>
    public BodyHost? Host;

    /// <summary>The collider's own static body while no rigid body is above it.</summary>
    public BodyHost? StaticHost;

    /// <summary>Should be in the world (enabled, active, not destroyed, its body in the world).</summary>
    public bool Want;

    /// <summary>The shape is on its host's physics body.</summary>
    public bool InBody;

    public ColliderShape? Shape;

    /// <summary>What <see cref="Shape"/> was built from.</summary>
    public int BuiltVersion = -1;
    public bool BuiltTrigger;
    public Vector3 BuiltOffset;
    public Quaternion BuiltRotation = Quaternion.Identity;

    /// <summary>Pose version of the collider's object when its offset in the body was last checked.</summary>
    public int CheckedPose = int.MinValue;
}

/// <summary>A collider's shape placed in its body's frame; knows its collider.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(ColliderEntry entry, RigidBodyShape shape, JVector translation, JMatrix rotation)
        : base(shape, translation, rotation) => Entry = entry;

    public ColliderEntry Entry { get; }
}
