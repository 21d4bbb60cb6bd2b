using System.Numerics;
using Depot.Engine;
using Depot.Game.Shell;

namespace Depot.Game.Delivery;

/// <summary>The delivery truck: pushes its body along world +z while accelerate is held, brakes, coasts,
/// and never rolls backwards. Out of control (crashed, stopped, finished) it applies no driving force.</summary>
public sealed class TruckController : Behaviour
{
    private static readonly Vector3 Ahead = new(0, 0, 1);
    private static readonly Vector3 CrashLift = new(0, 0.5f, 0);

    public RigidBody? rb;
    public bool isAccelerating;
    public bool isBraking;
    public bool isCrash;
    public float accelerateAmount = 3f;
    public float brakeAmount = 6f;
    public float crashForceAmount = 5f;
    public SceneObject? smoke;

    protected override void OnPhysicsStep() => MoveControl();

    // The engine runs while GO is held, a little higher the faster the truck goes.
    protected override void OnFrame()
    {
        if (!isAccelerating || isBraking || isCrash)
        {
            Sounds.StopLoop(SoundNames.TruckEngine);
            return;
        }
        Sounds.StartLoop(SoundNames.TruckEngine);
        Sounds.SetLoop(SoundNames.TruckEngine, 0.85f + 0.06f * (rb?.Velocity.Z ?? 0f));
    }

    private void MoveControl()
    {
        if (isCrash) return;
        if (isAccelerating && !isBraking) Accelerate();
        else if (isBraking && !isAccelerating) Brake();
        else IdleMove();
    }

    public void Accelerate() => rb?.AddForce(Ahead * accelerateAmount);

    public void Brake()
    {
        if (rb == null) return;
        if (rb.Velocity.Z > 0f) rb.AddForce(-Ahead * brakeAmount);
        else rb.Velocity = Vector3.Zero;
    }

    /// <summary>Coasting: half the brake while rolling forward, held still otherwise.</summary>
    private void IdleMove()
    {
        if (rb == null) return;
        if (rb.Velocity.Z > 0f) rb.AddForce(-Ahead * (brakeAmount * 0.5f));
        else rb.Velocity = Vector3.Zero;
    }

    /// <summary>Back to the start marker, upright, standing still, under the player's control again.</summary>
    public void ResetTruck()
    {
        isAccelerating = false;
        isBraking = false;
        isCrash = false;
        smoke?.Hide();
        if (rb != null)
        {
            rb.Velocity = Vector3.Zero;
            // A crash can leave the body spinning; without this it would keep turning on the start marker.
            rb.AngularVelocity = Vector3.Zero;
        }
        Object.LocalPosition = Vector3.Zero;
        Object.LocalEulerAngles = Vector3.Zero;
    }

    /// <summary>Takes the truck out of control and throws it up and away along <paramref name="_forceVector"/>.</summary>
    public void Crash(Vector3 _forceVector)
    {
        isCrash = true;
        if (rb != null)
        {
            rb.Velocity = Vector3.Zero;
            rb.AddImpulse((_forceVector + CrashLift) * crashForceAmount);
        }
        smoke?.Show();
    }
}
