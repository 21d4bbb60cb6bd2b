using Depot.Engine;

namespace Depot.Game.Shell;

/// <summary>The entry scene's start-up: reads the saved scene index and opens that level.</summary>
public sealed class LoadFirstLevel : Behaviour
{
    public const string SceneKey = "CURRENT_SCENE_INDEX";
    public const int FirstLevel = 1;

    public int currentLevel;

    protected override void OnSceneStart()
    {
        currentLevel = Store.GetInt(SceneKey, FirstLevel);
        ProgressRecord.ReportBadValues(Store, Log);
        int target = currentLevel;
        // A saved index that names no level (or the entry scene itself) would strand the player: start at the first level.
        if (target == Scenes.ActiveSceneIndex || !Scenes.Exists(target))
        {
            Log.Write($"Saved scene index {currentLevel} is not a level of this game; starting at scene {FirstLevel}");
            target = FirstLevel;
        }
        Scenes.Load(target);
    }
}
