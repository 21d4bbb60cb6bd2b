namespace Depot.Game.Shell;

/// <summary>Names of the settings panel (from the title and the pause menu) that scripts rely on.</summary>
public static class SettingsNames
{
    public const string SettingsPanel = "SettingsPanel";
    public const string MasterVolumeSlider = "MasterVolumeSlider";
    public const string MusicVolumeSlider = "MusicVolumeSlider";
    public const string EffectsVolumeSlider = "EffectsVolumeSlider";
    public const string FullscreenToggle = "FullscreenToggle";
    public const string SettingsBackButton = "SettingsBackButton";
}
