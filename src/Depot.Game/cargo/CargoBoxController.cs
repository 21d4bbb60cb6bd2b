using System.Numerics;
using Depot.Engine;
using Depot.Game.Shell;

namespace Depot.Game.CargoLine;

/// <summary>Moves the cargo box in a straight line from point to point, one step at the end of every frame,
/// and runs the station's arrival action when it gets there. A new move replaces one under way.</summary>
public sealed class CargoBoxController : Behaviour
{
    public const float LevelCompletedDelay = 1.25f;
    /// <summary>A shipped parcel's pause at the end of the line before the next sets off.</summary>
    public const float NextParcelDelay = 0.75f;

    public float speed;

    private SceneObject? _target;
    private SequenceHandle _moveHandle;
    private readonly Func<bool> _moveStep;

    public CargoBoxController()
    {
        _moveStep = MoveStep;
    }

    public bool IsMoving => _moveHandle.IsRunning;

    public void MoveToTarget(SceneObject _target) => MoveToTargetCoroutine(_target);

    private void MoveToTargetCoroutine(SceneObject target)
    {
        StopSequence(_moveHandle);
        _target = target;
        _moveHandle = StartStepSequence(_moveStep);
        Sounds.StartLoop(SoundNames.Conveyor);
    }

    private bool MoveStep()
    {
        var target = _target;
        if (!target.IsLive())
        {
            Sounds.StopLoop(SoundNames.Conveyor);
            return false;
        }
        Vector3 goal = target.Position;
        Object.Position = MathX.MoveTowards(Object.Position, goal, speed * Time.DeltaTime);
        if (!MathX.SamePosition(Object.Position, goal)) return true;
        Sounds.StopLoop(SoundNames.Conveyor);
        Arrive();
        return false;
    }

    /// <summary>What each station does when the box arrives, by the conveyor's position index at that moment.</summary>
    private void Arrive()
    {
        var manager = CargoManager.instance;
        if (!manager.IsLive()) return;
        var ui = CargoUIManager.instance;
        switch (manager.currentPositionIndex)
        {
            case CargoManager.XrayStation:
                manager.buttonClicked = false;
                if (ui.IsLive() && manager.currentCargo != null) ui.UpdateObjectImage(manager.currentCargo.objectSprite);
                break;
            case CargoManager.BarcodeStation:
                var reader = BarcodeReaderController.instance;
                if (reader.IsLive()) reader.controlActive = true;
                break;
            case CargoManager.PressStation:
                manager.buttonClicked = false;
                if (ui.IsLive() && ui.sliderUI.IsLive()) ui.sliderUI.Show();
                break;
            case CargoManager.EndPoint:
                StartSequence(manager.MoreParcels ? WaitForNextParcel() : WaitForLevelCompleted());
                break;
        }
    }

    private IEnumerator<float> WaitForNextParcel()
    {
        yield return NextParcelDelay;
        CargoManager.instance?.NextParcel();
    }

    private IEnumerator<float> WaitForLevelCompleted()
    {
        yield return LevelCompletedDelay;
        if (LevelFlow.instance.IsLive()) LevelFlow.instance.Complete(Counted());
    }

    private static LevelResult Counted()
    {
        var manager = CargoManager.instance;
        var press = PressController.instance;
        return new LevelResult
        {
            WrongVerdicts = manager.IsLive() ? manager.WrongVerdicts : 0,
            WrongLabels = press.IsLive() ? press.WrongLabels : 0,
            HardPresses = press.IsLive() ? press.HardPresses : 0,
        };
    }
}
