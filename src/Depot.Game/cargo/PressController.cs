using System.Numerics;
using Depot.Engine;
using Depot.Game.Shell;

namespace Depot.Game.CargoLine;

/// <summary>The press of the label station: the head goes down and the gauge fills while a label button is held;
/// on release the force is judged, and the right label at the right force is fixed to the box. A press too hard or
/// a wrong label shakes the camera and says so at the top of the screen.</summary>
public sealed class PressController : Behaviour
{
    public const float RightForceMin = 0.6f;
    public const float RightForceMax = 0.8f;

    public enum labelType
    {
        Radioactive = 0,
        Explosive = 1,
        Fragile = 2,
    }

    public static PressController? instance;

    public SceneObject? pressTransform;
    public SceneObject? targetTransform;
    public SceneObject? cargoBoxTransform;
    public SceneObject? labelTransform;
    public Material? fragileMat;
    public Material? explosiveMat;
    public Material? radioactiveMat;
    public Vector3 initialPos;
    public Vector3 targetPosition;
    public bool isPressing;
    public bool controlActive = true;
    public float speed = 3f;
    private CargoUIManager? _cargoUI;
    public float fillIncreaseMultiplier;
    public float fillDecreaseMultiplier;
    private float fillAmount;
    public CargoInformation.cargoType selectedType = CargoInformation.cargoType.Fragile;
    public SceneObject? smoke;
    public float shakeDuration = 0.3f;
    public float shakePower = 0.5f;
    private Camera? _cam;
    private bool completed;

    public float FillAmount => fillAmount;
    /// <summary>Wrong labels pressed at the right force, and presses too hard, for the stars.</summary>
    public int WrongLabels { get; private set; }
    public int HardPresses { get; private set; }
    public bool Completed => completed;

    protected override void OnCreate()
    {
        if (!instance.IsLive()) instance = this;
    }

    public const string LabelName = "Label";
    private SceneObject? _labelHome;
    private Vector3 _labelAt;
    private Material? _blankLabel;

    protected override void OnSceneStart()
    {
        _cam = MainCamera;
        _labelHome = labelTransform?.Parent;
        if (labelTransform.IsLive()) _labelAt = labelTransform.LocalPosition;
        _blankLabel = labelTransform?.Find<MeshRenderer>()?.Material;
        if (pressTransform.IsLive()) initialPos = pressTransform.Position;
        if (targetTransform.IsLive()) targetPosition = targetTransform.Position;
        _cargoUI = CargoUIManager.instance;
    }

    protected override void OnFrame() => PressMove();

    /// <summary>Starts a press with this label, as a label button does, for a control of the scene.</summary>
    public void ButtonDown(CargoInformation.cargoType _type)
    {
        if (completed || !controlActive) return;
        ApplyLabelMat(_type);
        isPressing = true;
        Sounds.StartLoop(SoundNames.Press);
    }

    /// <summary>Ends a press and judges its force.</summary>
    public void ButtonUp()
    {
        isPressing = false;
        Sounds.StopLoop(SoundNames.Press);
        controlActive = false;
        float travel = pressTransform.IsLive() ? MathF.Abs(pressTransform.Position.Y - initialPos.Y) : 0f;
        // The gauge empties in the time the head needs to rise back; with no travel it empties at once.
        fillDecreaseMultiplier = fillAmount <= 0f ? 0f : fillAmount / (travel / (2f * speed));
        if (fillAmount > RightForceMin && fillAmount <= RightForceMax) Paint();
        else if (fillAmount > RightForceMax)
        {
            HardPresses++;
            Say(CargoUIManager.TooHardNote);
            Shake();
        }
        // a press that fixes nothing still says why, so a quick tap is never met with silence
        else if (fillAmount > 0f) Say(CargoUIManager.TooSoftNote);
    }

    private void PressMove()
    {
        float dt = Time.DeltaTime;
        if (isPressing)
        {
            fillAmount = Fill(dt * fillIncreaseMultiplier);
            Sounds.SetLoop(SoundNames.Press, 0.8f + 0.7f * fillAmount);
            if (pressTransform.IsLive())
                pressTransform.Position = MathX.MoveTowards(pressTransform.Position, targetPosition, speed * dt);
            return;
        }
        if (pressTransform.IsLive() && !MathX.SamePosition(pressTransform.Position, initialPos))
            pressTransform.Position = MathX.MoveTowards(pressTransform.Position, initialPos, 2f * speed * dt);
        if (fillAmount > 0f) fillAmount = Fill(-(dt * fillDecreaseMultiplier));
        else controlActive = true;
    }

    /// <summary>A fresh blank label back under the head and the press ready, for the shift's next parcel.</summary>
    public void ReadyForNextParcel()
    {
        if (labelTransform.IsLive() && _labelHome.IsLive())
        {
            labelTransform.SetParent(_labelHome, keepWorldPose: false);
            labelTransform.LocalPosition = _labelAt;
            labelTransform.LocalRotation = Quaternion.Identity;
            var renderer = labelTransform.Find<MeshRenderer>();
            if (renderer != null && _blankLabel != null) renderer.Material = _blankLabel;
        }
        completed = false;
        isPressing = false;
        controlActive = true;
        if (fillAmount > 0f) fillAmount = Fill(-fillAmount);
        if (pressTransform.IsLive()) pressTransform.Position = initialPos;
    }

    private float Fill(float increment) => _cargoUI.IsLive() ? _cargoUI.UpdatePressFill(increment) : 0f;

    private void ApplyLabelMat(CargoInformation.cargoType _labelType)
    {
        selectedType = _labelType;
        var renderer = labelTransform.IsLive() ? labelTransform.Find<MeshRenderer>() : null;
        if (renderer == null) return;
        switch (_labelType)
        {
            case CargoInformation.cargoType.Fragile: renderer.Material = fragileMat; break;
            case CargoInformation.cargoType.Explosive: renderer.Material = explosiveMat; break;
            case CargoInformation.cargoType.Radioactive: renderer.Material = radioactiveMat; break;
        }
    }

    /// <summary>A release at the right force: the right label is fixed to the box, a wrong one shakes the camera.</summary>
    private void Paint()
    {
        var manager = CargoManager.instance;
        if (!manager.IsLive()) return;
        if (manager.currentCargo == null || selectedType != manager.currentCargo.type)
        {
            WrongLabels++;
            Say(manager.currentCargo == null ? "Wrong label" : CargoUIManager.WrongLabelNote(manager.currentCargo.type));
            Shake();
            return;
        }
        // The right label is finished only on a box that stands under the press.
        if (!manager.IsAt(CargoManager.PressStation))
        {
            Log.Write("Label ignored: the box is not at the press");
            return;
        }
        Sounds.Play(SoundNames.Stamp);
        cargoBoxTransform = manager.boxTypeParent;
        if (labelTransform.IsLive() && manager.boxTypeParent.IsLive()) labelTransform.SetParent(manager.boxTypeParent);
        if (_cargoUI.IsLive() && _cargoUI.sliderUI.IsLive()) _cargoUI.sliderUI.Hide();
        // The label is on the box now: its picture gives the view back to the box as it ships.
        if (_cargoUI.IsLive()) _cargoUI.CloseObjectImg();
        completed = true;
        manager.SendCargoNextPosition();
    }

    private void Say(string note)
    {
        if (_cargoUI.IsLive()) _cargoUI.ShowVerdictNote(note);
    }

    // Too hard, or the wrong label: a heavy, low thud.
    private void Shake()
    {
        Sounds.Play(SoundNames.Stamp, 0.6f);
        if (_cam.IsLive()) Tweens.ShakePosition(_cam.Object, shakeDuration, shakePower, 10, 90f, false, true);
    }
}
