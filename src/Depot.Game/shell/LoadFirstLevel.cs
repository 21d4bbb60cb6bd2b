using Depot.Engine;

namespace Depot.Game.Shell;

/// <summary>The entry scene's start-up rule: the saved scene index is the level to open (the first level when
/// there is none). It reads the index when the scene starts; the title's PLAY (or CONTINUE) opens it.</summary>
public sealed class LoadFirstLevel : Behaviour
{
    public const string SceneKey = "CURRENT_SCENE_INDEX";
    public const int FirstLevel = 1;

    public int currentLevel;

    /// <summary>The level <see cref="Open"/> loads.</summary>
    public int Target { get; private set; } = FirstLevel;

    /// <summary>A level was saved: the game goes on rather than starting over.</summary>
    public bool HasProgress => Store.HasKey(SceneKey);

    protected override void OnSceneStart()
    {
        currentLevel = Store.GetInt(SceneKey, FirstLevel);
        ProgressRecord.ReportBadValues(Store, Log);
        Target = currentLevel;
        // A saved index that names no level (or the entry scene itself) would strand the player: start at the first level.
        if (Target == Scenes.ActiveSceneIndex || !Scenes.Exists(Target))
        {
            Log.Write($"Saved scene index {currentLevel} is not a level of this game; starting at scene {FirstLevel}");
            Target = FirstLevel;
        }
    }

    /// <summary>Opens the saved level (false when a scene change is already on its way).</summary>
    public bool Open() => SceneFadeOut.Open(Scenes, Target);
}
