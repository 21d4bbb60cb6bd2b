using System.Numerics;
using Depot.Engine;
using Depot.Game.Shell;

namespace Depot.Game.Disassembly;

/// <summary>Runs the disassembly level: picks the device, sends drill and camera from screw to screw, backs the
/// screw out while the trigger is held, flings it, sends its part to the bin and at the end closes the box.</summary>
public sealed class DisassembleGameManager : Behaviour
{
    public const float UnscrewSlowdown = 3f;
    public const float BackOutPerProgress = 0.25f;
    public const float SpinSpeed = -600f;
    public const float ScrewOutPause = 0.75f;
    public const float CloseToEndView = 0.75f;
    public const float EndViewToPanel = 1.5f;

    public static DisassembleGameManager? instance;

    public ObjectToBeDisassemble?[] objects = Array.Empty<ObjectToBeDisassemble?>();
    public ObjectToBeDisassemble? disassembleObject;
    public DrillController? drillController;
    private SceneObject? drillTransform;
    public SceneObject? endPos;
    private SceneObject? currentScrewTransform;
    private SceneObject? currentScrewMeshTransform;
    private SceneObject? part;
    private List<Screw> _screws = new();
    private readonly AfterScrew _afterScrew;
    private SequenceHandle _afterScrewRun;
    // Nothing moves it on: the first screw of the list is always the one taken.
    private int _screwIndex = 0;
    public bool screewOut;
    private float _timer;
    public SceneObject? jumpPosition;
    public Animator? boxAnimator;
    public float timerLimit = 1.25f;
    public float upForce = 5f;
    public float destroyTimeConstant = 1f;
    public float jumpPower = 1f;
    public float jumpTime = 1.25f;
    /// <summary>Where the drill waits, out of the lid's way, once the device is bare.</summary>
    public SceneObject? drillPark;
    /// <summary>When set, what comes out lands in this bin and stays there, for the end view to show.</summary>
    public PartsBin? bin;
    /// <summary>Seconds the drill waits after a part has jumped, so the part is clear of the next screw when the
    /// drill gets there.</summary>
    public float partClearTime;
    /// <summary>Where the camera pulls back to when the device is bare, to watch the lid close.</summary>
    public SceneObject? closingView;

    /// <summary>How far the current screw is out, 0 to 1; 0 between screws.</summary>
    public float ScrewProgress => currentScrewTransform.IsLive() && timerLimit > 0f ? MathX.Clamp01(_timer / timerLimit) : 0f;
    /// <summary>A screw is being drilled or the drill is on its way to one.</summary>
    public bool HasScrew => currentScrewTransform.IsLive();
    internal SceneObject? CurrentScrew => currentScrewTransform;
    internal SceneObject? CurrentPart => part;
    internal float Timer => _timer;

    public DisassembleGameManager()
    {
        _afterScrew = new AfterScrew(this);
    }

    protected override void OnCreate()
    {
        if (!instance.IsLive()) instance = this;
    }

    protected override void OnSceneStart()
    {
        drillTransform = drillController.IsLive() ? drillController.Object : null;
        foreach (var problem in DisassemblyCheck.Problems(this)) Log.Write("Disassembly: " + problem);
        if (objects.Length == 0) return;
        var chosen = objects[Random.Range(0, objects.Length)];
        if (!chosen.IsLive()) return;
        disassembleObject = chosen;
        chosen.Object.Show();
        Log.Write(DisassemblyNames.DeviceChosen + chosen.Object.Name);
    }

    protected override void OnFrame()
    {
        if (!screewOut || !DrillInput.Held(Input)) return;
        if (_timer >= timerLimit)
        {
            screewOut = false;
            _timer = 0f;
            if (drillController.IsLive()) drillController.Spark();
            Sounds.Play(SoundNames.ScrewPop);
            ThrowScrew(currentScrewTransform);
            StopSequence(_afterScrewRun);
            _afterScrew.Restart();
            _afterScrewRun = StartSequence(_afterScrew);
        }
        if (currentScrewTransform.IsLive() && _timer < timerLimit)
        {
            float dt = Time.DeltaTime;
            _timer += dt / UnscrewSlowdown;
            if (!drillTransform.IsLive()) return;
            var step = drillTransform.Forward * (BackOutPerProgress * dt / UnscrewSlowdown);
            drillTransform.Position += step;
            currentScrewTransform.Position += step;
            if (currentScrewMeshTransform.IsLive())
                currentScrewMeshTransform.Rotation *= MathX.AngleAxis(SpinSpeed * dt, MathX.Up);
        }
    }

    public void OpenCloseBox(bool _isOpen) => boxAnimator?.SetTrigger(_isOpen ? "Open" : "Close");

    /// <summary>Sends drill and camera to the next screw, or ends the level when the device is bare.</summary>
    public void NextScrew()
    {
        screewOut = false;
        _screws = disassembleObject.IsLive() ? disassembleObject.GetScrews() : NoScrews();
        if (_screws.Count == 0)
        {
            DisassembleGameUI.instance?.OpenCloseSlider(false);
            if (disassembleObject.IsLive()) Land(disassembleObject.Object, true, jumpTime + 0.1f);
            if (drillController.IsLive()) drillController.Park(drillPark);
            var rig = CameraController.instance;
            if (rig.IsLive() && closingView.IsLive()) rig.Move(closingView, true);
            StartSequence(WaitForCloseBox());
            return;
        }

        var screw = _screws[_screwIndex];
        var screwObject = screw.Object;
        if (drillController.IsLive())
        {
            drillController.magnitudeModifier = 1f;
            drillController.Move(screwObject);
        }
        var cam = CameraController.instance;
        if (cam.IsLive() && screw.cameraLookPosition.IsLive()) cam.GlideTo(screw.cameraLookPosition, detachMarker: true);
        currentScrewTransform = screwObject;
        currentScrewMeshTransform = screwObject.ChildCount > 0 ? screwObject.GetChild(0) : null;
        part = screwObject.Parent;
        // A screw put on a part itself would send the whole parts holder to the bin with the screws still to come.
        if (part != null && disassembleObject.IsLive() && part == disassembleObject.partParent)
        {
            Log.Write("Disassembly: " + screwObject.Name + " sits on a part, not in one; only the screw goes");
            part = null;
        }
    }

    private List<Screw> NoScrews()
    {
        _screws.Clear();
        Log.Write(DisassemblyNames.LevelCompleted);
        return _screws;
    }

    /// <summary>After a screw comes free: the drill stops, a pause, the screw's part jumps to the bin (and the drill
    /// waits while it clears), then the next screw. Made once and started again for each screw, so freeing a screw
    /// allocates nothing.</summary>
    private sealed class AfterScrew : IEnumerator<float>
    {
        private readonly DisassembleGameManager _m;
        private int _step;

        public AfterScrew(DisassembleGameManager m) => _m = m;

        public float Current { get; private set; }
        object System.Collections.IEnumerator.Current => Current;

        public void Restart() => _step = 0;

        public bool MoveNext()
        {
            var m = _m;
            switch (_step++)
            {
                case 0:
                    m.drillController?.ActivateDrillController(false);
                    m.currentScrewTransform = null;
                    m.currentScrewMeshTransform = null;
                    Current = ScrewOutPause;
                    return true;
                case 1:
                    var jumping = m.part;
                    m.part = null;
                    if (jumping.IsLive())
                    {
                        jumping.SetParent(null);
                        m.Land(jumping, false, m.jumpTime + 0.5f);
                        if (m.partClearTime > 0f)
                        {
                            Current = m.partClearTime;
                            return true;
                        }
                    }
                    m.NextScrew();
                    return false;
                case 2:
                    m.NextScrew();
                    return false;
                default:
                    return false;
            }
        }

        void System.Collections.IEnumerator.Reset() => Restart();
        public void Dispose() { }
    }

    /// <summary>Jumps a part, or the bare device, into the bin, where it stays. Without a bin it jumps to the jump
    /// point and is removed <paramref name="removeAfter"/> seconds later (a bare device only when there is a point).</summary>
    private void Land(SceneObject piece, bool isDevice, float removeAfter)
    {
        if (bin.IsLive())
        {
            Tweens.Jump(piece, bin.Take(piece, jumpTime, standUp: isDevice), jumpPower, 1, jumpTime);
            return;
        }
        if (jumpPosition.IsLive()) Tweens.Jump(piece, jumpPosition.Position, jumpPower, 1, jumpTime);
        if (jumpPosition.IsLive() || !isDevice) piece.Destroy(removeAfter);
    }

    private IEnumerator<float> WaitForCloseBox()
    {
        yield return jumpTime * 0.5f;
        OpenCloseBox(false);
        yield return CloseToEndView;
        var cam = CameraController.instance;
        if (cam.IsLive() && endPos.IsLive()) cam.GlideTo(endPos, detachMarker: true);
        yield return EndViewToPanel;
        if (LevelFlow.instance.IsLive())
            LevelFlow.instance.Complete(new LevelResult { Overheats = drillController.IsLive() ? drillController.Overheats : 0 });
    }

    /// <summary>Frees the screw and flings it towards the camera, a little upwards; it is gone a moment later.</summary>
    private void ThrowScrew(SceneObject? _screw)
    {
        if (!_screw.IsLive()) return;
        _screw.SetParent(null);
        var cam = MainCamera;
        var impulse = cam.IsLive() ? cam.Object.Position - _screw.Position + new Vector3(0f, upForce, 0f) : Vector3.Zero;
        _screw.Find<Screw>()?.Free(impulse);
        _screw.Destroy(destroyTimeConstant);
    }
}
