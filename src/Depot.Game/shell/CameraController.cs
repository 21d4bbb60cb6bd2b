using System.Numerics;
using Depot.Engine;

namespace Depot.Game.Shell;

/// <summary>The camera rig every level drives: follow a target, glide to a marker, orbit a point.</summary>
public sealed partial class CameraController : Behaviour
{
    public static CameraController? instance;

    private SceneObject? _targetTransform;
    private bool _followActive;
    private Vector3 _offset;
    public float rotateAroundSpeed = 60f;
    private SceneObject? pivot;
    private bool _rotateActive;
    public float moveSpeed = 10f;
    private float _rotateSpeed = 360f;
    private float _tiltLeft;
    /// <summary>Degrees a second an orbit's tilt comes in at.</summary>
    public const float TiltSpeed = 10f;

    private SceneObject? _moveTarget;
    private SequenceHandle _moveHandle;
    private readonly Func<bool> _moveStep;

    public CameraController()
    {
        _moveStep = MoveStep;
    }

    public bool IsFollowing => _followActive;
    public bool IsOrbiting => _rotateActive;
    public bool IsGliding => _moveHandle.IsRunning;
    public float RotateSpeed => _rotateSpeed;
    /// <summary>The marker the rig last set out for (null for the view the level starts with): what the lens fits.</summary>
    public SceneObject? ViewGoal { get; private set; }

    protected override void OnCreate()
    {
        if (!instance.IsLive()) instance = this;
    }

    protected override void OnFrame()
    {
        if (_followActive && _targetTransform.IsLive())
            Object.Position = _targetTransform.Position + _offset;
        if (_rotateActive && pivot.IsLive())
        {
            Object.RotateAround(pivot.Position, MathX.Up, rotateAroundSpeed * Time.DeltaTime);
            if (_orbitShaped) CloseIn();
        }
        if (!IsGliding) Tilt();
        ReaimOnResize();
    }

    /// <summary>Looks <paramref name="degrees"/> further down, eased in over a second or so: what sat in the middle
    /// of the view rises above a card low on the screen.</summary>
    public void TipDown(float degrees) => _tiltLeft = MathF.Max(0f, degrees);

    /// <summary>Eases in the tip asked for (an orbit keeps it as it circles).</summary>
    private void Tilt()
    {
        if (_tiltLeft <= 0f) return;
        float step = MathF.Min(_tiltLeft, TiltSpeed * Time.DeltaTime);
        _tiltLeft -= step;
        Object.Rotation = Quaternion.Normalize(Object.Rotation * MathX.AngleAxis(step, MathX.Right));
    }

    /// <summary>Follows <paramref name="target"/> at the offset it has now; the camera never turns while following.</summary>
    public void CameraFollow(SceneObject? target)
    {
        // A missing target is ignored, as Move and RotateAroundPoint ignore theirs.
        if (!target.IsLive()) return;
        _targetTransform = target;
        _offset = Object.Position - target.Position;
        _followActive = true;
    }

    /// <summary>Glides to the marker's position and rotation so that both arrive together; with
    /// <paramref name="detachMarker"/> the marker is first taken off its parent (world pose kept), so the goal stays
    /// where it is now even when what it sat on moves on. A new glide replaces one still under way.</summary>
    public void GlideTo(SceneObject marker, bool detachMarker = false) => Move(marker, detachMarker);

    /// <summary>As <see cref="GlideTo"/>: <paramref name="_parentChange"/> takes the marker off its parent first.</summary>
    public void Move(SceneObject _target, bool _parentChange)
    {
        if (!_target.IsLive()) return;
        if (_parentChange) _target.SetParent(null);
        AimPayoff(_target);
        float distance = Vector3.Distance(Object.Position, _target.Position);
        float angle = MathX.Angle(_target.Rotation, Object.Rotation);
        // Standing at the goal already: the whole turn happens in the first step.
        _rotateSpeed = distance > 0f ? angle / (distance / moveSpeed) : float.PositiveInfinity;
        StopSequence(_moveHandle);
        _moveTarget = _target;
        ViewGoal = _target;
        _moveHandle = StartStepSequence(_moveStep);
    }

    private bool MoveStep()
    {
        var target = _moveTarget;
        if (!target.IsLive()) return false;
        float dt = Time.DeltaTime;
        float maxTurn = float.IsPositiveInfinity(_rotateSpeed) ? 360f : _rotateSpeed * dt;
        Object.Position = MathX.MoveTowards(Object.Position, target.Position, moveSpeed * dt);
        Object.Rotation = MathX.RotateTowards(Object.Rotation, target.Rotation, maxTurn);
        return !(MathX.SamePosition(Object.Position, target.Position) && MathX.SameRotation(Object.Rotation, target.Rotation));
    }

    /// <summary>Circles <paramref name="_pivot"/> about the world's up axis; stops glides and following. With
    /// <paramref name="tilt"/> the view first tips that many degrees further down, over a second or so.</summary>
    public void RotateAroundPoint(SceneObject _pivot, float tilt = 0f)
    {
        StopAllSequences();
        _tiltLeft = MathF.Max(0f, tilt);
        _orbitShaped = false;
        OrbitFieldOfView = float.NaN;
        pivot = _pivot;
        _rotateActive = true;
        _followActive = false;
    }

    public void DeativateRotate() => _rotateActive = false;
}
