using Depot.Engine;

namespace Depot.Game.Shell;

/// <summary>Every scene change of the game goes this way: the window darkens to the veil the next scene opens under
/// (<see cref="SceneFadeIn"/>) in a quarter of a second, then the scene loads. The old scene hears no press
/// meanwhile, so a button mashed through the fade opens the next scene once; what the press saves, it saves at once.</summary>
public static class SceneFadeOut
{
    public const float Seconds = 0.25f;

    /// <summary>Fades out and opens scene <paramref name="index"/>; false when it is not a scene or a change is
    /// already on its way (that one goes through).</summary>
    public static bool Open(SceneManager scenes, int index) => scenes.Change(index, Seconds, SceneFadeIn.Veil);
}
