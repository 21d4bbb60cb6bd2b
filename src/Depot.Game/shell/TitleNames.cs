namespace Depot.Game.Shell;

/// <summary>Names of the title screen that scripts rely on.</summary>
public static class TitleNames
{
    public const string TitleScreen = "TitleScreen";
    public const string PlayButton = "PlayButton";
    public const string TitleLevelsButton = "TitleLevelsButton";
    public const string TitleSettingsButton = "TitleSettingsButton";
    public const string TitleQuitButton = "TitleQuitButton";
}
