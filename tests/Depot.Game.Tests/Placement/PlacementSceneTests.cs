/*
 * Checks the built bay through BayFixture, and checks LayoutCheck itself against the small scenes
 * MiniBay builds, each with one kind of fault. Each test builds and disposes its own fixture, so
 * the tests hand nothing to one another. Those that need the turn buttons call Start and then run
 * 0.8 s of game time before they look.
 */
using System.Numerics;
using Depot.Engine;
using Depot.Game.Placement;
using Depot.Game.Shell;

namespace Depot.Game.Tests.Placement;

/// <summary>The sorting bay as built: every layout can be finished, the drag area is all on screen and clear of the
/// buttons, and the names scripts rely on are there.</summary>
public class PlacementSceneTests
{
    [Fact]
    public void Every_layout_can_be_completed()
    {
        using var f = new BayFixture();
        var manager = f.Manager.Object;
        Assert.Empty(LayoutCheck.Problems(manager));
        // Names are compared in child order, so reordering the layouts under the manager fails
        // this as surely as renaming one.
        var layouts = manager.Children.Where(c => c.Find<PlacementLevel>() != null).Select(c => c.Name).ToArray();
        Assert.Equal(new[] { "LayoutA", "LayoutB", "LayoutC" }, layouts);
        // Four kinds at least, each with its arrow and marked side, and the drawn layout alone is shown.
        Assert.True(PlacementModels.All.Length >= 4);
        Assert.All(PlacementModels.All, k => Assert.Contains(k.Parts, p => p.Role == PlacementModels.Role.Mark));
        // Counts the manager's direct children of whatever sort: a helper object left active
        // beside the layouts would fail this too.
        Assert.Single(manager.Children, c => c.ActiveSelf);
    }

    public static IEnumerable<object[]> BadScenes()
    {
        yield return new object[] { "none", "no layouts" };
        yield return new object[] { "empty", "LayoutA: no objects" };
        yield return new object[] { "gap", "LayoutA: an empty entry" };
        yield return new object[] { "short", "LayoutA: 1 objects and 2 outlines of id 2" };
    }

    [Theory]
    [MemberData(nameof(BadScenes))]
    public void The_check_refuses_a_scene_that_cannot_be_finished(string kind, string problem)
    {
        using var mini = new MiniBay(kind);
        Assert.Contains(problem, LayoutCheck.Problems(mini.Manager.Object));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(1920, 1080)]
    public void The_whole_drag_area_is_on_screen_and_clear_of_the_buttons(int width, int height)
    {
        using var f = new BayFixture(width: width, height: height);
        f.Start();
        f.Seconds(0.8f);
        // The buttons have to be up before the grid is walked, or finding no element under a point
        // would prove nothing about them.
        Assert.True(f.Shown(PlacementNames.RotateLeftButton) && f.Shown(PlacementNames.RotateRightButton));
        var min = PlacementScene.AreaMin;
        var max = PlacementScene.AreaMax;
        // Eleven steps a side take in both edges: i = 0 gives min.X, 5 the middle and 10 max.X.
        for (int i = 0; i <= 10; i++)
            for (int j = 0; j <= 10; j++)
            {
                // Where a press picks an object standing there: the middle of its volume, for the flattest and the tallest kind.
                foreach (float h in new[] { 0.4f, 0.7f })
                {
                    // The area's corners are two-dimensional: their Y is the world's Z, and the
                    // height comes from h.
                    var at = new Vector3(min.X + (max.X - min.X) * i / 10f, h, min.Y + (max.Y - min.Y) * j / 10f);
                    var px = f.ScreenOf(at);
                    // At 1280 by 720 the pixel must lie within 20 to 1260 across and 20 to 700
                    // down.
                    Assert.InRange(px.X, 20f, width - 20f);
                    Assert.InRange(px.Y, 20f, height - 20f);
                    Assert.Null(f.Rt.Ui.ElementAt(px));
                }
            }
        Assert.InRange(PlacementScene.SpawnAt.X, min.X, max.X);
        Assert.InRange(PlacementScene.SpawnAt.Z, min.Y, max.Y);
    }

    [Fact]
    public void The_names_scripts_rely_on_are_there()
    {
        using var f = new BayFixture();
        foreach (var name in new[] { LevelKit.StartPanelName, LevelKit.StartButtonName, PlacementNames.SpawnPoint })
            Assert.True(f.Shown(name), name);
        // Looked up in the tree, not asked for as shown, because only the drawn layout is active.
        Assert.All(PlacementLayouts.All, l => Assert.NotNull(f.Manager.Object.FindDescendant(l.Name)));
        f.Start();
        f.Seconds(0.8f);
        Assert.True(f.Shown(PlacementNames.RotateLeftButton) && f.Shown(PlacementNames.RotateRightButton));
        Assert.True(f.Shown(f.Current.Object.Name));
        Assert.True(f.Shown(PlacementNames.Outline(f.Current.Object.Name)));
        Assert.Contains(f.Current.Object.Name, PlacementModels.All.Select(k => k.Name));
    }
}
