using System.Numerics;
using Depot.Engine;
using Depot.Game.Shell;

namespace Depot.Game.CargoLine;

/// <summary>A push button of the X-ray station: it sinks, gives its verdict once fully down, holds a moment and rises.
/// It takes a press only while the line's lock is free and the box stands at the X-ray station.</summary>
public sealed class XRayButtons : Behaviour
{
    public const float HoldTime = 0.75f;

    public float speed = 10f;
    private Vector3 initialPos;
    private Vector3 clickedPos;
    private bool isClicked;
    private bool isMoveForward;
    private bool isMoveBackward;
    private bool timerActive;
    private float _timer;
    public float moveAmount = 0.125f;
    /// <summary>True: approve; false: reject.</summary>
    public bool buttonType;
    /// <summary>Keys that press the button as a click does.</summary>
    public Key[] keys = Array.Empty<Key>();

    public bool IsClicked => isClicked;

    /// <summary>Whether a press now gives a verdict: the box stands at the X-ray station and the lock is free.</summary>
    public bool TakesPress
    {
        get
        {
            var manager = CargoManager.instance;
            return manager.IsLive() && !manager.buttonClicked && !isClicked && manager.IsAt(CargoManager.XrayStation);
        }
    }

    /// <summary>The sunk button keeps its look; the other looks off until it takes a press.</summary>
    public bool LooksReady => isClicked || TakesPress;

    protected override void OnSceneStart()
    {
        initialPos = Object.LocalPosition;
        clickedPos = initialPos - moveAmount * MathX.Up;
    }

    protected override void OnPointerPress()
    {
        // Outside the X-ray station the button would take the lock with no box to judge.
        if (!TakesPress)
        {
            Log.Write("X-ray button ignored: no box waits for a verdict");
            return;
        }
        Click();
    }

    public void Click()
    {
        isClicked = true;
        isMoveForward = true;
        var manager = CargoManager.instance;
        if (manager.IsLive()) manager.buttonClicked = true;
        Sounds.Play(buttonType ? SoundNames.Approve : SoundNames.Reject);
        Log.Write(buttonType ? "Cargo approved, next level" : "Cargo goes to trash");
    }

    protected override void OnFrame()
    {
        if (CargoKeys.WentDown(Input, keys)) OnPointerPress();
        if (!isClicked) return;
        if (isMoveForward) MoveForward();
        if (timerActive)
        {
            _timer += Time.DeltaTime;
            if (_timer > HoldTime)
            {
                isMoveBackward = true;
                _timer = 0f;
            }
        }
        if (isMoveBackward) MoveBack();
    }

    private void MoveForward()
    {
        Object.LocalPosition = MathX.MoveTowards(Object.LocalPosition, clickedPos, speed * Time.DeltaTime);
        if (!MathX.SamePosition(Object.LocalPosition, clickedPos)) return;
        isMoveForward = false;
        timerActive = true;
        var manager = CargoManager.instance;
        if (manager.IsLive()) manager.XrayButtonDecision(buttonType);
    }

    private void MoveBack()
    {
        Object.LocalPosition = MathX.MoveTowards(Object.LocalPosition, initialPos, speed * Time.DeltaTime);
        if (!MathX.SamePosition(Object.LocalPosition, initialPos)) return;
        isMoveBackward = false;
        isClicked = false;
        isMoveForward = false;
    }
}
