using System.Numerics;

namespace Depot.Engine;

/// <summary>A rigid body moved by the physics world. Its colliders are those on its object and on
/// descendants that carry no body of their own. After every physics step the body's pose is written to its
/// object; when the game moves the object itself, the body is put there before the next step.</summary>
/// <remarks>A body is in the world while it is enabled and its object is active and not destroyed; out of the world
/// it keeps its velocity and takes its colliders with it. Settings take effect at once.</remarks>
public sealed class RigidBody : Attachment
{
    public float Mass
    {
        get;
        set { field = value; Changed(); }
    } = 1f;

    /// <summary>Linear drag, a rate per second: without other forces the speed falls as e^(-Drag·t),
    /// so a small value is about the fraction of velocity lost per second. Zero or less is no drag.</summary>
    public float Drag
    {
        get;
        set { field = value; Changed(); }
    }

    /// <summary>Angular drag, a rate per second like <see cref="Drag"/>.</summary>
    public float AngularDrag
    {
        get;
        set { field = value; Changed(); }
    } = 0.05f;

    public bool UseGravity
    {
        get;
        set { field = value; Changed(); }
    } = true;

    /// <summary>Kinematic bodies are moved by the game, not by forces: each step the body follows its object
    /// (driven by velocity over short moves, so it pushes what it meets; put there directly over long jumps).
    /// A kinematic body given a velocity moves by it and its object follows. Forces and impulses are ignored.
    /// Becoming kinematic clears the velocity.</summary>
    public bool IsKinematic
    {
        get;
        set { if (field != value) { field = value; Changed(); } }
    }

    /// <summary>Keeps the body from turning under contacts, forces and impulses (an angular velocity set
    /// directly still turns it).</summary>
    public bool FreezeRotation
    {
        get;
        set { if (field != value) { field = value; Changed(); } }
    }

    /// <summary>Linear velocity in world space. Setting it wakes the body.</summary>
    public Vector3 Velocity
    {
        get => Host == null ? default : Runtime.Physics.GetVelocity(this);
        set { if (Host != null) Runtime.Physics.SetVelocity(this, value); }
    }

    /// <summary>Angular velocity in world space, radians per second. Setting it wakes the body.</summary>
    public Vector3 AngularVelocity
    {
        get => Host == null ? default : Runtime.Physics.GetAngularVelocity(this);
        set { if (Host != null) Runtime.Physics.SetAngularVelocity(this, value); }
    }

    /// <summary>True while the physics world has put the body to rest.</summary>
    public bool IsSleeping => Host != null && Runtime.Physics.IsSleeping(this);

    /// <summary>A continuous force, acting over the current physics step: one step of force F changes the
    /// velocity of a free body by F / Mass × step. Added up until the step; called outside a physics step it
    /// acts in the next one.</summary>
    public void AddForce(Vector3 force)
    {
        if (Host != null) Runtime.Physics.AddForce(this, force);
    }

    /// <summary>An instantaneous change of momentum (velocity += impulse / mass). Wakes the body.</summary>
    public void AddImpulse(Vector3 impulse)
    {
        if (Host != null) Runtime.Physics.AddImpulse(this, impulse);
    }

    /// <summary>An instantaneous change of angular momentum, in world space
    /// (angular velocity += inverse world inertia × impulse). Wakes the body.</summary>
    public void AddAngularImpulse(Vector3 impulse)
    {
        if (Host != null) Runtime.Physics.AddAngularImpulse(this, impulse);
    }

    private void Changed()
    {
        if (Host != null) Runtime.Physics.ApplySettings(this);
    }

    /// <summary>The physics world's record of this body.</summary>
    internal BodyHost? Host;
}
