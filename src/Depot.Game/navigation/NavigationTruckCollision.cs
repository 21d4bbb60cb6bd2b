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
        StartSequence(Wait(!obstacle));
        if (_controller.IsLive())
        {
            _controller.controlActive = false;
            _controller.StopAllSequences();
        }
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
