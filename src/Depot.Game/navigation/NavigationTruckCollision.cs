using System.Numerics;
using Depot.Engine;
using Depot.Game.Shell;

namespace Depot.Game.Navigation;

/// <summary>Decides how the attempt ends: touching an obstacle fails it, touching the finish completes it. The truck
/// stops at once, the controls go, and the result panel opens a moment later. The first contact decides; any
/// later one (the finish just behind a crate, a second crate) changes nothing.</summary>
public sealed class NavigationTruckCollision : Behaviour
{
    public const string ObstacleTag = "Obstacle";
    public const string FinishTag = "Finish";
    public const float PanelDelay = 0.75f;
    /// <summary>The gap left between the truck and the obstacle it ran into.</summary>
    public const float StandOff = 0.05f;
    /// <summary>A hit shakes the camera and jolts the truck's body, briefly.</summary>
    public const float ShakeSeconds = 0.3f;
    public const float CameraShake = 0.25f;
    public const float TruckJolt = 0.08f;
    public const string ModelName = "TruckModel";

    /// <summary>The dust thrown up at the truck's front when it hits something.</summary>
    public ParticleEmitter? dust;
    private NavigationTruckController? _controller;

    /// <summary>Set by the contact that decided the attempt.</summary>
    public bool HasOutcome { get; private set; }
    public bool? Completed { get; private set; }

    protected override void OnSceneStart() => _controller = Object.Find<NavigationTruckController>();

    protected override void OnTriggerEntry(Collider other) => HandleContact(other);

    internal void HandleContact(Collider other)
    {
        if (HasOutcome) return;
        bool obstacle = other.CompareTag(NavigationTruckCollision.ObstacleTag);
        if (!obstacle && !other.CompareTag(NavigationTruckCollision.FinishTag)) return;
        HasOutcome = true;
        Completed = !obstacle;
        Log.Write(obstacle ? NavigationText.ObstacleLog : NavigationText.FinishLog);
        if (obstacle) Sounds.Play(SoundNames.Crash);
        // At the finish the view tips down as the card comes, so the truck shows above it.
        else if (CameraController.instance.IsLive()) CameraController.instance.TipOnto(Object);
        StartSequence(Wait(!obstacle));
        if (_controller.IsLive())
        {
            _controller.controlActive = false;
            _controller.StopAllSequences();
        }
        if (obstacle)
        {
            BackOutOf(other);
            Jolt();
        }
    }

    /// <summary>The hit felt: a puff of dust, and two shakes that end exactly where they began.</summary>
    private void Jolt()
    {
        dust?.Burst(CrashDust.Count);
        var cam = CameraController.instance;
        if (cam.IsLive()) Tweens.ShakePosition(cam.Object, ShakeSeconds, CameraShake, 12, 90f, false, true);
        var model = Object.FindDescendant(ModelName);
        if (model != null) Tweens.ShakePosition(model, ShakeSeconds, TruckJolt, 12, 90f, false, true);
    }

    /// <summary>Contacts are found a physics step late, by when the truck has driven a little way into the obstacle:
    /// it is set back along the shallowest way out, so it stands against the obstacle, not in it.</summary>
    private void BackOutOf(Collider other)
    {
        var mine = Object.Find<BoxCollider>();
        if (mine == null || other is not BoxCollider box) return;
        var (a0, a1) = Bounds(mine);
        var (b0, b1) = Bounds(box);
        float right = b1.X - a0.X, left = a1.X - b0.X, front = b1.Z - a0.Z, back = a1.Z - b0.Z;
        float depth = MathF.Min(MathF.Min(right, left), MathF.Min(front, back));
        if (depth <= 0f) return;
        var push = depth == right ? new Vector3(right, 0f, 0f)
            : depth == left ? new Vector3(-left, 0f, 0f)
            : depth == front ? new Vector3(0f, 0f, front) : new Vector3(0f, 0f, -back);
        Object.Position += push + Vector3.Normalize(push) * StandOff;
    }

    /// <summary>The collider's box in world space, axis-aligned.</summary>
    private static (Vector3 Min, Vector3 Max) Bounds(BoxCollider c)
    {
        var o = c.Object;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var h = c.Size / 2f;
            var corner = new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
            var p = o.Position + MathX.Rotate(o.Rotation, c.Center + corner);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }

    private static int ShortestHops()
    {
        var manager = NavigationGameManager.instance;
        return manager.IsLive() ? manager.ShortestHops : 0;
    }

    private IEnumerator<float> Wait(bool _isComplete)
    {
        yield return PanelDelay;
        var flow = LevelFlow.instance;
        if (!flow.IsLive()) yield break;
        if (_isComplete) flow.Complete(new LevelResult { Hops = _controller.IsLive() ? _controller.Hops : 0, ShortestHops = ShortestHops() });
        else flow.Fail(NavigationText.ObstacleCause);
    }
}
