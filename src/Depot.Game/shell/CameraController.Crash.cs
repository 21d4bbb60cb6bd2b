using Depot.Engine;
using Depot.Game.Delivery;

namespace Depot.Game.Shell;

/// <summary>The delivery level's crash pull-back: the camera backs away along its line of sight
/// and then reports the failed attempt.</summary>
public sealed partial class CameraController
{
    public const float CrashPullBackDistance = 25f;

    private System.Numerics.Vector3 _crashGoal;
    private SequenceHandle _crashHandle;
    private Func<bool>? _crashStep;

    public bool IsPullingBack => _crashHandle.IsRunning;

    /// <summary>Stops following and backs 25 units away from where the camera looks, without turning;
    /// on arrival the delivery level shows its failed panel.</summary>
    public void CrashCamMove()
    {
        _followActive = false;
        _crashGoal = Object.Position - CrashPullBackDistance * Object.Forward;
        // A second crash starts a fresh pull-back from where the camera is; the earlier one gives way.
        StopSequence(_crashHandle);
        _crashStep ??= CrashStep;
        _crashHandle = StartStepSequence(_crashStep);
    }

    private bool CrashStep()
    {
        Object.Position = MathX.MoveTowards(Object.Position, _crashGoal, moveSpeed * 2f * Time.DeltaTime);
        if (!MathX.SamePosition(Object.Position, _crashGoal)) return true;
        if (TruckDeliveryManager.instance.IsLive()) TruckDeliveryManager.instance.LevelFailedMethods();
        return false;
    }
}
