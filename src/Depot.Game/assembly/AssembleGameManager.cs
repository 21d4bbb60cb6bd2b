using System.Numerics;
using Depot.Engine;
using Depot.Game.Shell;

namespace Depot.Game.Assembly;

/// <summary>Runs the assembly level: chooses and deals the device, picks slots under the pointer (or by their
/// number key), applies the rule, flies a part home and ends the level with the camera's end view.</summary>
public sealed class AssembleGameManager : Behaviour
{
    public const int SlotLayer = 8;
    public const int SlotMask = 1 << SlotLayer;
    public const float PickDistance = 40f;
    public const float LevelCompleteDelay = 2.5f;
    public const float ShakeDuration = 0.2f;
    public const float ShakeStrength = 0.1f;

    public static AssembleGameManager? instance;

    private Camera? cam;
    public List<Location> locations = new();
    public List<int> idSequence = new();
    public SceneObject? locationParent;
    public SceneObject[] objects = Array.Empty<SceneObject>();
    public SceneObject? objectToBeAssemble;
    public int currentPartIndex;
    public bool clickActive;
    private SceneObject? _selectedPart;
    public SceneObject? levelEndPos;
    public float moveSpeed = 5f;

    private SceneObject? _flyingPart;
    private Vector3 _flyTarget;
    private SequenceHandle _flight;
    private readonly Func<bool> _sendStep;

    public AssembleGameManager()
    {
        _sendStep = SendStep;
    }

    /// <summary>Picking has been on at least once: the start button was pressed.</summary>
    public bool Started { get; private set; }

    /// <summary>A part is on its way home.</summary>
    public bool IsSending => _flight.IsRunning;

    /// <summary>The last part has been sent: the level is ending.</summary>
    public bool IsFinishing => idSequence.Count > 0 && currentPartIndex >= idSequence.Count;

    public ObjectToBeAssemble? Device => objectToBeAssemble.IsLive() ? objectToBeAssemble.Find<ObjectToBeAssemble>() : null;

    protected override void OnCreate()
    {
        if (!instance.IsLive()) instance = this;
    }

    protected override void OnSceneStart()
    {
        if (locationParent.IsLive())
            foreach (var child in locationParent.Children)
            {
                if (AssemblyCheck.SlotProblem(child) is string problem) Log.Write(problem);
                else locations.Add(child.Find<Location>()!);
            }
        else Log.Write("Assembly has no slot parent");
        if (locations.Count == 0) Log.Write("Assembly has no slots");
        if (objects.Length == 0) Log.Write("Assembly has no candidate devices");
        cam = MainCamera;
        StartSequence(LateStart());
    }

    protected override void OnFrame()
    {
        if (!clickActive) return;
        if (Input.PrimaryWentDown && cam.IsLive()
            && Physics.RaycastFromScreen(cam, Input.PointerPosition, PickDistance, SlotMask, out var hit))
        {
            var slot = hit.Collider.Object.Find<Location>();
            if (slot != null) Pick(slot);
        }
        // Keys 1-9 tap the slot with that label, under the same rule.
        for (int label = 1; label <= 9 && clickActive; label++)
            if (Input.KeyWentDown(Key.D0 + label) && label <= locations.Count)
            {
                var slot = locations[label - 1];
                if (slot.Object.ActiveInHierarchy) Pick(slot);
            }
    }

    private void Pick(Location slot)
    {
        Sounds.Play(SoundNames.SlotClick);
        _selectedPart = slot.part;
        _selectedSlot = slot;
        SelectPart(slot.id);
    }

    private Location? _selectedSlot;

    private IEnumerator<float> LateStart()
    {
        yield return Wait.EndOfFrame;
        StartGame();
    }

    /// <summary>Chooses one of the candidate devices that can be dealt, shows it and deals it.</summary>
    public void StartGame()
    {
        var fit = new List<SceneObject>();
        foreach (var device in objects)
        {
            if (AssemblyCheck.DeviceProblem(device, locations.Count) is string problem) Log.Write(problem);
            else fit.Add(device);
        }
        if (fit.Count == 0)
        {
            Log.Write("Assembly has no device to deal; the level cannot be played");
            return;
        }
        var chosen = fit[Random.Range(0, fit.Count)];
        chosen.Show();
        objectToBeAssemble = chosen;
        // The end view frames the device dealt (with its name sign), not the larger ones left hidden.
        var payoff = levelEndPos.IsLive() ? levelEndPos.Find<ViewTargets>() : null;
        if (payoff != null) payoff.targets = new SceneObject?[] { chosen };
        Log.Write("Assembly device " + chosen.Name);
        chosen.Find<ObjectToBeAssemble>()!.InitObject();
    }

    /// <summary>Turns picking on or off; the strip that names the next slot dims while picking is off.</summary>
    public void ChangeClickStatus(bool _status)
    {
        clickActive = _status;
        if (_status) Started = true;
        var ui = AssembleGameUI.instance;
        if (ui.IsLive()) ui.SetIdTextDimmed(!_status);
    }

    /// <summary>Taps on a slot other than the one named, for the stars.</summary>
    public int WrongTaps { get; private set; }

    /// <summary>The rule: the slot holding the wanted part sends it home; any other slot's part shakes.</summary>
    public void SelectPart(int _id)
    {
        var part = _selectedPart;
        if (!part.IsLive()) return;
        if (_id == currentPartIndex + 1)
        {
            var device = Device;
            if (device == null || !device.partsParent.IsLive() || currentPartIndex >= device.initialPositions.Count) return;
            // A shake still running would keep writing the part's position while it flies.
            Tweens.Kill(part);
            part.SetParent(device.partsParent);
            SendItem(part, device.initialPositions[currentPartIndex]);
            UpdateIdText(false);
            _selectedPart = null;
            Log.Write("Send Item and Update Text");
        }
        else
        {
            WrongTaps++;
            Tweens.ShakePosition(part, ShakeDuration, ShakeStrength, 10, 90f, false, true);
            // It costs a star, so it is heard and seen on the tray, not only in the part's shake.
            Sounds.Play(SoundNames.Miss);
            var hover = locationParent.IsLive() ? locationParent.Find<SlotHover>() : null;
            if (hover != null && _selectedSlot.IsLive() && _selectedSlot!.part == part) hover.ShowWrong(_selectedSlot);
        }
    }

    /// <summary>Advances the count (unless <paramref name="_isStart"/>) and names the next slot, or ends the level.</summary>
    public void UpdateIdText(bool _isStart)
    {
        if (!_isStart)
        {
            currentPartIndex++;
            if (currentPartIndex >= idSequence.Count)
            {
                // Nothing is left to tap: the strip goes, so it never sits over the level-complete card. Its text
                // keeps the last label.
                AssembleGameUI.instance?.OpenCloseIdText(false);
                StartSequence(WaitForLevelComplete());
                return;
            }
        }
        var ui = AssembleGameUI.instance;
        if (ui.IsLive()) ui.UpdateCurrentPartId(FindIndex(currentPartIndex + 1));
    }

    private IEnumerator<float> WaitForLevelComplete()
    {
        // The end view is fitted to the device as it stands when the glide starts: the last part home first, not
        // still on its way from the slot at the bottom of the view.
        double tapped = Time.Time;
        while (IsSending) yield return 0f;
        var cam = CameraController.instance;
        if (cam.IsLive() && levelEndPos.IsLive()) cam.GlideTo(levelEndPos, detachMarker: true);
        yield return Wait.Seconds(LevelCompleteDelay - (float)(Time.Time - tapped));
        var flow = LevelFlow.instance;
        if (flow.IsLive()) flow.Complete(new LevelResult { Mistakes = WrongTaps });
    }

    /// <summary>The label of the slot holding part <paramref name="_element"/>, or 0.</summary>
    private int FindIndex(int _element)
    {
        for (int i = 0; i < idSequence.Count; i++)
            if (idSequence[i] == _element) return i + 1;
        return 0;
    }

    private void SendItem(SceneObject _part, Vector3 _target)
    {
        ChangeClickStatus(false);
        Sounds.Play(SoundNames.Flight);
        SendCoroutine(_part, _target);
    }

    /// <summary>One step a frame, at the end of the frame, until the part is home.</summary>
    private void SendCoroutine(SceneObject _part, Vector3 _target)
    {
        _flyingPart = _part;
        _flyTarget = _target;
        _flight = StartStepSequence(_sendStep);
    }

    private bool SendStep()
    {
        var part = _flyingPart;
        if (!part.IsLive()) return false;
        part.Position = MathX.MoveTowards(part.Position, _flyTarget, moveSpeed * Time.DeltaTime);
        if (!MathX.SamePosition(part.Position, _flyTarget)) return true;
        _flyingPart = null;
        if (currentPartIndex < idSequence.Count) ChangeClickStatus(true);
        else Log.Write("Wait and Open Level Complete!");
        return false;
    }
}
