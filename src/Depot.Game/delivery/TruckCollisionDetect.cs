using System.Numerics;
using Depot.Engine;
using Depot.Game.Shell;

namespace Depot.Game.Delivery;

/// <summary>Decides the drive from the truck's trigger contacts: a car is a crash, driving into a red light's
/// stop zone a stop, the finish a completed delivery.</summary>
public sealed class TruckCollisionDetect : Behaviour
{
    public const string ObstacleTag = "Obstacle";
    public const string FinishTag = "Finish";
    public const string TrafficLightTag = "TrafficLight";
    public const float LevelCompleteDelay = 1.25f;
    /// <summary>The finish orbit closes in to this far from the truck and this high above it: inside the gate's posts,
    /// under its beam, so nothing of the gate ever comes between the camera and the truck.</summary>
    public const float FinishOrbitDistance = 10f;
    public const float FinishOrbitHeight = 4.8f;
    /// <summary>What the failed card says after a crash into a car, and after running a red light.</summary>
    public const string CrashCause = "You crashed into a car";
    public const string RedLightCause = "You ran a red light";

    public TruckController? truckController;
    public float torqueAmount = 1000f;

    // The first crash, red light or finish decides the drive; later contacts (the truck's second collider,
    // a light turning red again over a stopped truck) wait for the next attempt.
    private bool _decided;

    public bool Decided => _decided;

    /// <summary>A new attempt: the next contact decides again.</summary>
    public void NewAttempt() => _decided = false;

    protected override void OnSceneStart() => truckController = Object.Find<TruckController>();

    protected override void OnTriggerEntry(Collider other) => HandleContact(other);

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(TrafficLightTag)) LampOf(other)?.Left(Object);
    }

    /// <summary>The light a stop collider belongs to: the nearest <see cref="Lamp"/> on it or above it.</summary>
    private static Lamp? LampOf(Collider stop)
    {
        for (var o = stop.Object; o != null; o = o.Parent)
        {
            var lamp = o.Find<Lamp>();
            if (lamp != null) return lamp;
        }
        return null;
    }

    /// <summary>One new contact, by the other collider's tag; only the first of an attempt counts.</summary>
    internal void HandleContact(Collider other)
    {
        if (_decided) return;
        // A light that turned red over the truck lets it drive on: only entering on red stops it.
        if (other.CompareTag(TrafficLightTag) && LampOf(other)?.WasInsideAtRed(Object) == true) return;
        var otherObject = other.Object;
        if (other.CompareTag(ObstacleTag) || other.CompareTag(FinishTag) || other.CompareTag(TrafficLightTag)) _decided = true;
        if (other.CompareTag(ObstacleTag))
        {
            FailureCause(CrashCause);
            OpenCloseControlButtons(false);
            Sounds.Play(SoundNames.Crash);
            var crash = CalculateCrashVector(otherObject);
            truckController?.Crash(crash);
            ActivateCarSpawners(false);
            AddForceToObstacle(otherObject);
            Object.Find<CrashKnock>()?.Knock(otherObject);
            if (CameraController.instance.IsLive()) CameraController.instance.CrashCamMove(shake: true);
        }
        else if (other.CompareTag(FinishTag))
        {
            StopTruck();
            ActivateCarSpawners(false);
            // Closing in, with the truck above the complete card.
            if (CameraController.instance.IsLive()) CameraController.instance.CircleIn(Object, FinishOrbitDistance, FinishOrbitHeight);
            StartSequence(LevelCompleteCoroutine());
        }
        else if (other.CompareTag(TrafficLightTag))
        {
            FailureCause(RedLightCause);
            LampOf(other)?.ShowRedWhileFailed();
            OpenCloseControlButtons(false);
            Sounds.Play(SoundNames.RedLight);
            if (CameraController.instance.IsLive()) CameraController.instance.CrashCamMove();
            ActivateCarSpawners(false);
            StopTruck();
        }
    }

    /// <summary>From the obstacle to the truck, not normalised.</summary>
    private Vector3 CalculateCrashVector(SceneObject _obstacle) => Object.Position - _obstacle.Position;

    /// <summary>Throws the obstacle away from the truck, shows its crash effect and sets it tumbling.</summary>
    private void AddForceToObstacle(SceneObject _obstacle)
    {
        var body = _obstacle.Find<RigidBody>();
        if (_obstacle.ChildCount > 0) _obstacle.GetChild(0).Show();
        if (body == null) return;
        var crash = CalculateCrashVector(_obstacle);
        float force = truckController != null ? truckController.crashForceAmount : 0f;
        body.AddImpulse(-crash * force);
        body.AddAngularImpulse(new Vector3(torqueAmount, 0, 0));
    }

    private void StopTruck()
    {
        if (truckController == null) return;
        truckController.isCrash = true;
        if (truckController.rb != null) truckController.rb.Velocity = Vector3.Zero;
    }

    private IEnumerator<float> LevelCompleteCoroutine()
    {
        OpenCloseControlButtons(false);
        yield return LevelCompleteDelay;
        if (LevelFlow.instance.IsLive()) LevelFlow.instance.Complete();
    }

    private static void FailureCause(string cause)
    {
        if (TruckDeliveryManager.instance.IsLive()) TruckDeliveryManager.instance.failureCause = cause;
    }

    private static void OpenCloseControlButtons(bool _isOpen)
    {
        if (TruckSceneUI.instance.IsLive()) TruckSceneUI.instance.OpenCloseControlButtons(_isOpen);
    }

    private static void ActivateCarSpawners(bool _activate)
    {
        if (TruckDeliveryManager.instance.IsLive()) TruckDeliveryManager.instance.ActivateCarSpawners(_activate);
    }
}
