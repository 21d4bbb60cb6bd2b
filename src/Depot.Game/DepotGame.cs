using Depot.Engine;

namespace Depot.Game;

/// <summary>The game's build list and start-up: scene 0 is the entry scene, the levels follow.</summary>
public static class DepotGame
{
    public const string Title = "Depot";

    /// <summary>Creates a runtime with every scene of the game registered, not yet started.</summary>
    public static Runtime Create(RuntimeOptions options)
    {
        var rt = new Runtime(options);
        foreach (var scene in Scenes()) rt.Scenes.Register(scene);
        return rt;
    }

    /// <summary>The build list, by scene index.</summary>
    public static IEnumerable<SceneDefinition> Scenes()
    {
        yield return new SceneDefinition("Entry", Shell.EntryScene.Build);
        yield return new SceneDefinition("Delivery", Delivery.DeliveryScene.Build);
        yield return new SceneDefinition("Cargo line", CargoLine.CargoLineScene.Build);
    }

    /// <summary>The scene a level's next-level button opens: the following one, or the first level after the last.</summary>
    public static int NextLevelAfter(int index)
    {
        int count = 0;
        foreach (var _ in Scenes()) count++;
        return index + 1 < count && index + 1 > 0 ? index + 1 : Shell.LoadFirstLevel.FirstLevel;
    }

    /// <summary>Opens the entry scene; it loads the saved level when it starts.</summary>
    public static void Boot(Runtime rt) => rt.Scenes.Load(0);
}
