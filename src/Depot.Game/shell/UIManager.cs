using Depot.Engine;

namespace Depot.Game.Shell;

/// <summary>The shared result panels and the fade overlay of a level; the only writer of the saved scene index.</summary>
public sealed class UIManager : Behaviour
{
    public static UIManager? instance;

    public SceneObject? fade;
    public SceneObject? levelComplete;
    public SceneObject? levelFailed;

    protected override void OnCreate()
    {
        if (!instance.IsLive()) instance = this;
    }

    public void OpenCloseLevelComplete(bool _isOpen) => OpenClose(levelComplete, _isOpen);

    public void OpenCloseLevelFailed(bool _isOpen) => OpenClose(levelFailed, _isOpen);

    // A card shown again slides in again from below.
    private static void OpenClose(SceneObject? panel, bool open)
    {
        if (panel == null) return;
        if (open && !panel.ActiveSelf && panel.ChildCount > 0) panel.GetChild(0).Find<CardSlide>()?.Lower();
        panel.SetActive(open);
    }

    public void OpenFade() => fade?.Find<Animator>()?.SetTrigger("Fade");

    /// <summary>Saves the next level's index, then opens it.</summary>
    public void LevelCompletedButton(int _sceneIndex)
    {
        Store.SetInt(LoadFirstLevel.SceneKey, _sceneIndex);
        Scenes.Load(_sceneIndex);
    }

    /// <summary>Replays the level from its start; the saved index stays as it was.</summary>
    public void LevelFailedButton() => Scenes.Load(Scenes.ActiveSceneIndex);
}
