using System.Numerics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Depot.Engine;

/// <summary>One body of the physics world: a rigid body's, or the static body of a collider with no rigid body above it.</summary>
internal sealed class BodyHost
{
    public BodyHost(SceneObject obj, RigidBody? owner)
    {
        Object = obj;
        Owner = owner;
    }

    /// <summary>The object whose pose the body shares.</summary>
    public SceneObject Object { get; }

    /// <summary>The rigid body; null for a static collider's body.</summary>
    public RigidBody? Owner { get; }

    public bool IsStatic => Owner == null;

    /// <summary>The physics body while in the world.</summary>
    public JBody? Body;

    /// <summary>Colliders whose shapes this body carries while they are in the world.</summary>
    public readonly List<ColliderEntry> Members = new();

    /// <summary>The shapes must be built again before the next step.</summary>
    public bool Dirty;

    /// <summary>The object's pose version when body and object last agreed.</summary>
    public int SyncedPose;

    /// <summary>The pose last written to the object, so that only real moves are written.</summary>
    public Vector3 WrittenPosition;
    public Quaternion WrittenRotation;

    /// <summary>A kinematic body moved by velocity towards its object in the last step.</summary>
    public bool Driven;

    /// <summary>The next time a kinematic body follows its object it is put there directly: it has just come into
    /// the world or just become kinematic, and is not yet moving with its object.</summary>
    public bool PlaceNext;

    /// <summary>Forces added since the last step.</summary>
    public Vector3 PendingForce;

    /// <summary>Velocities kept while the body is out of the world.</summary>
    public Vector3 SavedVelocity;
    public Vector3 SavedAngularVelocity;
}
