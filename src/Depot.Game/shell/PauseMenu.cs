using Depot.Engine;

namespace Depot.Game.Shell;

/// <summary>Esc, the pause button (or the window losing focus) stops the level and opens the pause menu: resume,
/// restart the level, pick any level, the settings, or quit to the title screen. Game time stands still meanwhile;
/// the saved level is never touched here.</summary>
public sealed class PauseMenu : Behaviour
{
    /// <summary>The canvas's reference width while the menu is closed, as every level's screen: the pause button
    /// keeps its place beside the mute sign.</summary>
    public const float WideReferenceWidth = 1280f;

    public UiCanvas? canvas;
    public SceneObject? menu;
    public SceneObject? levels;
    /// <summary>The list's stars, day and level reached, read afresh each time the list opens.</summary>
    public LevelListMarks? marks;
    public SceneObject? settings;
    /// <summary>The on-screen pause button, out of sight while the menu is open.</summary>
    public SceneObject? pauseButton;
    /// <summary>Brings the settings panel up to date as it opens.</summary>
    public Action? settingsOpened;

    public bool IsOpen => Shown(menu) || Shown(levels) || Shown(settings);

    private static bool Shown(SceneObject? o) => o != null && o.ActiveSelf;

    /// <summary>Something drawn over the pause button takes the pointer there (a fade covering the view): the button
    /// takes no press, and Esc does not pause either.</summary>
    private bool ButtonCovered
    {
        get
        {
            if (pauseButton == null || !pauseButton.ActiveSelf || pauseButton.Find<UiRect>() is not { } rect) return false;
            var (x, y, w, h) = Runtime.Ui.ScreenRect(rect);
            return Runtime.Ui.ButtonAt(new System.Numerics.Vector2(x + w / 2f, y + h / 2f), out _) != pauseButton.Find<UiButton>();
        }
    }

    // Esc or the pause button this frame, decided with a focus lost once the frame's animations have advanced.
    private bool _pressed;
    private SequenceHandle _decider;

    /// <summary>The pause button's click: a pause asked, as Esc asks it.</summary>
    public void Ask() => _pressed = true;

    protected override void OnFrame()
    {
        if (Input.KeyWentDown(Key.Escape)) _pressed = true;
        if (!_decider.IsRunning) _decider = StartSequence(DecideEachFrame());
    }

    /// <summary>Runs once a frame after its tweens and animations: a press handled earlier in the frame (RETRY) may
    /// have started a fade that covers the pause button only once its animation has taken its first step, and a
    /// pause asked in that frame must find it there, as it does in the rest of the fade.</summary>
    private IEnumerator<float> DecideEachFrame()
    {
        while (true)
        {
            // a zero wait resumes in this frame's sequence step, which comes after the animations
            yield return 0f;
            bool pressed = _pressed;
            _pressed = false;
            if (!pressed && !Runtime.PauseRequested) continue;
            // a level fading out, or a fade over the pause button, opens no menu; a press meanwhile is ignored,
            // a focus lost is left for the next scene, or for the clear view
            if (Scenes.Changing || ButtonCovered) continue;
            Runtime.PauseRequested = false;
            if (!IsOpen) Open();
        }
    }

    public void Open()
    {
        if (menu == null) return;
        // In a window taller than wide the cards are drawn larger, as the title's are (the menu is laid out as it opens).
        if (canvas != null) canvas.ReferenceWidth = Screen.Height > Screen.Width ? TitleLayout.TallReferenceWidth : WideReferenceWidth;
        Show(menu);
        pauseButton?.Hide();
        Runtime.Ui.Modal = canvas;
        Runtime.Paused = true;
        Log.Write("Paused");
    }

    public void Resume()
    {
        if (canvas != null) canvas.ReferenceWidth = WideReferenceWidth;
        Show(null);
        pauseButton?.Show();
        Runtime.Ui.Modal = null;
        Runtime.Paused = false;
        Log.Write("Resumed");
    }

    /// <summary>Plays the level again from its start.</summary>
    public void Restart() => Open(Scenes.ActiveSceneIndex);

    /// <summary>Opens the level at <paramref name="_sceneIndex"/> as a fresh start, the saved level left as it is.</summary>
    public void Open(int _sceneIndex)
    {
        if (SceneFadeOut.Open(Scenes, _sceneIndex)) Log.Write($"Pause menu: opening scene {_sceneIndex}");
    }

    public void ShowLevels(bool _isOpen)
    {
        // The game is paused: the list's own frames do not step, so it is brought up to date here.
        if (_isOpen) marks?.Refresh();
        Show(_isOpen ? levels : menu);
    }

    public void ShowSettings(bool _isOpen)
    {
        if (_isOpen) settingsOpened?.Invoke();
        Show(_isOpen ? settings : menu);
    }

    /// <summary>Leaves the level for the title screen.</summary>
    public void Quit()
    {
        if (SceneFadeOut.Open(Scenes, TitleScreen.SceneIndex)) Log.Write(TitleScreen.BackLog);
    }

    // One card at a time.
    private void Show(SceneObject? card)
    {
        menu?.SetActive(card == menu && card != null);
        levels?.SetActive(card == levels && card != null);
        settings?.SetActive(card == settings && card != null);
    }
}
