using System.Numerics;
using Depot.Engine;

namespace Depot.Game.Disassembly;

/// <summary>One screw of a device. Its first child is its visible body, which spins while it is drilled.</summary>
/// <remarks>The screw carries its rigid body from the start, held by its part (kinematic) until it comes free: the
/// physics world and the body are made with the level, so the frame a screw flies out sets nothing up.</remarks>
public sealed class Screw : Behaviour
{
    /// <summary>Where the camera stands while this screw is drilled.</summary>
    public SceneObject? cameraLookPosition;

    private RigidBody? _body;

    protected override void OnCreate()
    {
        _body = Object.Find<RigidBody>() ?? Object.Attach<RigidBody>();
        _body.IsKinematic = true;
    }

    /// <summary>Lets the screw go: from rest where it is, then given <paramref name="impulse"/>, falling freely.</summary>
    public RigidBody Free(Vector3 impulse)
    {
        var body = _body ??= Object.Attach<RigidBody>();
        body.IsKinematic = false;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        body.AddImpulse(impulse);
        return body;
    }
}
