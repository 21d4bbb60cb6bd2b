using Depot.Game.Shell;

namespace Depot.Game.Loading;

/// <summary>Names of the loading level that scripts and tests rely on (see the README's names table).</summary>
public static class LoadingNames
{
    // The level's own cards carry the shared names, so scripts treat every level alike.
    public const string StartPanel = LevelKit.StartPanelName;
    public const string StartButton = LevelKit.StartButtonName;
    public const string LevelCompletePanel = ResultPanels.LevelCompleteName;
    public const string NextLevelButton = ResultPanels.NextLevelButtonName;
    public const string LevelFailedPanel = ResultPanels.LevelFailedName;
    public const string RetryButton = ResultPanels.RetryButtonName;
    public const string TryCountImages = "TryCountImages";
    public const string MissNotice = "MissNotice";
    /// <summary>The symbol of the truck at the bay beside "Wrong truck" in the miss notice.</summary>
    public const string MissSymbol = "MissSymbol";
    /// <summary>"Truck N of M": which truck of the shift is at the bay.</summary>
    public const string TruckCount = "TruckCount";
    public const string LoadingBay = "LoadingBay";
    public const string AimArrow = "AimArrow";
    public const string PowerMark = "PowerMark";
    /// <summary>The ring on the floor and the arrow over the parcel whose miss lost the level.</summary>
    public const string LastMissMark = "LastMissMark";

    /// <summary>A parcel's name by its kind, e.g. "RedParcel".</summary>
    public static string Parcel(string kind) => kind + "Parcel";

    /// <summary>A truck's name by its kind, e.g. "RedTruck".</summary>
    public static string Truck(string kind) => kind + "Truck";
}
