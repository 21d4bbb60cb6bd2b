using Depot.Engine;

namespace Depot.Game;

/// <summary>One entry of the build list: its scene index is its position.</summary>
public sealed record LevelEntry(string Title, string ShortName, Action<Runtime> Build);

/// <summary>The game's build list and start-up: scene 0 is the entry scene, the levels follow.</summary>
public static class DepotGame
{
    public const string Title = "Depot";

    /// <summary>The build list, by scene index. Saved settings files name levels by index, so a level keeps
    /// its place: delivery 1, cargo 2, navigation 3, loading 4, assembly 5, disassembly 6, placement 7.
    /// Adding a level is one line here.</summary>
    public static readonly IReadOnlyList<LevelEntry> BuildList = new LevelEntry[]
    {
        new("Entry", "entry", Shell.EntryScene.Build),
        new("Express Delivery", "delivery", Delivery.DeliveryScene.Build),
        new("Cargo Line", "cargo", CargoLine.CargoLineScene.Build),
        new("Route Navigation", "navigation", Navigation.NavigationScene.Build),
        new("Truck Loading", "loading", Loading.LoadingScene.Build),
        new("Workbench", "assembly", Assembly.AssemblyScene.Build),
        new("Take It Apart", "disassembly", Disassembly.DisassemblyScene.Build),
        new("Sorting Bay", "placement", Placement.PlacementScene.Build),
    };

    /// <summary>The levels alone, without the entry scene.</summary>
    public static IEnumerable<LevelEntry> Levels => BuildList.Skip(1);

    /// <summary>Creates a runtime with every scene of the game registered, not yet started.</summary>
    public static Runtime Create(RuntimeOptions options)
    {
        var rt = new Runtime(options);
        rt.Sounds.ButtonSound = Shell.SoundNames.Click;
        rt.Sounds.MuteKey = Shell.MuteSign.MuteKey;
        foreach (var entry in BuildList)
        {
            var build = entry.Build;
            // every scene can tell a save that failed
            rt.Scenes.Register(new SceneDefinition(entry.Title, r =>
            {
                build(r);
                Shell.SaveNotice.Build(r);
            }));
        }
        return rt;
    }

    /// <summary>The scene index of the level with this short name, or -1.</summary>
    public static int IndexOf(string shortName)
    {
        for (int i = 0; i < BuildList.Count; i++)
            if (string.Equals(BuildList[i].ShortName, shortName, StringComparison.OrdinalIgnoreCase)) return i;
        return -1;
    }

    /// <summary>The scene a level's next-level button opens: the following one, or the first level after the last.</summary>
    public static int NextLevelAfter(int index) =>
        index + 1 < BuildList.Count && index + 1 > 0 ? index + 1 : Shell.LoadFirstLevel.FirstLevel;

    /// <summary>The next-level target of the level with this short name.</summary>
    public static int NextLevelAfter(string shortName) => NextLevelAfter(IndexOf(shortName));

    /// <summary>Opens the entry scene; it loads the saved level when it starts.</summary>
    public static void Boot(Runtime rt) => rt.Scenes.Load(0);
}
