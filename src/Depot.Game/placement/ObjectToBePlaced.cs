using System.Numerics;
using Depot.Engine;
using Depot.Game.Shell;

namespace Depot.Game.Placement;

/// <summary>An object to be placed: remembers its home, turns by quarter turns, glides home after a failed
/// drop and onto its outline after a matching one.</summary>
public sealed class ObjectToBePlaced : Behaviour, ITakesPress
{
    public int itemId;
    public float rotateSpeed = 540f;
    public float moveSpeed = 5f;
    private bool _isRotating;
    public bool canBeGrepped = true;
    private Vector3 startPos;

    private Quaternion _targetRotation;
    private SceneObject? _moveTarget;
    private SequenceHandle _backHandle;
    private SequenceHandle _targetHandle;
    private readonly Func<bool> _rotateStep;
    private readonly Func<bool> _backStep;
    private readonly Func<bool> _targetStep;

    public ObjectToBePlaced()
    {
        _rotateStep = RotateStep;
        _backStep = MoveBackStep;
        _targetStep = MoveTargetStep;
    }

    public bool IsRotating => _isRotating;
    /// <summary>The rotation the object comes to rest at: where a turn under way ends, else the rotation it has.</summary>
    public Quaternion RestingRotation => _isRotating ? _targetRotation : Object.Rotation;
    /// <summary>The drag handler picks it while it can be picked.</summary>
    public bool TakesPress => canBeGrepped;
    public Vector3 StartPosition => startPos;
    /// <summary>On its way onto an outline, or standing on it.</summary>
    public bool IsPlaced { get; private set; }

    protected override void OnSceneStart() => startPos = Object.Position;

    /// <summary>Turns by <paramref name="_rotateAmount"/> degrees about the vertical axis; ignored while a turn is under way.</summary>
    public void Rotate(float _rotateAmount)
    {
        if (_isRotating || !float.IsFinite(_rotateAmount)) return;
        _isRotating = true;
        Sounds.Play(SoundNames.Turn);
        RotateCoroutine(MathX.AngleAxis(_rotateAmount, MathX.Up) * Object.Rotation);
    }

    private void RotateCoroutine(Quaternion _targetRotation)
    {
        this._targetRotation = _targetRotation;
        StartStepSequence(_rotateStep);
    }

    private bool RotateStep()
    {
        Object.Rotation = MathX.RotateTowards(Object.Rotation, _targetRotation, rotateSpeed * Time.DeltaTime);
        // Four quarter turns end at the negated start: the angle rule counts both signs as the same rotation.
        if (MathX.Angle(Object.Rotation, _targetRotation) > 0f) return true;
        _isRotating = false;
        startPos = Object.Position;
        return false;
    }

    public void MoveBackInitPos()
    {
        canBeGrepped = false;
        MoveBackCoroutine();
    }

    /// <summary>Glides home; pickable again on arrival.</summary>
    public void MoveBackCoroutine()
    {
        StopSequence(_backHandle);
        _backHandle = StartStepSequence(_backStep);
    }

    private bool MoveBackStep()
    {
        Object.Position = MathX.MoveTowards(Object.Position, startPos, moveSpeed * Time.DeltaTime);
        if (!MathX.SamePosition(Object.Position, startPos)) return true;
        canBeGrepped = true;
        return false;
    }

    public void MoveTarget(SceneObject _target)
    {
        canBeGrepped = false;
        MoveTargetCoroutine(_target);
    }

    /// <summary>Glides onto the outline and removes it on arrival; the object stays there for good.</summary>
    public void MoveTargetCoroutine(SceneObject? _target)
    {
        if (!_target.IsLive()) return;
        StopSequence(_backHandle);
        StopSequence(_targetHandle);
        IsPlaced = true;
        _moveTarget = _target;
        _targetHandle = StartStepSequence(_targetStep);
    }

    private bool MoveTargetStep()
    {
        var target = _moveTarget;
        if (!target.IsLive()) return false;
        var goal = target.Position;
        Object.Position = MathX.MoveTowards(Object.Position, goal, moveSpeed * Time.DeltaTime);
        if (!MathX.SamePosition(Object.Position, goal)) return true;
        target.Destroy();
        // Placed for good: off the picking layer, so it never hides a pickable object from the pointer.
        Object.Layer = 0;
        return false;
    }
}
