using System.Globalization;
using System.Numerics;
using System.Text;
using Depot.Engine;
using Depot.Engine.Automation;
using Depot.Game.Placement;

namespace Depot.Game.Tests.Placement;

/// <summary>Every layout played through from the start card to the next level by a script, headless, with the
/// script commands a player's recording would use: keys for the turns, drags from the spawn mat to the outlines.</summary>
public class PlacementScriptTests
{
    public static IEnumerable<object[]> Layouts() => PlacementLayouts.All.Select(l => new object[] { l.Name });

    [Theory]
    [MemberData(nameof(Layouts))]
    public void A_script_plays_the_layout_through(string layout)
    {
        ulong seed = ScriptSeedFor(layout);
        string script = PlayThrough(layout);
        var outcome = LevelRig.RunScript(PlacementNames.ShortName, script, seed);

        Assert.True(outcome.ExitCode == 0, outcome.Message + "\n" + script);
        int next = DepotGame.NextLevelAfter(PlacementNames.ShortName);
        Assert.Contains($"load scene {next}", outcome.Log);
        Assert.DoesNotContain(outcome.Log, l => l.StartsWith("Error", StringComparison.Ordinal));
    }

    /// <summary>The frame bench's script, played as the bench plays it (the level loaded straight, the script started a
    /// frame later), finishes the layout it was written for.</summary>
    [Fact]
    public void The_bench_script_plays_its_layout_through()
    {
        using var rig = new LevelRig(PlacementNames.ShortName, BayFixture.SeedFor("LayoutA"));
        using var host = new HeadlessHost(rig.Rt, File.ReadAllText(LevelRig.BenchScript(PlacementNames.ShortName)));
        var result = host.Run(maxSeconds: 90);
        Assert.True(result.ExitCode == 0, result.Message);
        Assert.True(PlacementGameManager.instance!.IsComplete);
        Assert.Equal(0, rig.Rt.ErrorCount);
        Assert.InRange(rig.Rt.Time.Time, 20, 60);
    }

    /// <summary>A seed with which the game, started as the command line starts it, draws the layout.</summary>
    private static ulong ScriptSeedFor(string layout)
    {
        for (ulong seed = 1; seed < 64; seed++)
        {
            var o = LevelRig.RunScript(PlacementNames.ShortName, "expect \"Placement layout\" 1\n", seed);
            if (o.Log.Contains(PlacementGameManager.LayoutLine + layout)) return seed;
        }
        throw new InvalidOperationException("no seed draws " + layout);
    }

    /// <summary>The script for a layout: its drags measured on the scene, which is the same whatever the seed.</summary>
    private static string PlayThrough(string layout)
    {
        using var f = new BayFixture(BayFixture.SeedFor(layout));
        var level = f.Manager.currentLevel!;
        var open = level.Object.Children.ToList();
        var s = new StringBuilder();
        s.AppendLine($"expect \"{PlacementGameManager.LayoutLine}{layout}\" 1");
        s.AppendLine("tap StartButton");
        s.AppendLine($"expect shown {PlacementNames.RotateRightButton} 2");
        foreach (var t in level.objectsToBePlaced)
        {
            var kind = PlacementModels.All.Single(k => k.Name == t!.Name);
            var outline = open.First(o => o.Name == PlacementNames.Outline(kind.Name));
            open.Remove(outline);
            var lift = new Vector3(0, kind.Height * 0.5f, 0);
            var d = f.ScreenOf(outline.Position + lift) - f.ScreenOf(PlacementScene.SpawnAt + lift);
            int quarters = (int)MathF.Round(MathX.ToEuler(outline.Rotation).Y / 90f) % 4;
            foreach (var key in quarters == 3 ? new[] { "Q" } : Enumerable.Repeat("E", quarters))
            {
                s.AppendLine($"key {key}");
                s.AppendLine("wait 0.25");
            }
            s.AppendLine(string.Create(CultureInfo.InvariantCulture, $"drag {kind.Name} {d.X:0} {d.Y:0} 0.5"));
            s.AppendLine("wait 0.1");
        }
        s.AppendLine("expect shown LevelCompletePanel 3");
        s.AppendLine("tap NextLevelButton");
        s.AppendLine("expect \"load scene\" 1");
        return s.ToString();
    }
}
