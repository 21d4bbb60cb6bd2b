using System.Numerics;
using Depot.Engine;
using Depot.Game.Shell;

namespace Depot.Game.CargoLine;

/// <summary>The hand-held barcode reader: while the pointer is held it follows the pointer's movement inside
/// a fixed window of the world and scans along its beam; two seconds of hits on the barcode complete the scan.</summary>
public sealed class BarcodeReaderController : Behaviour
{
    public const int BarcodeLayer = 10;
    public const float RayLength = 10f;
    public const float FillPerSecond = 0.5f;
    public const float MinX = 4f, MaxX = 6f, MinY = 0f, MaxY = 3f;
    public const float SendDrop = 5f;
    public const float SendSpeed = 10f;
    public const float NextStageDelay = 1.25f;
    /// <summary>How fast the reader sweeps onto the barcode while the scan key is held, world units a second.</summary>
    public const float SweepSpeed = 2f;

    public static BarcodeReaderController? instance;

    public UiImage? fill;
    public SceneObject? light;
    public SceneObject? fillGo;
    /// <summary>Shown over the reader while the box is on its way and the reader is not on yet.</summary>
    public SceneObject? notReadyLabel;
    public bool controlActive;
    public float yMoveModifier;
    private float screenWidth;
    private float screenHeight;
    private float xMoveModifier;
    private Camera? _cam;
    private bool raycastingActive;
    private Vector3 firstClickPos;
    private float _timer;
    private bool _scanned;
    private bool _notReadyShown;
    private bool _keySweeping;

    private Vector3 _sendTarget;
    private readonly Func<bool> _sendStep;

    public BarcodeReaderController()
    {
        _sendStep = SendStep;
    }

    /// <summary>Seconds of frames whose ray hit the barcode.</summary>
    public float HitTime => _timer;
    public bool RaycastingActive => raycastingActive;
    public Camera? Cam => _cam;

    /// <summary>The box is on its way to the barcode station and the reader does not work yet.</summary>
    public bool WaitingForBox
    {
        get
        {
            var manager = CargoManager.instance;
            return !controlActive && !_scanned && manager.IsLive() && manager.currentPositionIndex == CargoManager.BarcodeStation;
        }
    }

    protected override void OnCreate()
    {
        if (!instance.IsLive()) instance = this;
    }

    protected override void OnSceneStart()
    {
        _cam = MainCamera;
        screenHeight = Screen.Height;
        screenWidth = Screen.Width;
        xMoveModifier = yMoveModifier * screenWidth / screenHeight;
        _startAt = Object.Position;
        fillGo?.Show();
    }

    protected override void OnFrame()
    {
        // Said for a press while the player already saw the reader wait (not for the press that sent the box).
        if (controlActive) Move();
        else
        {
            Sounds.StopLoop(SoundNames.ScanFill);
            if (_notReadyShown && (Input.PrimaryWentDown || Input.KeyWentDown(CargoKeys.Scan))) Log.Write("Scanner ignored: it switches on when the box arrives");
        }
        bool waiting = WaitingForBox;
        if (waiting == _notReadyShown) return;
        _notReadyShown = waiting;
        if (notReadyLabel.IsLive()) notReadyLabel.SetActive(waiting);
    }

    private Vector3 _startAt;

    /// <summary>Back where it started, its bar empty, for the shift's next parcel.</summary>
    public void ReadyForNextParcel()
    {
        StopAllSequences();
        Sounds.StopLoop(SoundNames.ScanFill);
        Object.Position = _startAt;
        controlActive = false;
        raycastingActive = false;
        _keySweeping = false;
        _scanned = false;
        _timer = 0f;
        light?.Hide();
        if (fill.IsLive()) fill.FillAmount = 0f;
        fillGo?.Show();
    }

    public void ActivateControl() => controlActive = true;

    public void DeactivateControl() => controlActive = false;

    private void Move()
    {
        var pointer = Input.PointerPosition;
        if (Input.PrimaryWentDown)
        {
            firstClickPos = new Vector3(pointer, 0f);
            light?.Show();
            raycastingActive = true;
        }
        // Only a drag begun while the reader is on moves it: one held from before has no start to measure from.
        if (Input.PrimaryHeld && raycastingActive)
        {
            float dx = pointer.X - firstClickPos.X;
            float dy = pointer.Y - firstClickPos.Y;
            var pos = Object.Position;
            // A view widened for the window shows more of the line per pixel.
            float spread = LensFit.Spread(_cam);
            pos.X = Math.Clamp(pos.X + dx * xMoveModifier * spread / screenWidth, MinX, MaxX);
            pos.Y = Math.Clamp(pos.Y + dy * yMoveModifier * spread / screenHeight, MinY, MaxY);
            Object.Position = pos;
            firstClickPos = new Vector3(pointer, 0f);
            Raycasting();
        }
        if (Input.PrimaryWentUp)
        {
            Sounds.StopLoop(SoundNames.ScanFill);
            light?.Hide();
            raycastingActive = false;
        }
        if (!(Input.PrimaryHeld && raycastingActive)) KeySweep();
    }

    /// <summary>The scan key held: the beam on and the reader gliding onto the barcode, scanning as a drag does.</summary>
    private void KeySweep()
    {
        if (!Input.KeyHeld(CargoKeys.Scan))
        {
            if (!_keySweeping) return;
            _keySweeping = false;
            Sounds.StopLoop(SoundNames.ScanFill);
            light?.Hide();
            return;
        }
        _keySweeping = true;
        // also again after a click let go while the key went on holding the beam
        light?.Show();
        var manager = CargoManager.instance;
        if (manager.IsLive() && manager.barcode.IsLive())
        {
            var pos = Object.Position;
            var aim = manager.barcode.Position;
            var goal = new Vector3(Math.Clamp(aim.X, MinX, MaxX), Math.Clamp(aim.Y, MinY, MaxY), pos.Z);
            Object.Position = MathX.MoveTowards(pos, goal, SweepSpeed * Time.DeltaTime);
        }
        Raycasting();
    }

    private void Raycasting()
    {
        var direction = light.IsLive() ? light.Forward : Object.Forward;
        if (!Physics.Raycast(Object.Position, direction, RayLength, 1 << BarcodeLayer, out _))
        {
            Sounds.StopLoop(SoundNames.ScanFill);
            return;
        }
        _timer += Time.DeltaTime;
        if (!fill.IsLive()) return;
        fill.FillAmount += FillPerSecond * Time.DeltaTime;
        // the scanner's hum rises as the bar fills
        Sounds.StartLoop(SoundNames.ScanFill);
        Sounds.SetLoop(SoundNames.ScanFill, 0.8f + 0.6f * fill.FillAmount);
        if (fill.FillAmount >= 1f)
        {
            Sounds.StopLoop(SoundNames.ScanFill);
            Sounds.Play(SoundNames.ScanBeep);
            controlActive = false;
            NextStage();
        }
    }

    private void NextStage()
    {
        _scanned = true;
        var manager = CargoManager.instance;
        var ui = CargoUIManager.instance;
        if (manager.IsLive() && manager.cargoInformation.IsLive() && manager.currentCargo != null && ui.IsLive())
            ui.UpdateObjectImage(manager.cargoInformation.GetTypeSprite(manager.currentCargo.type));
        StartSequence(WaitForNextStage());
    }

    private IEnumerator<float> WaitForNextStage()
    {
        BarcodeReaderSend(Object.Position - SendDrop * MathX.Up);
        yield return NextStageDelay;
        fillGo?.Hide();
        var manager = CargoManager.instance;
        if (manager.IsLive()) manager.SendCargoNextPosition();
    }

    private void BarcodeReaderSend(Vector3 _target)
    {
        _sendTarget = _target;
        StartStepSequence(_sendStep);
    }

    private bool SendStep()
    {
        Object.Position = MathX.MoveTowards(Object.Position, _sendTarget, SendSpeed * Time.DeltaTime);
        return !MathX.SamePosition(Object.Position, _sendTarget);
    }
}
