using System.Numerics;
using Depot.Engine;
using Depot.Game.Shell;

namespace Depot.Game.Navigation;

/// <summary>The navigation truck: a swipe (or an arrow key) picks one of four world directions, a probe ray finds
/// the next flag that way and the truck drives there. At a flag with exactly two neighbours it drives on by itself;
/// anywhere else it stops and waits. Screen up always means world forward, whatever the truck's heading.
/// The last key pressed during a hop is kept and played when the truck next waits; a swipe made during a hop
/// counts nothing and says so.</summary>
public sealed class NavigationTruckController : Behaviour
{
    public const float SwipeWidthShare = 0.2f;
    public const float SwipeHeightShare = 0.15f;
    /// <summary>Half the width of a direction's sector, as the other part of the unit swipe (sin 30°).</summary>
    public const float SectorHalfWidth = 0.5f;

    public const string TooShortSign = "Drag a little further";
    public const string DiagonalSign = "Drag straight up, down, left or right";
    public const string NoRoadSign = "No road that way";
    public const string ControlOffSign = "Zoom in to drive";
    public const string CameraComingSign = "Wait for the camera to reach the truck";
    public const string HopSign = "Wait for the truck to stop";

    private static readonly Vector3 WorldForward = new(0, 0, 1);
    private static readonly Vector3 WorldBack = new(0, 0, -1);
    private static readonly Vector3 WorldLeft = new(-1, 0, 0);
    private static readonly Vector3 WorldRight = new(1, 0, 0);

    public float moveSpeed = 8f;
    public float rotateSpeed = 360f;
    private bool _isMoving;
    public bool controlActive = true;
    public FlagControl? currentFlag;
    public FlagControl? previousFlag;
    public Vector3 initialCameraOffSet;
    public Quaternion initialCameraRotation = Quaternion.Identity;
    public SceneObject? icon;
    private Vector2 firstPressPos;
    private Vector2 secondPressPos;
    private Vector2 currentSwipe;
    private SceneObject? targetTransform;
    public List<FlagControl> flags = new();
    private readonly List<Vector3> flagDirections = new();
    public Vector3[] directions = Array.Empty<Vector3>();

    /// <summary>Where a swipe that counts nothing says so.</summary>
    public NavigationSwipeSign? swipeSign;

    // A release counts only after a press made while the truck waited under control, and not on the UI.
    private bool _pressArmed;
    // A press (not on the UI) made or held while the truck hopped: its release counts nothing and says so.
    private bool _pressInHop;
    // The direction of the last steering key pressed during a hop, for the next wait.
    private Vector3? _keptKey;
    private Vector3 _targetPosition;
    private Quaternion _targetRotation;
    private readonly Func<bool> _moveStep;
    private NavigationTruckCollision? _collision;

    public NavigationTruckController()
    {
        _moveStep = MoveStep;
    }

    public bool IsMoving => _isMoving;

    /// <summary>Flag-to-flag moves so far, those the truck makes on by itself at a corner included.</summary>
    public int Hops { get; private set; }

    /// <summary>An outcome (finish or obstacle) has been decided: control never comes back.</summary>
    public bool LevelOver => _collision != null && _collision.HasOutcome;

    protected override void OnSceneStart()
    {
        _collision = Object.Find<NavigationTruckCollision>();
        var cam = MainCamera;
        if (cam == null) return;
        initialCameraOffSet = cam.Object.Position - Object.Position;
        initialCameraRotation = cam.Object.Rotation;
    }

    protected override void OnFrame()
    {
        if (controlActive && !_isMoving)
        {
            if (Input.PrimaryWentDown) _pressInHop = false;
            else if (Input.PrimaryWentUp && _pressInHop) HopRelease();
            var kept = _keptKey;
            _keptKey = null;
            Swipe();
            // a key pressed now is newer than the one kept
            if (!_isMoving && !SteerByKeys() && kept is Vector3 direction) Steer(direction);
            return;
        }
        if (controlActive && !LevelOver)
        {
            if (KeyDirection() is Vector3 pressed) _keptKey = pressed;
            if (_pressArmed || Input.PrimaryWentDown) _pressInHop = true;
            if (Input.PrimaryWentUp && _pressInHop) HopRelease();
            _pressArmed = false;
            return;
        }
        _pressArmed = false;
        _pressInHop = false;
        _keptKey = null;
        // The map is up: say how to get the wheel back; the camera is on its way back in: say so.
        if (!controlActive && !LevelOver && (KeyDirection() != null || Input.PrimaryWentDown))
            Sign(CameraController.instance.IsLive() && CameraController.instance.IsZoomingIn ? CameraComingSign : ControlOffSign);
    }

    private void HopRelease()
    {
        _pressInHop = false;
        Sign(HopSign);
    }

    /// <summary>Reads the pointer: a release far enough from its press, within 30° of a screen axis, drives that way.</summary>
    public void Swipe()
    {
        // A press the UI took (the zoom button) never reaches here, nor does its release.
        if (Input.PrimaryWentDown)
        {
            _pressArmed = true;
            firstPressPos = Input.PointerPosition;
        }
        if (!Input.PrimaryWentUp || !_pressArmed) return;
        _pressArmed = false;
        secondPressPos = Input.PointerPosition;
        currentSwipe = secondPressPos - firstPressPos;
        if (!(MathF.Abs(currentSwipe.X / Screen.Width) > SwipeWidthShare || MathF.Abs(currentSwipe.Y / Screen.Height) > SwipeHeightShare))
        {
            Sign(TooShortSign);
            return;
        }
        currentSwipe = Vector2.Normalize(currentSwipe);
        float x = currentSwipe.X, y = currentSwipe.Y;
        bool matched = false;
        if (y > 0 && x > -SectorHalfWidth && x < SectorHalfWidth) { Steer(WorldForward); matched = true; }
        if (y < 0 && x > -SectorHalfWidth && x < SectorHalfWidth) { Steer(WorldBack); matched = true; }
        if (x < 0 && y > -SectorHalfWidth && y < SectorHalfWidth) { Steer(WorldLeft); matched = true; }
        if (x > 0 && y > -SectorHalfWidth && y < SectorHalfWidth) { Steer(WorldRight); matched = true; }
        if (!matched) Sign(DiagonalSign);
    }

    /// <summary>Up/W, Down/S, Left/A and Right/D steer as the four swipes do; true when one was pressed.</summary>
    private bool SteerByKeys()
    {
        if (_isMoving || KeyDirection() is not Vector3 direction) return false;
        Steer(direction);
        return true;
    }

    /// <summary>The world direction of the steering key pressed this frame, if any.</summary>
    private Vector3? KeyDirection()
    {
        if (Input.KeyWentDown(Key.Up) || Input.KeyWentDown(Key.W)) return WorldForward;
        if (Input.KeyWentDown(Key.Down) || Input.KeyWentDown(Key.S)) return WorldBack;
        if (Input.KeyWentDown(Key.Left) || Input.KeyWentDown(Key.A)) return WorldLeft;
        if (Input.KeyWentDown(Key.Right) || Input.KeyWentDown(Key.D)) return WorldRight;
        return null;
    }

    private void Steer(Vector3 direction)
    {
        targetTransform = FindFlag(direction);
        if (targetTransform == null) Sign(NoRoadSign);
        CallMoveFunction(direction);
    }

    private void Sign(string text)
    {
        if (swipeSign.IsLive()) swipeSign.Show(text);
    }

    /// <summary>The first flag hit by a ray from the truck along <paramref name="direction"/>, or none.</summary>
    public SceneObject? FindFlag(Vector3 direction)
    {
        if (!Physics.Raycast(Object.Position, direction, float.PositiveInfinity, FlagControl.LayerMask, out var hit)) return null;
        return hit.Collider.Object;
    }

    private void CallMoveFunction(Vector3 _direction)
    {
        if (targetTransform == null) return;
        var flag = targetTransform.Find<FlagControl>();
        if (flag == null)
        {
            Log.Write("Navigation probe hit " + targetTransform.Name + ", which is no flag");
            targetTransform = null;
            return;
        }
        previousFlag = currentFlag;
        currentFlag = flag;
        Hops++;
        Move(targetTransform, _direction);
        targetTransform = null;
        _isMoving = true;
    }

    /// <summary>Drives to <paramref name="_target"/>, turning on the way by the signed angle from the heading to the direction.</summary>
    public void Move(SceneObject _target, Vector3 _direction)
    {
        var p = _target.Position;
        float a = MathX.SignedAngle(Object.Forward, _direction, MathX.Up);
        var e = Object.EulerAngles;
        var r = MathX.Euler(e.X, e.Y + a, e.Z);
        Sounds.Play(SoundNames.Hop);
        MoveCoroutine(p, r);
    }

    private void MoveCoroutine(Vector3 _targetPosition, Quaternion _targetRotation)
    {
        this._targetPosition = _targetPosition;
        this._targetRotation = _targetRotation;
        StartStepSequence(_moveStep);
    }

    private bool MoveStep()
    {
        float dt = Time.DeltaTime;
        Object.Position = MathX.MoveTowards(Object.Position, _targetPosition, dt * moveSpeed);
        Object.Rotation = MathX.RotateTowards(Object.Rotation, _targetRotation, dt * rotateSpeed);
        if (!MathX.SamePosition(Object.Position, _targetPosition)) return true;
        CheckSingleTurnAndMove();
        return false;
    }

    /// <summary>On arrival: a plain corridor or bend (exactly two neighbours) carries the truck on; anything else stops it.</summary>
    private void CheckSingleTurnAndMove()
    {
        if (NavigationGameManager.instance.IsLive()) NavigationGameManager.instance.FlagControl();
        flags.Clear();
        flagDirections.Clear();
        if (previousFlag.IsLive())
        {
            var box = previousFlag.Object.Find<BoxCollider>();
            if (box != null) box.Enabled = true;
        }
        for (int i = 0; i < directions.Length; i++)
        {
            var found = FindFlag(directions[i]);
            var flag = found?.Find<FlagControl>();
            if (flag == null) continue;
            flags.Add(flag);
            flagDirections.Add(directions[i]);
        }
        if (flags.Count != 2)
        {
            _isMoving = false;
            return;
        }
        for (int i = 0; i < 2; i++)
        {
            if (flags[i] == previousFlag) continue;
            targetTransform = flags[i].Object;
            CallMoveFunction(flagDirections[i]);
            Log.Write(flags[i].Object.Name);
            return;
        }
        _isMoving = false;
    }

    /// <summary>Takes the controls away and stops the move where the truck is.</summary>
    public void StopRoutines()
    {
        controlActive = false;
        StopAllSequences();
    }

    public void OpenCloseIcon(bool _open) => icon?.SetActive(_open);
}
