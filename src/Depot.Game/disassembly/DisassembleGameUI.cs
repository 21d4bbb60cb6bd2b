using Depot.Engine;

namespace Depot.Game.Disassembly;

/// <summary>The disassembly level's screen: the start button, the heat bar that shows how hot the drill is and
/// drains after each screw, and the hint line.</summary>
public sealed class DisassembleGameUI : Behaviour
{
    public const float StartDelay = 1.3f;

    public static DisassembleGameUI? instance;

    public SceneObject? disassembleStartButton;
    public SceneObject? levelComplete;
    public SceneObject? slider;
    public UiImage? fillImage;
    public UiButton? startButton;
    /// <summary>The hint line, shown with the heat bar.</summary>
    public SceneObject? hint;
    /// <summary>The fill's colour when cold and when at the overheat point; it shades between them.</summary>
    public Color coolColor = Color.Hex(0xffc93a);
    public Color hotColor = Color.Hex(0xe8281e);

    private SequenceHandle _drain;
    private readonly Func<bool> _drainStep;

    public DisassembleGameUI() => _drainStep = ResetFillCoroutine;

    public float Fill => fillImage?.FillAmount ?? 0f;
    internal bool Draining => _drain.IsRunning;

    protected override void OnCreate()
    {
        if (!instance.IsLive()) instance = this;
    }

    public void OpenCloseStartButton(bool _open) => disassembleStartButton?.SetActive(_open);

    public void OpenCloseLevelComplete(bool _open) => levelComplete?.SetActive(_open);

    /// <summary>Shows or hides the heat bar; the hint line goes with it.</summary>
    public void OpenCloseSlider(bool _isOpen)
    {
        slider?.SetActive(_isOpen);
        hint?.SetActive(_isOpen);
    }

    /// <summary>The start button: opens the box, and a moment later sends the drill to the first screw.</summary>
    public void DisassembleStartButtonMethod()
    {
        if (startButton != null && !startButton.Interactable) return;
        DisassembleGameManager.instance?.OpenCloseBox(true);
        if (startButton != null) startButton.Interactable = false;
        StartSequence(WaitForStart());
    }

    private IEnumerator<float> WaitForStart()
    {
        yield return StartDelay;
        var manager = DisassembleGameManager.instance;
        manager?.NextScrew();
        // A device with nothing to drill goes straight to the end: no heat bar over the level-complete panel.
        if (manager.IsLive() && manager.HasScrew) OpenCloseSlider(true);
        OpenCloseStartButton(false);
    }

    /// <summary>Adds the drill's change of heat (which may be negative) to the bar, held within empty and full.</summary>
    public void UpdateDrillFill(float _increaseAmount)
    {
        if (fillImage == null) return;
        SetFill(fillImage.FillAmount + _increaseAmount);
    }

    /// <summary>Drains the bar at one per second. One drain at a time: a new one takes over from one still running.</summary>
    public void ResetFill()
    {
        StopSequence(_drain);
        _drain = StartStepSequence(_drainStep);
    }

    /// <summary>Stops a drain and shows the drill's heat as it is: the bar agrees with the heat when the drill turns on.</summary>
    public void SyncDrillFill(float _heat)
    {
        StopSequence(_drain);
        SetFill((_heat - 1f) / DrillController.FillScale);
    }

    private bool ResetFillCoroutine()
    {
        if (fillImage == null) return false;
        SetFill(fillImage.FillAmount - Time.DeltaTime);
        return fillImage.FillAmount > 0f;
    }

    private void SetFill(float amount)
    {
        var f = MathX.Clamp01(amount);
        fillImage!.FillAmount = f;
        fillImage.Color = ColorMix.Lerp(coolColor, hotColor, f);
    }
}
