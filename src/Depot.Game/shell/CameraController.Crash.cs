using Depot.Engine;
using Depot.Game.Delivery;

namespace Depot.Game.Shell;

/// <summary>The delivery level's crash pull-back: the camera backs away along its line of sight
/// and then reports the failed attempt.</summary>
public sealed partial class CameraController
{
    public const float CrashPullBackDistance = 25f;
    /// <summary>A crash shakes the camera this long as it pulls back, this far at first, dying away.</summary>
    public const float ShakeSeconds = 0.4f;
    public const float ShakeStrength = 0.35f;

    private System.Numerics.Vector3 _crashGoal;
    private SequenceHandle _crashHandle;
    private Func<bool>? _crashStep;
    private System.Numerics.Vector3 _crashAt;
    private float _shakeLeft;

    public bool IsPullingBack => _crashHandle.IsRunning;

    /// <summary>Stops following and backs 25 units away from where the camera looks, without turning (shaking
    /// briefly at first with <paramref name="shake"/>); on arrival the delivery level shows its failed panel.</summary>
    public void CrashCamMove(bool shake = false)
    {
        _followActive = false;
        _crashAt = Object.Position;
        _shakeLeft = shake ? ShakeSeconds : 0f;
        _crashGoal = Object.Position - CrashPullBackDistance * Object.Forward;
        // A second crash starts a fresh pull-back from where the camera is; the earlier one gives way.
        StopSequence(_crashHandle);
        _crashStep ??= CrashStep;
        _crashHandle = StartStepSequence(_crashStep);
    }

    private bool CrashStep()
    {
        _crashAt = MathX.MoveTowards(_crashAt, _crashGoal, moveSpeed * 2f * Time.DeltaTime);
        _shakeLeft = MathF.Max(0f, _shakeLeft - Time.DeltaTime);
        Object.Position = _crashAt + ShakeOffset();
        if (_shakeLeft > 0f || !MathX.SamePosition(Object.Position, _crashGoal)) return true;
        if (TruckDeliveryManager.instance.IsLive()) TruckDeliveryManager.instance.LevelFailedMethods();
        return false;
    }

    /// <summary>Across and up the view, fading out; the same for the same moment of every run.</summary>
    private System.Numerics.Vector3 ShakeOffset()
    {
        if (_shakeLeft <= 0f) return System.Numerics.Vector3.Zero;
        float k = ShakeStrength * _shakeLeft / ShakeSeconds, t = _shakeLeft;
        var right = MathX.Rotate(Object.Rotation, MathX.Right);
        var up = MathX.Rotate(Object.Rotation, MathX.Up);
        return k * (MathF.Sin(t * 61f) * right + 0.7f * MathF.Sin(t * 83f + 1.3f) * up);
    }
}
