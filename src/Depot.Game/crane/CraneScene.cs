using System.Numerics;
using Depot.Engine;
using Depot.Game.Shell;
using static Depot.Game.Shell.SceneKit;

namespace Depot.Game.Crane;

/// <summary>Names scripts and tests rely on.</summary>
public static class CraneNames
{
    public const string Crate = "Crate";
    public const string Pallet = "Pallet";
    public const string OverPallet = "Crate over the pallet";
    public const string MissCause = "The crate missed the pallet";
}

/// <summary>The crane's stars, by how long the drop took from START.</summary>
public static class CraneGrade
{
    public const string Rule = "3 ★: dropped within 5 s; 2 ★: within 10 s";

    public static int Stars(LevelResult r) => r.Seconds <= 5f ? 3 : r.Seconds <= 10f ? 2 : 1;
}

/// <summary>The sample level (left out of the build list): a crate swings over a pallet until Space or a click
/// drops it. It swings 4 units either side of the pallet's middle, which is 2 wide, once every 4 seconds.</summary>
public static class CraneScene
{
    public const string ShortName = "crane";
    public static readonly LevelEntry Entry = new("Crane Drop", ShortName, Build);

    public static void Build(Runtime rt)
    {
        var kit = LevelKit.Build(rt, new LevelSetup
        {
            ShortName = ShortName,
            Title = "Crane Drop",
            StartBody = "Drop the crate onto the pallet.",
            StartNote = "Space or a click drops it",
            Hint = "Drop the crate while it is over the pallet",
            Grade = CraneGrade.Stars,
            StarsRule = CraneGrade.Rule,
            CameraPosition = new Vector3(0f, 3f, -9f),
            LookAt = new Vector3(0f, 1.5f, 0f),
        });
        var pallet = Box(rt, CraneNames.Pallet, null, new Vector3(0f, 0.1f, 0f), new Vector3(2f, 0.2f, 2f), new Material("Pallet", Color.Hex(0xb8905a)));
        var crate = Box(rt, CraneNames.Crate, null, new Vector3(0f, 3f, 0f), Vector3.One, new Material("Crate", Color.Hex(0xc8a06a)));
        // a window of any shape widens the view just enough to show both
        LensFit.Frame(kit, pallet, crate);
        var drop = crate.Attach<CraneDrop>();
        drop.flow = kit.Flow;
        kit.Flow.Started += drop.Begin;
    }
}
