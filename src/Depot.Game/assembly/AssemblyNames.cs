using Depot.Game.Shell;

namespace Depot.Game.Assembly;

/// <summary>Names of the assembly level that scripts and tests rely on.</summary>
public static class AssemblyNames
{
    public const string StartPanel = LevelKit.StartPanelName;
    public const string StartButton = LevelKit.StartButtonName;
    /// <summary>The strip at the top that names the slot to tap next.</summary>
    public const string NextSlotPanel = "NextSlotPanel";
    /// <summary>The number in that strip.</summary>
    public const string NextSlotText = "NextSlotText";
    /// <summary>The strip's caption, "TAP SLOT".</summary>
    public const string NextSlotCaption = "NextSlotCaption";
    public const string LevelCompletePanel = ResultPanels.LevelCompleteName;
    public const string NextLevelButton = ResultPanels.NextLevelButtonName;

    public const string SlotPrefix = "Slot";
    public const string PartPrefix = "Part";

    /// <summary>The slot that carries label <paramref name="label"/>.</summary>
    public static string Slot(int label) => SlotPrefix + label;

    /// <summary>Part <paramref name="number"/> of any device, in assembly order.</summary>
    public static string Part(int number) => PartPrefix + number;
}
