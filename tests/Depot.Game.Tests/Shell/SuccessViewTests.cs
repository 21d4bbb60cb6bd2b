using System.Numerics;
using Depot.Engine;
using Depot.Game.Assembly;
using Depot.Game.CargoLine;
using Depot.Game.Disassembly;
using Depot.Game.Loading;
using Depot.Game.Placement;
using Depot.Game.Shell;

namespace Depot.Game.Tests.Shell;

/// <summary>Every level won by its bench script (seed 7), then seen in windows from portrait 4:5 to 21:9: its payoff
/// (the finished truck, the shipped box, the loaded trucks, the device, the bin, the sorted bay) is on screen and
/// under none of the UI drawn over it, the complete card least of all.</summary>
public class SuccessViewTests
{
    /// <summary>What each level's success view frames.</summary>
    private static readonly Dictionary<string, Func<LevelRig, IEnumerable<SceneObject>>> Payoffs = new()
    {
        ["delivery"] = rig => new[] { rig.Obj("Truck") },
        ["cargo"] = _ => new[] { CargoManager.instance!.cargoBoxController!.Object },
        ["navigation"] = rig => new[] { rig.Obj("Truck") },
        ["loading"] = _ => TruckSpawner.instance!.trucks.Select(t => t!),
        ["assembly"] = _ => AssembleGameManager.instance!.objects.Where(o => o.ActiveInHierarchy),
        ["disassembly"] = _ => new[] { DisassembleGameManager.instance!.bin!.Object },
        ["placement"] = _ => PlacementGameManager.instance!.placed,
    };

    /// <summary>How a level is won: its bench script on seed 7, but for navigation, whose bench script drives a loop
    /// that never ends: a route to seed 1's finish, by keys.</summary>
    private static (ulong Seed, string Script) Win(string level) => level == "navigation"
        ? (1UL, string.Join("\n", "key Up", "wait 0.9", "key Up", "wait 0.9", "key W", "wait 0.9", "key Up", "wait 0.9", "key Up",
            "wait 1.7", "key Right", "wait 0.9", "key Right", "wait 0.9", "key D", "expect shown LevelCompletePanel 5", "wait 1.5"))
        : (7UL, File.ReadAllText(LevelRig.BenchScript(level)));

    [Theory]
    [MemberData(nameof(LevelRig.ShortNames), MemberType = typeof(LevelRig))]
    public void A_won_level_frames_its_payoff_above_the_result_card_in_every_window(string level)
    {
        Assert.True(Payoffs.TryGetValue(level, out var payoff), $"no payoff named for '{level}'");
        var (seed, script) = Win(level);
        using var rig = new LevelRig(level, seed);
        using (var host = new Depot.Engine.Automation.HeadlessHost(rig.Rt, script))
        {
            var run = host.Run(maxSeconds: 180);
            Assert.True(run.ExitCode == 0, run.Message);
        }
        rig.Seconds(3f);
        Assert.True(rig.Logged(LevelFlow.CompleteLog), "the level was not won");
        var faults = new List<string>();
        foreach (var (w, h) in FramingTests.Sizes.Append((1920, 1080)))
        {
            rig.Rt.Screen.Resize(w, h);
            rig.Seconds(1f);
            faults.AddRange(Faults(rig, payoff!(rig).ToList()).Select(f => $"{w}x{h}: {f}"));
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>Where the payoff's points land: on screen, and under none of the UI drawn now, the complete card with
    /// its stars and buttons above all.</summary>
    internal static IEnumerable<string> Faults(LevelRig rig, IReadOnlyList<SceneObject> payoff)
    {
        Assert.NotEmpty(payoff);
        Assert.True(rig.Rt.FindObject(ResultPanels.LevelCompleteName + "Card") != null, "no complete card shown");
        return Faults(rig, payoff, Cover(rig));
    }

    /// <summary>Where the objects' points land: on screen, and in none of <paramref name="cover"/>; one fault an object.</summary>
    internal static IEnumerable<string> Faults(LevelRig rig, IReadOnlyList<SceneObject> payoff, IReadOnlyList<PixelRect> cover)
    {
        var screen = rig.Rt.Screen;
        var points = new List<Vector3>();
        foreach (var o in payoff)
        {
            points.Clear();
            ViewTargets.Points(o, new Vector3(0.1f), points);
            foreach (var p in points)
            {
                string? fault = !rig.Rt.MainCamera!.WorldToScreen(p, out var px) ? "behind the camera"
                    : px.X < 0 || px.Y < 0 || px.X > screen.Width || px.Y > screen.Height ? $"off screen at {px}"
                    : cover.Any(c => c.Contains(px)) ? $"under the UI at {px}" : null;
                if (fault == null) continue;
                yield return $"{o.Name} is {fault}";
                break;
            }
        }
    }

    /// <summary>Every image and text drawn with some colour, but what covers the whole screen (a dim behind a card).</summary>
    internal static List<PixelRect> Cover(LevelRig rig)
    {
        var items = new List<UiDrawItem>();
        rig.Rt.Ui.CollectDrawList(items);
        var screen = rig.Rt.Screen;
        var cover = new List<PixelRect>();
        foreach (var it in items)
            if (it.Color.A > 0 && (it.W < screen.Width - 1 || it.H < screen.Height - 1)) cover.Add(new PixelRect(it.X, it.Y, it.W, it.H));
        return cover;
    }
}
