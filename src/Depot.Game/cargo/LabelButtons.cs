using System.Numerics;
using Depot.Engine;

namespace Depot.Game.CargoLine;

/// <summary>A label push button of the press station: held down, it chooses its label and works the press;
/// released, it rises and hands the press over for judgement.</summary>
public sealed class LabelButtons : Behaviour
{
    public const float PressDepth = 0.125f;

    public float speed = 1f;
    private Vector3 initialPos;
    private Vector3 clickedPos;
    private bool isClicked;
    private bool isMoveForward;
    private bool isMoveBackward;
    public CargoInformation.cargoType type;
    /// <summary>Keys that hold the button down as the pointer does.</summary>
    public Key[] keys = Array.Empty<Key>();
    /// <summary>The press under way was taken by a key: only letting go of the keys ends it.</summary>
    private bool _byKey;

    public bool IsClicked => isClicked;

    /// <summary>Whether a press now works the press: the lock free, the press at rest and the label not yet on.</summary>
    public bool TakesPress
    {
        get
        {
            var press = PressController.instance;
            var manager = CargoManager.instance;
            return press.IsLive() && press.controlActive && !press.Completed && manager.IsLive() && !manager.buttonClicked && !isClicked;
        }
    }

    /// <summary>The held button keeps its look; the others, and this one as it rises, look off until they take a press.</summary>
    public bool LooksReady => (isClicked && !isMoveBackward) || TakesPress;

    protected override void OnSceneStart()
    {
        initialPos = Object.LocalPosition;
        clickedPos = initialPos - PressDepth * MathX.Up;
    }

    protected override void OnPointerPress() => Press(false);

    protected override void OnPointerRelease()
    {
        if (!_byKey) Release();
    }

    private void Press(bool byKey)
    {
        if (!TakesPress)
        {
            Log.Write("Label button ignored: the press is not ready");
            return;
        }
        Click();
        _byKey = byKey;
    }

    private void Release()
    {
        isMoveForward = false;
        if (!isClicked) return;
        isMoveBackward = true;
        _byKey = false;
        var press = PressController.instance;
        if (press.IsLive()) press.ButtonUp();
    }

    public void Click()
    {
        isClicked = true;
        isMoveForward = true;
        var press = PressController.instance;
        if (press.IsLive()) press.ButtonDown(type);
        var manager = CargoManager.instance;
        if (manager.IsLive()) manager.buttonClicked = true;
    }

    protected override void OnFrame()
    {
        if (CargoKeys.WentDown(Input, keys)) Press(true);
        // Held, not went up: a key let go behind the pause menu still ends its press.
        else if (_byKey && !CargoKeys.Held(Input, keys)) Release();
        if (!isClicked) return;
        if (isMoveForward) MoveForward();
        if (isMoveBackward) MoveBack();
    }

    private void MoveForward()
    {
        Object.LocalPosition = MathX.MoveTowards(Object.LocalPosition, clickedPos, speed * Time.DeltaTime);
        if (MathX.SamePosition(Object.LocalPosition, clickedPos)) isMoveForward = false;
    }

    private void MoveBack()
    {
        Object.LocalPosition = MathX.MoveTowards(Object.LocalPosition, initialPos, speed * Time.DeltaTime);
        if (!MathX.SamePosition(Object.LocalPosition, initialPos)) return;
        isMoveBackward = false;
        isClicked = false;
        isMoveForward = false;
        var manager = CargoManager.instance;
        if (manager.IsLive()) manager.buttonClicked = false;
    }
}
