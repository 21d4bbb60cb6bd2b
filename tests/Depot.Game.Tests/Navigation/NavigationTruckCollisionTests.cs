using Depot.Engine;
using Depot.Game.Navigation;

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
        rig.Key(Key.Z); // out to the map
        rig.Seconds(1.2f);
        rig.Key(Key.Z); // back in: the glide is under way when the level ends
        Assert.True(rig.Cam.IsZooming);
        rig.Referee.HandleContact(rig.Manager.obstacles[0].Object.Find<Collider>()!);
        rig.Seconds(2f);
        Assert.False(rig.Cam.IsZooming);
        Assert.True(rig.Cam.IsFollowing);
        Assert.False(rig.Truck.controlActive);
        var button = rig.Obj(NavigationNames.ZoomButton).Find<UiButton>()!;
        Assert.False(button.Interactable);
        string label = rig.Zoom.zoomButtonText!.Text;
        bool view = rig.Zoom.isTopView;
        rig.Zoom.ZoomButtonMethod();
        rig.Seconds(1f);
        Assert.Equal(label, rig.Zoom.zoomButtonText.Text);
        Assert.Equal(view, rig.Zoom.isTopView);
        Assert.False(rig.Truck.controlActive);
    }
}
