using Depot.Engine;
using Depot.Game.Shell;

namespace Depot.Game.Loading;

/// <summary>A truck of the loading level: drives to a point, opens at the bay, takes one parcel of its kind
/// that lands in its hold, closes and leaves with it. It counts the misses made against it.</summary>
public sealed class LoadTruckController : Behaviour
{
    public const string OpenTrigger = "Open";
    public const string CloseTrigger = "Close";
    public const float LoadingWait = 0.75f;
    /// <summary>The third miss against one truck fails the level.</summary>
    public const int MaxMisses = 3;
    /// <summary>What the failed card says when one truck has had its three misses.</summary>
    public const string ThreeMissesCause = "Three misses on one truck";

    public float speed = 10f;
    public int typeId;
    public Animator? truckAnimator;
    public int tryCount;
    /// <summary>The kind's symbol the truck carries, shown beside "Wrong truck".</summary>
    public Sprite? symbol;
    /// <summary>The hold's solid walls. They matter only while the truck stands at the bay, so they are in the world
    /// only then: colliders that move with a driving truck cost a physics update every step.</summary>
    public Collider?[] holdWalls = Array.Empty<Collider?>();

    private SceneObject? _target;
    private bool _activate;
    private Func<bool>? _step;
    private SequenceHandle _move;
    private string _atBayLine = "";

    /// <summary>The truck has opened at the bay and has not yet taken a parcel: only then does it accept one.</summary>
    public bool AtBay { get; private set; }

    /// <summary>The truck is on its way somewhere.</summary>
    public bool IsMoving => _move.IsRunning;

    protected override void OnCreate()
    {
        _step = MoveStep;
        _atBayLine = Object.Name + " at the bay";
        SetWalls(false);
    }

    private void SetWalls(bool on)
    {
        for (int i = 0; i < holdWalls.Length; i++)
            if (holdWalls[i] != null) holdWalls[i]!.Enabled = on;
    }

    public void MoveToTarget(SceneObject _target, bool _activate) => MoveToTargetCoroutine(_target, _activate);

    /// <summary>Drives to <paramref name="_target"/>, one step at the end of every frame; at the bay it opens.</summary>
    internal void MoveToTargetCoroutine(SceneObject? _target, bool _activate)
    {
        if (!_target.IsLive()) return;
        // The truck never drives two ways at once.
        StopSequence(_move);
        this._target = _target;
        this._activate = _activate;
        SetWalls(false);
        _move = StartStepSequence(_step!);
    }

    private bool MoveStep()
    {
        if (!_target.IsLive()) return false;
        var goal = _target.Position;
        Object.Position = MathX.MoveTowards(Object.Position, goal, speed * Time.DeltaTime);
        if (!MathX.SamePosition(Object.Position, goal)) return true;
        if (_activate) Arrived();
        return false;
    }

    private void Arrived()
    {
        SetWalls(true);
        truckAnimator?.SetTrigger(OpenTrigger);
        var spawner = TruckSpawner.instance;
        if (spawner.IsLive()) spawner.throwActive = true;
        var ui = LoadTruckSceneUI.instance;
        if (ui.IsLive())
        {
            ui.OpenCloseTryImages(true);
            ui.TryCountImg(tryCount);
        }
        AtBay = true;
        Log.Write(_atBayLine);
    }

    /// <summary>Counts a miss; true when it was the third.</summary>
    public bool IncreaseTryCount()
    {
        tryCount++;
        var ui = LoadTruckSceneUI.instance;
        if (ui.IsLive()) ui.TryCountImg(tryCount);
        Log.Write($"Miss {tryCount} of {MaxMisses} on {Object.Name}");
        return tryCount > MaxMisses - 1;
    }

    /// <summary>A parcel of this truck's kind landing in the hold is taken, once, while it flies and while this truck
    /// waits at the bay: one that bounces out and back in, or touches with a second collider, is not taken again.
    /// A parcel of another kind landing there is refused at once: a miss.</summary>
    protected override void OnTriggerEntry(Collider other)
    {
        var p = ParcelOf(other);
        if (p == null) return;
        var spawner = TruckSpawner.instance;
        if (!AtBay || !p._isThrown || p._succesfulThrow || !spawner.IsLive() || spawner.activeTruck != Object) return;
        if (p.typeId != typeId)
        {
            p.WrongTruck(this, symbol);
            return;
        }
        p._succesfulThrow = true;
        AtBay = false;
        Log.Write($"{p.Object.Name} accepted by {Object.Name}");
        Sounds.Play(SoundNames.Landing);
        StartSequence(WaitForNextTruck(p.Object));
    }

    private static ThrowObject? ParcelOf(Collider other)
    {
        var own = other.Object.Find<ThrowObject>();
        if (own.IsLive()) return own;
        var body = other.Body;
        return body.IsLive() ? body.Object.Find<ThrowObject>() : null;
    }

    private IEnumerator<float> WaitForNextTruck(SceneObject _throwOj)
    {
        yield return LoadingWait;
        var ui = LoadTruckSceneUI.instance;
        if (ui.IsLive()) ui.OpenCloseTryImages(false);
        truckAnimator?.SetTrigger(CloseTrigger);
        yield return LoadingWait;
        if (_throwOj.IsLive())
        {
            var rb = _throwOj.Find<RigidBody>();
            if (rb != null) rb.IsKinematic = true;
            foreach (var a in _throwOj.Attachments)
                if (a is Collider c) c.Enabled = false;
            _throwOj.SetParent(Object);
        }
        var spawner = TruckSpawner.instance;
        if (spawner.IsLive()) spawner.NextTruck();
    }
}
