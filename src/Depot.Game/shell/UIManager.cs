using Depot.Engine;

namespace Depot.Game.Shell;

/// <summary>The shared result panels and the fade overlay of a level; the only writer of the saved scene index, which
/// moves forward only, and back to the first level only when a new day starts.</summary>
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

    /// <summary>Opens the next level, saving it only when it lies beyond the level reached. After the last level it
    /// opens the day's card when the day ends there, else the level reached.</summary>
    public void LevelCompletedButton(int _sceneIndex)
    {
        var flow = LevelFlow.instance;
        if (flow.IsLive() && flow.EndsDay && DayCompleteCard.instance.IsLive())
        {
            levelComplete?.Hide();
            DayCompleteCard.instance.Open();
            return;
        }
        SceneFadeOut.Open(Scenes, ProgressRecord.Advance(Store, Scenes.ActiveSceneIndex, _sceneIndex));
    }

    /// <summary>The day's card's button: the next day starts at the first level.</summary>
    public void NextDayButton()
    {
        // the day moves on once, however the press is repeated while the first level fades in
        if (Scenes.Changing) return;
        int day = ProgressRecord.StartNextDay(Store);
        Log.Write($"Day {day} begins");
        SceneFadeOut.Open(Scenes, LoadFirstLevel.FirstLevel);
    }

    /// <summary>Replays the level from its start; the saved index stays as it was.</summary>
    public void LevelFailedButton() => SceneFadeOut.Open(Scenes, Scenes.ActiveSceneIndex);
}
