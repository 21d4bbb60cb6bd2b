/*
 * Exercises NavigationGameManager on a board put together by hand, so a test can pick flag
 * positions, layout count, finishes and seed. Each test makes a Board, whose constructor builds
 * the objects, wires the manager to them and steps one frame; the manager has then drawn its
 * layout and gathered colliders, obstacles and finish, and the test reads that state or calls the
 * manager directly. Manager and camera are reached through static instances, so a board clears
 * them before building and again on disposal, and each one must be disposed before the next is
 * built.
 */
using System.Numerics;
using Depot.Engine;
using Depot.Game.Navigation;
using Depot.Game.Shell;

namespace Depot.Game.Tests.Navigation;

/// <summary>The level manager on a small board built straight on the runtime: a truck, a row of flags and
/// layouts whose obstacles and finishes carry markers.</summary>
public class NavigationGameManagerTests
{
    private const float Dt = 1 / 60f;

    private sealed class Board : IDisposable
    {
        public readonly Runtime Rt;
        public NavigationGameManager Manager = null!;
        public SceneObject Truck = null!;
        public readonly List<SceneObject> Flags = new();
        public readonly List<SceneObject> Layouts = new();

        /// <summary>Flags at <paramref name="flagXs"/> along x, the truck at the origin; each layout has one obstacle
        /// and the given number of finishes.</summary>
        public Board(float[] flagXs, int layouts = 1, int finishes = 1, ulong seed = 1)
        {
            NavigationRig.ResetInstances();
            Rt = new Runtime(new RuntimeOptions { Seed = seed, Log = new DebugLog { WriteToConsole = false } });
            Rt.Build(() =>
            {
                var cam = Rt.CreateObject("Camera");
                cam.Attach<Camera>();
                cam.Attach<CameraController>();
                Truck = Rt.CreateObject("Truck");
                var parent = Rt.CreateObject("Flags");
                foreach (float x in flagXs)
                {
                    // The name ends in the x position, so a flag at 12 is "Flag12", which the ray
                    // test looks for.
                    var f = parent.CreateChild("Flag" + x);
                    f.Position = new Vector3(x, 0, 0);
                    f.Layer = FlagControl.Layer;
                    SceneKit.AddBox(f, Vector3.One * 0.5f);
                    f.Attach<FlagControl>();
                    Flags.Add(f);
                }
                for (int l = 0; l < layouts; l++)
                {
                    var layout = Rt.CreateObject("Layout" + (l + 1));
                    // Child order matters to the tests: the obstacle parent is child 0 of a layout
                    // and the finishes follow from child 1.
                    var obstacles = layout.CreateChild("Obstacles");
                    var o = obstacles.CreateChild("Crate").Attach<NavigationObstacle>();
                    o.icon = o.Object.CreateChild("CrateIcon");
                    o.icon.Hide();
                    for (int k = 0; k < finishes; k++)
                    {
                        var fin = layout.CreateChild("Finish" + k).Attach<NavigationFinish>();
                        fin.icon = fin.Object.CreateChild("FinishIcon");
                        fin.icon.Hide();
                    }
                    // Layouts and icons start hidden, so whatever a test finds shown was switched
                    // on by the manager.
                    layout.Hide();
                    Layouts.Add(layout);
                }
                Manager = Rt.CreateObject("Manager").Attach<NavigationGameManager>();
                Manager.levels = Layouts.ToArray();
                Manager.flagParent = parent;
                Manager.truck = Truck;
            });
            // The manager's fields are set by now; this first step starts it, and every test
            // relies on that having happened.
            Rt.Step(Dt);
        }

        public void Dispose()
        {
            Rt.Dispose();
            NavigationRig.ResetInstances();
        }
    }

    /// <summary>
    /// The truck stands at the origin, so the first flag's x is its distance from the truck; the
    /// flag at 6 is the control that must stay on.
    /// </summary>
    [Theory]
    [InlineData(1.0f, true)]    // exactly 1.0 away still counts as another flag
    [InlineData(0.999f, false)] // closer: the truck stands on it
    [InlineData(0f, false)]
    public void The_flag_under_the_truck_is_switched_off_for_the_probes(float distance, bool enabled)
    {
        using var board = new Board(new[] { distance, 6f });
        Assert.Equal(enabled, board.Manager.flagColliders[0].Enabled);
        Assert.True(board.Manager.flagColliders[1].Enabled);
    }

    [Fact]
    public void When_the_truck_moves_on_the_flag_it_left_is_switched_on_again()
    {
        using var board = new Board(new[] { 0f, 6f, 12f });
        Assert.Equal(new[] { false, true, true }, board.Manager.flagColliders.Select(c => c.Enabled));
        board.Truck.Position = new Vector3(6, 0, 0);
        // No frame is stepped after the move, so the colliders are refreshed by this direct call.
        board.Manager.FlagControl();
        Assert.Equal(new[] { true, false, true }, board.Manager.flagColliders.Select(c => c.Enabled));
        // The ray starts on the flag at 6, where the truck now stands. That flag's collider is
        // off, so the first hit is the next flag along x, at 12.
        Assert.True(board.Rt.Physics.Raycast(Vector3.Zero with { X = 6 }, new Vector3(1, 0, 0), 100, FlagControl.LayerMask, out var hit));
        Assert.Equal("Flag12", hit.Collider.Object.Name);
    }

    [Fact]
    public void Each_layout_is_chosen_about_equally_often_and_only_the_chosen_one_is_shown()
    {
        // With 90 seeds over three layouts an even draw gives 30 each; the band of 15 to 45 allows
        // half as much either way. The seeds are fixed, so the counts repeat from run to run.
        var counts = new int[3];
        for (ulong seed = 1; seed <= 90; seed++)
        {
            using var board = new Board(new[] { 0f }, layouts: 3, seed: seed);
            int shown = board.Layouts.FindIndex(l => l.ActiveSelf);
            Assert.Single(board.Layouts, l => l.ActiveSelf);
            Assert.Equal(board.Layouts[shown], board.Manager.ChosenLayout);
            Assert.Equal(board.Layouts[shown].GetChild(0), board.Manager.obstacleObstacleParent);
            counts[shown]++;
        }
        Assert.All(counts, n => Assert.InRange(n, 15, 45));
        using var one = new Board(new[] { 0f }, layouts: 1, seed: 5);
        Assert.True(one.Layouts[0].ActiveSelf);
    }

    [Fact]
    public void The_markers_of_the_chosen_layout_come_and_go_together_and_the_later_finish_wins()
    {
        using var board = new Board(new[] { 0f }, layouts: 2, finishes: 2, seed: 3);
        var m = board.Manager;
        var chosen = m.ChosenLayout!;
        var other = board.Layouts.Single(l => l != chosen);
        // Child 0 holds the obstacles, child 1 is Finish0 and child 2 is Finish1, so the manager
        // must have kept the last of the two.
        Assert.Equal(chosen.GetChild(2).Find<NavigationFinish>(), m.finish);
        Assert.Single(m.obstacles);

        m.OpenCloseObstacleIcons(true);
        Assert.True(m.obstacles[0].icon!.ActiveSelf);
        Assert.True(m.finish!.icon!.ActiveSelf);
        Assert.False(chosen.GetChild(1).Find<NavigationFinish>()!.icon!.ActiveSelf);
        // ActiveSelf is the icon's own switch, so this would catch an icon turned on inside the
        // layout that is itself hidden.
        Assert.False(other.GetChild(0).GetChild(0).Find<NavigationObstacle>()!.icon!.ActiveSelf);
        m.OpenCloseObstacleIcons(false);
        Assert.False(m.obstacles[0].icon!.ActiveSelf);
        Assert.False(m.finish.icon.ActiveSelf);
    }

    [Fact]
    public void The_camera_follows_the_truck_from_the_start()
    {
        using var board = new Board(new[] { 0f });
        var cam = CameraController.instance!;
        Assert.True(cam.IsFollowing);
        // The offset is taken after the constructor's step, when the camera already follows. One
        // more step must carry the camera the truck's full (3, 0, 4), with no lag or smoothing.
        var offset = cam.Object.Position - board.Truck.Position;
        board.Truck.Position = new Vector3(3, 0, 4);
        board.Rt.Step(Dt);
        Assert.Equal(offset + board.Truck.Position, cam.Object.Position);
    }
}
