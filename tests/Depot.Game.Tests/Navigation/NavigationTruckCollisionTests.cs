using System.Numerics;
using Depot.Game.Tests.Assembly;
using Depot.Engine;
using Depot.Game.Navigation;
using Depot.Game.Shell;

namespace Depot.Game.Tests.Navigation;

/// <summary>How an attempt ends: the truck stops where it touched, the controls go, the panel opens 0.75 s later,
/// and the first contact is the only one that counts.</summary>
public class NavigationTruckCollisionTests
{
    [Fact]
    public void An_obstacle_between_two_flags_stops_the_truck_there_and_fails_the_level_a_moment_later()
    {
        using var rig = new NavigationRig(layout: 0); // a crate on Flag_2_1
        rig.Drive(Key.Right, Key.Up);
        rig.Key(Key.Right);
        Assert.True(rig.Until(() => rig.Referee.HasOutcome, 3f));
        var stoppedAt = rig.Truck.Object.Position;
        Assert.InRange(stoppedAt.X, 6.5f, 11f);
        Assert.Equal(6f, stoppedAt.Z, 3);
        Assert.False(rig.Truck.controlActive);
        Assert.Contains(NavigationText.ObstacleLog, rig.Log.Recent);

        int frames = rig.Frames(() => rig.LevelFailed.ActiveSelf, 2f);
        Assert.InRange(frames * NavigationRig.Dt, 0.72f, 0.78f);
        Assert.False(rig.LevelComplete.ActiveSelf);
        Assert.Equal(stoppedAt, rig.Truck.Object.Position);
    }

    [Fact]
    public void Reaching_the_finish_stops_the_truck_at_the_contact_and_completes_the_level_a_moment_later()
    {
        using var rig = new NavigationRig(layout: 2); // the finish on Flag_4_3
        rig.Drive(Key.Right, Key.Right, Key.Right, Key.Right, Key.Up);
        Assert.Equal("Flag_4_2", rig.FlagUnderTruck());
        rig.Key(Key.Up);
        Assert.True(rig.Until(() => rig.Referee.HasOutcome, 3f));
        var stoppedAt = rig.Truck.Object.Position;
        Assert.InRange(stoppedAt.Z, 12.5f, 17.9f);
        int frames = rig.Frames(() => rig.LevelComplete.ActiveSelf, 2f);
        Assert.InRange(frames * NavigationRig.Dt, 0.72f, 0.78f);
        Assert.False(rig.LevelFailed.ActiveSelf);
        Assert.Equal(stoppedAt, rig.Truck.Object.Position);
        Assert.Contains(NavigationText.FinishLog, rig.Log.Recent);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void One_step_that_touches_both_decides_by_the_first_contact_alone(bool obstacleFirst)
    {
        using var rig = new NavigationRig(layout: 0);
        var obstacle = rig.Manager.obstacles[0].Object.Find<Collider>()!;
        var finish = rig.Manager.finish!.Object.Find<Collider>()!;
        rig.Referee.HandleContact(obstacleFirst ? obstacle : finish);
        rig.Referee.HandleContact(obstacleFirst ? finish : obstacle);
        rig.Referee.HandleContact(obstacleFirst ? obstacle : finish);
        rig.Seconds(2f);
        Assert.Equal(obstacleFirst, rig.LevelFailed.ActiveSelf);
        Assert.Equal(!obstacleFirst, rig.LevelComplete.ActiveSelf);
        Assert.Equal(!obstacleFirst, rig.Referee.Completed);
        Assert.Single(rig.Log.Recent, l => l is NavigationText.ObstacleLog or NavigationText.FinishLog);
    }

    [Fact]
    public void After_the_outcome_no_zoom_hands_the_controls_back()
    {
        using var rig = new NavigationRig(layout: 0);
        var zoom = rig.Zoom;
        rig.Key(Key.Z); // out to the map
        rig.Seconds(1.2f);
        rig.Key(Key.Z); // back in: the glide is under way when the level ends
        Assert.True(rig.Cam.IsZooming);
        rig.Referee.HandleContact(rig.Manager.obstacles[0].Object.Find<Collider>()!);
        rig.Seconds(2f);
        Assert.False(rig.Cam.IsZooming);
        Assert.True(rig.Cam.IsFollowing);
        Assert.False(rig.Truck.controlActive);
        // the button goes with the outcome, leaving the result card the bottom of the screen
        Assert.False(zoom.Object.ActiveSelf);
        var button = zoom.Object.Find<UiButton>()!;
        Assert.False(button.Interactable);
        string label = zoom.zoomButtonText!.Text;
        bool view = zoom.isTopView;
        zoom.ZoomButtonMethod();
        rig.Seconds(1f);
        Assert.Equal(label, zoom.zoomButtonText.Text);
        Assert.Equal(view, zoom.isTopView);
        Assert.False(rig.Truck.controlActive);
    }
}

/// <summary>Every obstacle of every layout, run into from a flag beside it: the truck stops against it, not in it.</summary>
public class ObstacleStopTests
{
    public static IEnumerable<object[]> Approaches()
    {
        for (int l = 0; l < NavigationLayouts.All.Length; l++)
        {
            var layout = NavigationLayouts.All[l];
            for (int i = 0; i < layout.Obstacles.Length; i++)
            {
                var o = layout.Obstacles[i];
                bool onFlag = o.Column % 1f == 0f && o.Row % 1f == 0f;
                foreach (var (dc, dr, key) in new[] { (-1, 0, Key.Right), (1, 0, Key.Left), (0, -1, Key.Up), (0, 1, Key.Down) })
                {
                    // From the flag one step back (a whole step for an obstacle on a flag, half for one on a road).
                    float c = o.Column + dc * (onFlag ? 1f : 0.5f), r = o.Row + dr * (onFlag ? 1f : 0.5f);
                    if (c % 1f != 0f || r % 1f != 0f || c < 0 || r < 0 || c >= NavigationScene.Columns || r >= NavigationScene.Rows) continue;
                    if (layout.Obstacles.Any(x => x.Column == c && x.Row == r) || layout.FinishColumn == c && layout.FinishRow == r) continue;
                    if (!onFlag && dc != 0 != (o.Row % 1f == 0f)) continue;
                    yield return new object[] { l, i, (int)c, (int)r, key };
                }
            }
        }
    }

    [Theory]
    [MemberData(nameof(Approaches))]
    public void The_truck_stops_against_the_obstacle_it_runs_into_not_in_it(int layout, int obstacle, int column, int row, Key key)
    {
        using var rig = new NavigationRig(layout);
        var truck = rig.Truck;
        rig.PlaceTruckOn(column, row);
        rig.Key(key);
        var target = rig.Manager.obstacles[obstacle].Object;
        Assert.True(rig.Until(() => rig.Referee.HasOutcome, 3f), "no contact");
        Assert.False(rig.Referee.Completed);
        rig.Step(3);
        var truckBoxes = Box.OfPart(truck.Object, truck.Object.Position, shownOnly: true);
        var obstacleBoxes = Box.OfPart(target, target.Position, shownOnly: true);
        Assert.False(truckBoxes.Any(a => obstacleBoxes.Any(a.Overlaps)), "the truck stands in the obstacle");
        // Close up against it: moved on a little the way it drove, it would touch.
        var way = key switch { Key.Right => MathX.Right, Key.Left => -MathX.Right, Key.Up => MathX.Forward, _ => -MathX.Forward };
        var nudge = way * 0.15f;
        var nudged = Box.OfPart(truck.Object, truck.Object.Position + nudge, shownOnly: true);
        var collider = target.Find<BoxCollider>()!;
        var hitBox = new Box(target.Position + MathX.Rotate(target.Rotation, collider.Center), target.Rotation, collider.Size / 2f);
        Assert.True(nudged.Any(hitBox.Overlaps), "the truck stopped short of the obstacle");
    }
}

/// <summary>The finish of every layout, driven into from every flag beside it: the truck never touches the finish's
/// posts and banner, and once the level is won nothing of them comes between the camera and the truck's cab.</summary>
public class FinishArchTests
{
    /// <summary>The hand-made layouts on day 1, and day 2's made layouts of four seeds, whose finishes are also come
    /// to from above; each as (day, seed, layout, column, row, key).</summary>
    public static IEnumerable<object[]> DayApproaches()
    {
        for (int l = 0; l < NavigationLayouts.All.Length; l++)
            foreach (var (c, r, key) in FlagsBeside(NavigationLayouts.All[l]))
                yield return new object[] { 1, 1UL, l, c, r, key };
        foreach (ulong seed in new ulong[] { 2, 4, 6, 10 })
            foreach (var (c, r, key) in FlagsBeside(NavigationDays.LayoutsFor(seed, 2)[0]))
                yield return new object[] { 2, seed, 0, c, r, key };
    }

    /// <summary>The flags beside the finish the truck can drive in from, and the key that drives it in.</summary>
    private static IEnumerable<(int C, int R, Key Key)> FlagsBeside(NavigationLayout layout)
    {
        foreach (var (dc, dr, key) in new[] { (-1, 0, Key.Right), (1, 0, Key.Left), (0, -1, Key.Up), (0, 1, Key.Down) })
        {
            int c = layout.FinishColumn + dc, r = layout.FinishRow + dr;
            if (c < 0 || r < 0 || c >= NavigationScene.Columns || r >= NavigationScene.Rows) continue;
            // Nothing may stand in the way, on the flag or on the road to the finish.
            if (layout.Obstacles.Any(o => Vector2.Distance(new(o.Column, o.Row), new(c + dc * -0.5f, r + dr * -0.5f)) < 0.6f)) continue;
            yield return (c, r, key);
        }
    }

    [Theory]
    [MemberData(nameof(DayApproaches))]
    public void The_truck_drives_into_the_finish_without_touching_its_gate(int day, ulong seed, int layout, int column, int row, Key key)
    {
        using var rig = new NavigationRig(layout, seed, day: day);
        var truck = rig.Truck;
        rig.PlaceTruckOn(column, row);
        rig.Key(key);
        var finish = rig.Manager.finish!.Object;
        var arch = Box.OfPart(finish, finish.Position, shownOnly: true);
        var pad = Box.OfPart(finish.FindDescendant("FinishPad")!, finish.FindDescendant("FinishPad")!.Position);
        arch.RemoveAll(b => pad.Contains(b));
        for (int frame = 0; frame < 120; frame++)
        {
            var boxes = Box.OfPart(truck.Object, truck.Object.Position, shownOnly: true);
            Assert.False(boxes.Any(a => arch.Any(a.Overlaps)), $"the truck touches the gate in frame {frame}");
            rig.Step();
        }
        Assert.True(rig.Referee.Completed);
    }

    [Theory]
    [MemberData(nameof(DayApproaches))]
    public void Won_nothing_of_the_finish_stands_between_the_camera_and_the_cab(int day, ulong seed, int layout, int column, int row, Key key)
    {
        using var rig = new NavigationRig(layout, seed, day: day);
        rig.PlaceTruckOn(column, row);
        rig.Key(key);
        Assert.True(rig.Until(() => rig.Shown(ResultPanels.LevelCompleteName + "Card"), 5f), "the level was not won");
        rig.Seconds(2f);
        var finish = rig.Manager.finish!.Object;
        var pad = finish.FindDescendant("FinishPad")!;
        var standing = Box.OfPart(finish, finish.Position, shownOnly: true);
        standing.RemoveAll(Box.OfPart(pad, pad.Position).Contains);
        var model = rig.Truck.Object.FindDescendant(NavigationTruckCollision.ModelName)!;
        var eye = rig.Cam.Object.Position;
        var cab = new[] { "Cab", "Windshield" }.SelectMany(n => model.Children.Where(c => c.Name == n))
            .SelectMany(c => Box.OfPart(c, c.Position)).SelectMany(b => FacesToward(b, eye)).ToList();
        Assert.NotEmpty(cab);
        var hidden = cab.Where(p => standing.Any(b => b.Crosses(eye, p))).ToList();
        Assert.True(hidden.Count == 0, $"the finish hides {hidden.Count} of {cab.Count} points of the cab from {eye}: {string.Join(", ", hidden.Take(5))}");
    }

    /// <summary>A grid of points, 5 by 5, on each face of the box that looks towards <paramref name="eye"/>.</summary>
    private static IEnumerable<Vector3> FacesToward(Box box, Vector3 eye)
    {
        for (int axis = 0; axis < 3; axis++)
            foreach (float side in new[] { -1f, 1f })
            {
                var normal = MathX.Rotate(box.Rotation, new Vector3(axis == 0 ? side : 0f, axis == 1 ? side : 0f, axis == 2 ? side : 0f));
                var middle = box.Centre + normal * box.Half[axis];
                if (Vector3.Dot(normal, eye - middle) <= 0f) continue;
                int u = (axis + 1) % 3, v = (axis + 2) % 3;
                for (int i = 0; i < 5; i++)
                    for (int j = 0; j < 5; j++)
                    {
                        var local = new Vector3();
                        local[axis] = side * box.Half[axis];
                        local[u] = (i / 4f * 2f - 1f) * box.Half[u] * 0.95f;
                        local[v] = (j / 4f * 2f - 1f) * box.Half[v] * 0.95f;
                        yield return box.Centre + MathX.Rotate(box.Rotation, local);
                    }
            }
    }
}
