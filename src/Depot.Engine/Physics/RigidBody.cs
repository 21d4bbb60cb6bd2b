using System.Numerics;

namespace Depot.Engine;

/// <summary>A rigid body moved by the physics world. Its colliders are those on its object and on
/// descendants that carry no body of their own.</summary>
public sealed class RigidBody : Attachment
{
    public float Mass { get; set; } = 1f;
    /// <summary>Linear drag per second (velocity shrinks by this fraction per second).</summary>
    public float Drag { get; set; }
    public float AngularDrag { get; set; } = 0.05f;
    public bool UseGravity { get; set; } = true;
    /// <summary>Kinematic bodies are moved by the game, not by forces.</summary>
    public bool IsKinematic { get; set; }
    /// <summary>Keeps the body from turning under contacts and forces.</summary>
    public bool FreezeRotation { get; set; }

    public Vector3 Velocity
    {
        get => PhysicsWorld.GetVelocity(this);
        set => PhysicsWorld.SetVelocity(this, value);
    }

    public Vector3 AngularVelocity
    {
        get => PhysicsWorld.GetAngularVelocity(this);
        set => PhysicsWorld.SetAngularVelocity(this, value);
    }

    /// <summary>A continuous force, acting over the current physics step.</summary>
    public void AddForce(Vector3 force) => PhysicsWorld.AddForce(this, force);

    /// <summary>An instantaneous change of momentum (velocity += impulse / mass).</summary>
    public void AddImpulse(Vector3 impulse) => PhysicsWorld.AddImpulse(this, impulse);

    /// <summary>An instantaneous change of angular momentum, in world space.</summary>
    public void AddAngularImpulse(Vector3 impulse) => PhysicsWorld.AddAngularImpulse(this, impulse);

    /// <summary>The physics world's handle; owned by <see cref="PhysicsWorld"/>.</summary>
    internal object? Handle;
}
