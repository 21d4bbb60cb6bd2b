using Depot.Engine;

namespace Depot.Game.Disassembly;

/// <summary>The small cues beside the heat bar: how far the current screw is out, which screw of how many it is,
/// and a warning while the drill ignores the trigger: overheated, or cool again but still held since then.</summary>
public sealed class DrillStatusDisplay : Behaviour
{
    public const string TooHotWords = "TOO HOT! LET GO TO COOL DOWN";
    public const string LetGoWords = "COOL AGAIN: LET GO, THEN HOLD";

    public UiImage? progressFill;
    public UiText? countText;
    public SceneObject? tooHot;
    /// <summary>The warning's text: too hot while overheated, let go once cool but still held.</summary>
    public UiText? tooHotText;

    private int _total = -1;
    private int _number;
    private SceneObject? _screw;

    protected override void OnFrame()
    {
        var manager = DisassembleGameManager.instance;
        if (!manager.IsLive()) return;
        if (progressFill != null) progressFill.FillAmount = manager.ScrewProgress;
        var drill = manager.drillController;
        bool hot = drill.IsLive() && drill.NeedsRelease;
        if (tooHot != null && tooHot.ActiveSelf != hot) tooHot.SetActive(hot);
        // Once cool the bar is empty: "too hot" would read wrongly there, so it asks only for the release.
        if (hot && tooHotText != null)
        {
            var text = drill!.IsBroken ? TooHotWords : LetGoWords;
            if (!ReferenceEquals(tooHotText.Text, text)) tooHotText.Text = text;
        }

        // The count changes only when the drill is sent to another screw, so the text is rebuilt only then.
        var screw = manager.CurrentScrew;
        if (screw == null || screw == _screw) return;
        _screw = screw;
        _number++;
        if (_total < 0) _total = CountScrews(manager.disassembleObject);
        if (countText != null) countText.Text = $"SCREW {_number} OF {Math.Max(_total, _number)}";
    }

    private static int CountScrews(ObjectToBeDisassemble? device)
    {
        if (!device.IsLive() || !device.partParent.IsLive()) return 0;
        var screws = new List<Screw>();
        device.partParent.CollectInTree(screws);
        return screws.Count;
    }
}
