using Depot.Game.Shell;

namespace Depot.Game.Disassembly;

/// <summary>Names and log lines of the disassembly level that scripts rely on (see the README's names table).</summary>
public static class DisassemblyNames
{
    public const string StartPanel = LevelKit.StartPanelName;
    public const string StartButton = LevelKit.StartButtonName;
    public const string HeatBar = "HeatBar";
    public const string Drill = "Drill";
    public const string LevelCompletePanel = ResultPanels.LevelCompleteName;
    public const string NextLevelButton = ResultPanels.NextLevelButtonName;

    /// <summary>Every device's screws are Screw1 ... ScrewN in the order the drill takes them.</summary>
    public static string Screw(int number) => "Screw" + number;

    /// <summary>Logged with the device's name when it is chosen.</summary>
    public const string DeviceChosen = "Disassembly device ";
    /// <summary>Logged with the screw's name when the drill is on at it.</summary>
    public const string DrillReady = "Drill ready at ";
    /// <summary>Logged each time the drill overheats (held to the red end of the heat bar).</summary>
    public const string DrillOverheated = "Drill overheated";
    /// <summary>Logged when no screw is left; the level-complete panel follows about three seconds later.</summary>
    public const string LevelCompleted = "Level Completed!";
}
