/*
 * Compares the number of points a ViewTargets says it will gather, PointCount, with the number
 * CollectPoints really adds to a list. The first test builds a small scene by hand, where the
 * right number is known for each kind of target; the second walks the object tree of each level
 * and only asks that the two agree. One list serves all the views of a test, so it is cleared
 * before each is collected.
 */
using System.Numerics;
using Depot.Engine;
using Depot.Game.Shell;
using static Depot.Game.Shell.SceneKit;

namespace Depot.Game.Tests.Shell;

/// <summary>The room made for a view's points as the scene starts: a view counts the points it gathers, so its
/// first glide mid-play finds the room there.</summary>
public class ViewTargetsTests
{
    [Fact]
    public void A_view_counts_the_points_it_gathers()
    {
        using var rt = new Runtime(new RuntimeOptions { Log = new DebugLog { WriteToConsole = false } });
        var grey = new Material("Grey", Color.White);
        // Truck, cab and mirror are nested boxes of 8 corners each, so the truck as a target gives
        // 3 × 8 = 24 points.
        var truck = Box(rt, "Truck", null, Vector3.Zero, Vector3.One, grey);
        var cab = Box(rt, "Cab", truck, new(0f, 0f, 2f), Vector3.One, grey);
        Box(rt, "Mirror", cab, new(0.6f, 0f, 0f), new(0.1f), grey);
        // The crate has a collider but no mesh, and the spot below has neither; each takes a
        // different path to its 26 points.
        var crate = Empty(rt, "Crate", null, new(3f, 0f, 0f));
        AddBox(crate, Vector3.One);
        var spot = Empty(rt, "Spot", null, new(-3f, 0f, 0f));
        var gone = Box(rt, "Gone", null, Vector3.Zero, Vector3.One, grey);
        var at = Empty(rt, "At", null, new(0f, 0f, 5f));
        var goneAt = Empty(rt, "GoneAt", null, Vector3.Zero);
        // The variables still hold their references after Destroy, so the cases below cover a
        // destroyed object as well as a plain null.
        gone.Destroy();
        goneAt.Destroy();
        rt.Step(1f / 60f);

        // The cab brings its mirror when carried, so it gives 2 × 8 = 16. The last case adds up to
        // 92, the destroyed target giving nothing.
        var cases = new (string Name, ViewTargets View, int Points)[]
        {
            ("nested meshes: their corners", new ViewTargets { targets = new SceneObject?[] { truck } }, 24),
            ("a collider's box, fine", new ViewTargets { targets = new SceneObject?[] { crate } }, 26),
            ("a bare spot's box, fine", new ViewTargets { targets = new SceneObject?[] { spot }, pointSize = Vector3.One }, 26),
            ("a gone target and a missing one: none", new ViewTargets { targets = new SceneObject?[] { gone, null } }, 0),
            ("a carried shape as it will stand", new ViewTargets { carried = new[] { new ViewTargets.Arrival(cab, at, Quaternion.Identity) } }, 16),
            ("carried to a spot that is gone: none", new ViewTargets { carried = new[] { new ViewTargets.Arrival(cab, goneAt, Quaternion.Identity) } }, 0),
            ("all of it together", new ViewTargets
            {
                targets = new SceneObject?[] { truck, crate, spot, gone },
                carried = new[] { new ViewTargets.Arrival(cab, at, Quaternion.Identity) },
            }, 24 + 26 + 26 + 16),
        };
        var points = new List<Vector3>();
        foreach (var (name, view, expected) in cases)
        {
            points.Clear();
            view.CollectPoints(points);
            // The name is part of both tuples so that a failure says which case broke; the
            // gathered and the counted number must each match the expected one.
            Assert.Equal((name, expected, expected), (name, points.Count, view.PointCount()));
        }
    }

    /// <summary>Every level's marked views, as the level starts: the room made is what each gathers then.</summary>
    [Theory]
    [MemberData(nameof(LevelRig.ShortNames), MemberType = typeof(LevelRig))]
    public void Every_view_of_a_level_counts_what_it_gathers(string level)
    {
        using var rig = new LevelRig(level, seed: 7);
        rig.Step(2);
        var points = new List<Vector3>();
        // Faults are collected rather than asserted one by one, so a single run names every view
        // that disagrees.
        var faults = new List<string>();
        foreach (var root in rig.Rt.Roots) Check(root);
        Assert.True(faults.Count == 0, $"{level}: " + string.Join("; ", faults));

        // Goes down through the children whether or not the object has a view, since a view may
        // sit at any depth.
        void Check(SceneObject o)
        {
            if (o.Find<ViewTargets>() is { } view)
            {
                points.Clear();
                view.CollectPoints(points);
                if (points.Count != view.PointCount()) faults.Add($"{o.Name} gathers {points.Count} points, counts {view.PointCount()}");
            }
            for (int i = 0; i < o.ChildCount; i++) Check(o.GetChild(i));
        }
    }
}
