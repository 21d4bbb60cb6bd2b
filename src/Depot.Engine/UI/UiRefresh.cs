namespace Depot.Engine;

/// <summary>Runs <see cref="Step"/> in the UI's frame while its element is shown, also while the game is paused:
/// for what a panel shows of a state that can change behind its back (fullscreen by F11). The step changes only
/// what differs, so a frame in which nothing did allocates nothing.</summary>
public sealed class UiRefresh : Attachment
{
    public Action? Step { get; set; }
}
