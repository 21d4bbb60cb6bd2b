namespace Depot.Game.Loading;

/// <summary>Names of the loading level that scripts and tests rely on (see the README's names table).</summary>
public static class LoadingNames
{
    public const string StartPanel = "StartPanel";
    public const string StartButton = "StartButton";
    public const string LevelCompletePanel = "LevelCompletePanel";
    public const string NextLevelButton = "NextLevelButton";
    public const string LevelFailedPanel = "LevelFailedPanel";
    public const string RetryButton = "RetryButton";
    public const string TryCountImages = "TryCountImages";
    public const string MissNotice = "MissNotice";
    public const string LoadingBay = "LoadingBay";
    public const string AimArrow = "AimArrow";
    public const string PowerMark = "PowerMark";

    /// <summary>A parcel's name by its kind, e.g. "RedParcel".</summary>
    public static string Parcel(string kind) => kind + "Parcel";

    /// <summary>A truck's name by its kind, e.g. "RedTruck".</summary>
    public static string Truck(string kind) => kind + "Truck";
}
