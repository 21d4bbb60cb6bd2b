using System.Numerics;
using Depot.Engine;

namespace Depot.Game.Delivery;

/// <summary>Sends one cross-traffic car at a time from <see cref="spawnPos"/> to <see cref="destroyPos"/>
/// at a random speed, and the next one a random moment after the last has left.</summary>
public sealed class CarSpawn : Behaviour
{
    public const int MinSpeed = 10;
    public const int MaxSpeedExcluded = 20;
    public const float MinGap = 0.5f;
    public const float MaxGap = 1.5f;

    public Template[] cars = Array.Empty<Template>();
    public SceneObject? currentCar;
    public SceneObject? spawnPos;
    public SceneObject? destroyPos;
    public float speed = 5f;
    /// <summary>The pause before the next car, drawn between these (the day sets them).</summary>
    public float shortestGap = MinGap, longestGap = MaxGap;
    private bool spawnActive = true;

    private SceneObject? _movingCar;
    private Func<bool>? _motionStep;
    private SceneObject? _floating;
    private bool _carFalls;

    public bool SpawnActive => spawnActive;

    /// <summary>Removes the car now on the road, if any.</summary>
    public void ResetSpawner()
    {
        if (currentCar.IsLive()) currentCar.Destroy();
    }

    /// <summary>On: sends a car at once. Off: the car on the road stops where it is and no more are sent.</summary>
    public void ChangeSpawnStatus(bool _activate)
    {
        spawnActive = _activate;
        if (!_activate)
        {
            StopAllSequences();
            LetGo();
        }
        InstantiateCar();
    }

    /// <summary>The car on the road is no longer driven: it falls as its body says (onto the road) and can be
    /// pushed like any body.</summary>
    private void LetGo()
    {
        var body = _floating.IsLive() ? _floating.Find<RigidBody>() : null;
        if (body != null) body.UseGravity = _carFalls;
        _floating = null;
    }

    private void InstantiateCar()
    {
        if (!spawnActive || cars.Length == 0 || !spawnPos.IsLive()) return;
        // One moving car per spawner: a car still under way stops where it is, a pending car is dropped.
        StopAllSequences();
        LetGo();
        var template = cars[Random.Range(0, cars.Length)];
        if (template == null) return;
        var car = Spawn(template, spawnPos.Position, Quaternion.Identity);
        // The car is placed every frame while it is driven, so it floats: gravity would only press it into the
        // road, leaving a contact for the physics to solve on every step.
        var carBody = car.Find<RigidBody>();
        if (carBody != null)
        {
            _carFalls = carBody.UseGravity;
            carBody.UseGravity = false;
            _floating = car;
        }
        speed = Random.Range(MinSpeed, MaxSpeedExcluded);
        currentCar = car;
        DefineRotation();
        car.SetParent(Object);
        _movingCar = car;
        _motionStep ??= MotionStep;
        StartStepSequence(_motionStep);
    }

    /// <summary>Turns the car's model towards the far side of the road.</summary>
    private void DefineRotation()
    {
        if (!currentCar.IsLive() || currentCar.ChildCount < 2 || spawnPos == null) return;
        float yaw = spawnPos.Position.X > 0f ? -90f : 90f;
        currentCar.GetChild(1).LocalEulerAngles = new Vector3(0, yaw, 0);
    }

    private bool MotionStep()
    {
        var car = _movingCar;
        if (!car.IsLive() || !destroyPos.IsLive()) return false;
        var goal = destroyPos.LocalPosition;
        car.LocalPosition = MathX.MoveTowards(car.LocalPosition, goal, speed * Time.DeltaTime);
        if (!MathX.SamePosition(car.LocalPosition, goal)) return true;
        car.Destroy();
        _movingCar = null;
        StartSequence(NextCarCoroutine());
        return false;
    }

    private IEnumerator<float> NextCarCoroutine()
    {
        yield return Random.Range(shortestGap, longestGap);
        InstantiateCar();
    }
}
