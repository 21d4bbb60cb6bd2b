using Depot.Engine;

namespace Depot.Game.Shell;

/// <summary>Esc (or the window losing focus) stops the level and opens the pause menu: resume, restart the level,
/// pick any level, or quit. Game time stands still meanwhile; the saved level is never touched here.</summary>
public sealed class PauseMenu : Behaviour
{
    public UiCanvas? canvas;
    public SceneObject? menu;
    public SceneObject? levels;
    /// <summary>The list's stars, day and level reached, read afresh each time the list opens.</summary>
    public LevelListMarks? marks;

    public bool IsOpen => (menu != null && menu.ActiveSelf) || (levels != null && levels.ActiveSelf);

    protected override void OnFrame()
    {
        bool asked = Runtime.PauseRequested;
        Runtime.PauseRequested = false;
        if ((asked || Input.KeyWentDown(Key.Escape)) && !IsOpen) Open();
    }

    public void Open()
    {
        if (menu == null) return;
        menu.Show();
        levels?.Hide();
        Runtime.Ui.Modal = canvas;
        Runtime.Paused = true;
        Log.Write("Paused");
    }

    public void Resume()
    {
        menu?.Hide();
        levels?.Hide();
        Runtime.Ui.Modal = null;
        Runtime.Paused = false;
        Log.Write("Resumed");
    }

    /// <summary>Plays the level again from its start.</summary>
    public void Restart() => Open(Scenes.ActiveSceneIndex);

    /// <summary>Opens the level at <paramref name="_sceneIndex"/> as a fresh start, the saved level left as it is.</summary>
    public void Open(int _sceneIndex)
    {
        if (Scenes.Load(_sceneIndex)) Log.Write($"Pause menu: opening scene {_sceneIndex}");
    }

    public void ShowLevels(bool _isOpen)
    {
        levels?.SetActive(_isOpen);
        menu?.SetActive(!_isOpen);
        if (_isOpen) marks?.Refresh();
    }

    public void Quit() => Runtime.RequestQuit();
}
