using System.Numerics;
using Depot.Engine;
using Depot.Game.Navigation;

namespace Depot.Game.Shell;

/// <summary>The navigation level's zoom: out to the top view of the whole route (controls off, map markers
/// shown on arrival), and back in behind the truck (markers hidden at once, controls back on arrival).</summary>
public sealed partial class CameraController
{
    /// <summary>A zoom glides this many times faster than <see cref="moveSpeed"/>.</summary>
    public const float ZoomSpeedFactor = 25f;

    private SceneObject? _topView;
    private SceneObject? _truckTransform;
    private Vector3 _truckFollowInitialOffset;
    private Quaternion _truckFollowInitialRotation = Quaternion.Identity;
    private SequenceHandle _zoomHandle;
    private Func<bool>? _zoomOutStep;
    private Func<bool>? _zoomInStep;

    private bool _zoomingIn;

    public bool IsZooming => _zoomHandle.IsRunning;
    /// <summary>A zoom-in is under way: the controls come back when it arrives.</summary>
    public bool IsZoomingIn => _zoomingIn && _zoomHandle.IsRunning;

    /// <summary>Glides to the top view; the truck's controls go at once, the markers show on arrival.</summary>
    public void ZoomOut()
    {
        var manager = NavigationGameManager.instance;
        if (!manager.IsLive() || !manager.topViewPos.IsLive()) return;
        if (manager.truckController.IsLive()) manager.truckController.controlActive = false;
        _followActive = false;
        StopAllSequences();
        _topView = manager.topViewPos;
        ViewGoal = _topView;
        float time = Vector3.Distance(Object.Position, _topView.Position) / (moveSpeed * ZoomSpeedFactor);
        _rotateSpeed = CalculateRotateSpeed(time, _topView.Rotation);
        _zoomOutStep ??= ZoomOutStep;
        _zoomingIn = false;
        _zoomHandle = StartStepSequence(_zoomOutStep);
    }

    /// <summary>Glides back behind the truck to the pose the level started with; the markers go at once,
    /// following and the controls come back on arrival (the controls only while the attempt is undecided).</summary>
    public void ZoomIn()
    {
        var manager = NavigationGameManager.instance;
        if (!manager.IsLive() || !manager.truckController.IsLive()) return;
        StopAllSequences();
        var truck = manager.truckController;
        manager.OpenCloseObstacleIcons(false);
        if (truck.icon.IsLive()) truck.icon.Hide();
        _truckTransform = truck.Object;
        ViewGoal = null;
        _truckFollowInitialOffset = truck.initialCameraOffSet;
        _truckFollowInitialRotation = truck.initialCameraRotation;
        var goal = _truckTransform.Position + _truckFollowInitialOffset;
        float time = Vector3.Distance(Object.Position, goal) / (moveSpeed * ZoomSpeedFactor);
        _rotateSpeed = CalculateRotateSpeed(time, _truckFollowInitialRotation);
        _zoomInStep ??= ZoomInStep;
        _zoomingIn = true;
        _zoomHandle = StartStepSequence(_zoomInStep);
    }

    /// <summary>Stands on the map at once, as a finished zoom-out leaves it: following and the truck's controls off,
    /// the markers shown. The level opens so, to show where the route goes.</summary>
    public void ShowTopViewAtOnce()
    {
        var manager = NavigationGameManager.instance;
        if (!manager.IsLive() || !manager.topViewPos.IsLive()) return;
        if (manager.truckController.IsLive()) manager.truckController.controlActive = false;
        _followActive = false;
        StopAllSequences();
        _zoomingIn = false;
        Object.SetPositionAndRotation(manager.topViewPos.Position, manager.topViewPos.Rotation);
        manager.OpenCloseObstacleIcons(true);
        if (manager.truckController.IsLive() && manager.truckController.icon.IsLive()) manager.truckController.icon.Show();
    }

    /// <summary>Ends a zoom-in under way at once, behind the truck, as its arrival would.</summary>
    public void FinishZoomInNow()
    {
        if (!IsZoomingIn || !_truckTransform.IsLive()) return;
        Object.SetPositionAndRotation(_truckTransform.Position + _truckFollowInitialOffset, _truckFollowInitialRotation);
        StopSequence(_zoomHandle);
        _zoomingIn = false;
        ZoomInStep();
    }

    /// <summary>The turn speed that completes the turn to <paramref name="_targetRotation"/> in <paramref name="_time"/>;
    /// with no time at all (already at the goal) the whole turn happens in the first step.</summary>
    private float CalculateRotateSpeed(float _time, Quaternion _targetRotation)
    {
        float angle = MathX.Angle(_targetRotation, Object.Rotation);
        return _time > 0f ? angle / _time : float.PositiveInfinity;
    }

    private bool ZoomOutStep()
    {
        var top = _topView;
        if (!top.IsLive()) return false;
        ZoomTowards(top.Position, top.Rotation);
        if (!MathX.SamePosition(Object.Position, top.Position)) return true;
        var manager = NavigationGameManager.instance;
        if (!manager.IsLive()) return false;
        manager.OpenCloseObstacleIcons(true);
        if (manager.truckController.IsLive() && manager.truckController.icon.IsLive()) manager.truckController.icon.Show();
        return false;
    }

    private bool ZoomInStep()
    {
        var truck = _truckTransform;
        if (!truck.IsLive()) return false;
        var goal = truck.Position + _truckFollowInitialOffset;
        ZoomTowards(goal, _truckFollowInitialRotation);
        if (!MathX.SamePosition(Object.Position, goal)) return true;
        _followActive = true;
        var manager = NavigationGameManager.instance;
        if (manager.IsLive() && manager.truckController.IsLive() && !manager.truckController.LevelOver)
            manager.truckController.controlActive = true;
        return false;
    }

    private void ZoomTowards(Vector3 position, Quaternion rotation)
    {
        float dt = Time.DeltaTime;
        float maxTurn = float.IsPositiveInfinity(_rotateSpeed) ? 360f : _rotateSpeed * dt;
        Object.Position = MathX.MoveTowards(Object.Position, position, moveSpeed * ZoomSpeedFactor * dt);
        Object.Rotation = MathX.RotateTowards(Object.Rotation, rotation, maxTurn);
    }
}
