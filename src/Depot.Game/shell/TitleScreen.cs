using Depot.Engine;

namespace Depot.Game.Shell;

/// <summary>The entry scene's title screen: the game's name over the depot, with PLAY (CONTINUE once a level is
/// saved), LEVELS, SETTINGS and QUIT. It is built at the end of the scene's first frame, and only when no other
/// scene is being opened then (<c>--scene</c> opens its level in the entry scene's place).</summary>
public sealed class TitleScreen : Behaviour
{
    public const int SceneIndex = 0;
    public const string ShownLog = "Title screen";
    public const string BackLog = "Pause menu: back to the title screen";
    public const string QuitReason = "quit from the title screen";

    public static TitleScreen? instance;

    public LoadFirstLevel? boot;
    public SceneObject? menu;
    public SceneObject? levels;
    public SceneObject? settings;
    public Action? settingsOpened;

    public bool IsBuilt => menu != null;

    protected override void OnCreate()
    {
        if (!instance.IsLive()) instance = this;
    }

    protected override void OnSceneStart() => StartSequence(BuildUnlessLeaving());

    // The title has nothing to pause: a focus lost here is not carried into the level PLAY opens later (one lost
    // while the title fades out to a level is, and pauses it).
    protected override void OnFrame()
    {
        if (!Scenes.Changing) Runtime.PauseRequested = false;
    }

    private IEnumerator<float> BuildUnlessLeaving()
    {
        yield return Wait.EndOfFrame;
        if (Scenes.LoadPending) yield break;
        TitleBackdrop.Build(Runtime);
        TitleScreenUi.Build(Runtime, this);
        SceneFadeIn.Build(Runtime);
        Sounds.PlayMusic(MusicNames.Title);
        Log.Write(ShownLog);
    }

    /// <summary>PLAY or CONTINUE: the saved level (the first one on a new game).</summary>
    public void Play()
    {
        if (boot != null && boot.Open()) Log.Write($"Title screen: opening scene {boot.Target}");
    }

    /// <summary>A level from the list, the saved level left as it is.</summary>
    public void Open(int sceneIndex)
    {
        if (SceneFadeOut.Open(Scenes, sceneIndex)) Log.Write($"Title screen: opening scene {sceneIndex}");
    }

    public void ShowLevels(bool open) => Show(open ? levels : menu);

    public void ShowSettings(bool open)
    {
        if (open) settingsOpened?.Invoke();
        Show(open ? settings : menu);
    }

    public void Quit() => Runtime.RequestQuit(QuitReason);

    private void Show(SceneObject? card)
    {
        menu?.SetActive(card == menu);
        levels?.SetActive(card == levels);
        settings?.SetActive(card == settings);
    }
}
