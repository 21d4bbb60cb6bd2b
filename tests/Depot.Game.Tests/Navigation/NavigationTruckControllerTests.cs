using System.Numerics;
using Depot.Engine;
using Depot.Game.Navigation;

namespace Depot.Game.Tests.Navigation;

/// <summary>Swipes and keys from the start corner of the first layout (1280 by 720 pixels): which flag the truck
/// drives to, and what the player is told when nothing counts.</summary>
public class NavigationTruckControllerTests
{
    private const string Stay = "Flag_0_0";

    [Theory]
    [InlineData(0, 120, "Flag_0_1", "")]      // up, 16.7% of the height
    [InlineData(0, 100, Stay, NavigationTruckController.TooShortSign)] // 13.9%
    [InlineData(300, 0, "Flag_1_0", "")]      // right, 23.4% of the width
    [InlineData(250, 0, Stay, NavigationTruckController.TooShortSign)] // 19.5%
    [InlineData(0, -200, Stay, NavigationTruckController.NoRoadSign)]
    [InlineData(-300, 0, Stay, NavigationTruckController.NoRoadSign)]
    [InlineData(300, 300, Stay, NavigationTruckController.DiagonalSign)] // exactly 45°
    [InlineData(97, 175, "Flag_0_1", "")]     // 29° off the vertical
    [InlineData(103, 171, Stay, NavigationTruckController.DiagonalSign)] // 31° off it
    [InlineData(350, 194, "Flag_1_0", "")]    // 29° off the horizontal
    [InlineData(0, 0, Stay, NavigationTruckController.TooShortSign)]     // a click
    public void A_swipe_drives_to_the_flag_its_sector_names_or_says_why_not(float dx, float dy, string flag, string sign)
    {
        using var rig = new NavigationRig(layout: 0);
        rig.Drag(new Vector2(dx, dy));
        Assert.Equal(sign, rig.Sign.Shown);
        rig.Settle();
        Assert.Equal(flag, rig.FlagUnderTruck());
        Assert.True(rig.Truck.controlActive);
    }

    [Theory]
    [InlineData(Key.Up, "Flag_0_1")]
    [InlineData(Key.W, "Flag_0_1")]
    [InlineData(Key.Right, "Flag_1_0")]
    [InlineData(Key.D, "Flag_1_0")]
    [InlineData(Key.Down, Stay)]
    [InlineData(Key.S, Stay)]
    [InlineData(Key.Left, Stay)]
    [InlineData(Key.A, Stay)]
    public void The_keys_steer_as_the_swipes_do(Key key, string flag)
    {
        using var rig = new NavigationRig(layout: 0);
        rig.Key(key);
        rig.Settle();
        Assert.Equal(flag, rig.FlagUnderTruck());
        Assert.Equal(flag == Stay ? NavigationTruckController.NoRoadSign : "", rig.Sign.Shown);
    }

    [Fact]
    public void Screen_up_is_world_forward_whatever_the_heading_and_the_truck_turns_on_the_way()
    {
        using var rig = new NavigationRig(layout: 0);
        rig.Drive(Key.Right);
        Assert.Equal(90f, rig.Truck.Object.EulerAngles.Y, 1);
        rig.Drag(new Vector2(0, 200));
        rig.Step(3);
        var t = rig.Truck.Object;
        Assert.True(rig.Truck.IsMoving);
        Assert.Equal(6f, t.Position.X, 3); // straight along +z
        Assert.True(t.Position.Z > 0f);
        rig.Settle();
        Assert.Equal("Flag_1_1", rig.FlagUnderTruck());
        Assert.Equal(0f, MathX.Angle(t.Rotation, Quaternion.Identity), 1);
    }

    [Fact]
    public void At_a_corner_the_truck_drives_on_by_itself_and_stops_at_the_next_junction()
    {
        using var rig = new NavigationRig(layout: 0);
        rig.Drive(Key.Right, Key.Right, Key.Right);
        Assert.Equal("Flag_3_0", rig.FlagUnderTruck()); // three neighbours: it waits
        Assert.DoesNotContain("Flag_4_1", rig.Log.Recent);
        rig.Drive(Key.Right);
        // The corner has two neighbours, the flag it came from and one other: on without a swipe.
        Assert.Equal("Flag_4_1", rig.FlagUnderTruck());
        Assert.Contains("Flag_4_1", rig.Log.Recent);
        Assert.Equal(rig.Obj("Flag_4_0").Find<FlagControl>(), rig.Truck.previousFlag);
        Assert.False(rig.Truck.IsMoving);
        // Only the flag under the truck is off for the probes.
        Assert.Single(rig.Manager.flagColliders, c => !c.Enabled);
        Assert.False(rig.Obj("Flag_4_1").Find<BoxCollider>()!.Enabled);
    }

    public enum StrayPress { WhileMoving, OnTheZoomButton, DuringTheTopView }

    [Theory]
    [InlineData(StrayPress.WhileMoving)]
    [InlineData(StrayPress.OnTheZoomButton)]
    [InlineData(StrayPress.DuringTheTopView)]
    public void Only_a_press_made_while_the_truck_waits_under_control_counts(StrayPress stray)
    {
        using var rig = new NavigationRig(layout: 0);
        var press = new Vector2(640, 200);
        string expected = Stay;
        if (stray == StrayPress.WhileMoving)
        {
            rig.Key(Key.Right);
            press = new Vector2(640, 200);
            expected = "Flag_1_0";
        }
        else if (stray == StrayPress.OnTheZoomButton) press = rig.ScreenOf(Depot.Game.Navigation.NavigationNames.ZoomButton);
        else rig.Key(Key.Z);

        rig.Step(1, new InputFrame { Pointer = press, PrimaryWentDown = true, PrimaryHeld = true });
        if (stray == StrayPress.WhileMoving) Assert.True(rig.Until(() => !rig.Truck.IsMoving));
        if (stray == StrayPress.DuringTheTopView)
        {
            rig.Seconds(1.2f);
            rig.Zoom.ZoomButtonMethod();
            Assert.True(rig.Until(() => rig.Truck.controlActive));
        }
        // The release, far above the press: a swipe up, had the press counted.
        rig.Step(1, new InputFrame { Pointer = press + new Vector2(0, 300), PrimaryWentUp = true });
        rig.Settle();
        Assert.Equal(expected, rig.FlagUnderTruck());
    }

    /// <summary>What the player does while the truck hops, one word a frame or more: a steering key, "swipe" (a
    /// quick drag up), "press" (the pointer goes down where it is and stays; let go 300 px higher once the truck
    /// stands, if still held), "release" (let go 300 px higher now), "map" (key Z: the map view, zoomed back in
    /// once the truck stands). The truck first drives <paramref name="start"/>.</summary>
    [Theory]
    [InlineData("", "Right Up", "Flag_1_1", "")]              // played at the next flag
    [InlineData("", "Right Up Right", "Flag_2_0", "")]        // the last key pressed wins
    [InlineData("", "Right Down", "Flag_1_0", NavigationTruckController.NoRoadSign)]
    [InlineData("Right Right Right", "Right Up", "Flag_4_2", "")] // kept past the corner to where it waits
    [InlineData("", "Right Up map", "Flag_1_0", "")]          // the map view drops it
    [InlineData("", "Right swipe", "Flag_1_0", NavigationTruckController.HopSign)]
    [InlineData("", "Right press", "Flag_1_0", NavigationTruckController.HopSign)] // let go after the hop
    [InlineData("", "press Right release", "Flag_1_0", NavigationTruckController.HopSign)] // held into the hop
    public void A_key_pressed_during_a_hop_is_kept_for_the_next_wait_and_a_swipe_then_says_why_it_counted_nothing(
        string start, string moves, string flag, string sign)
    {
        using var rig = new NavigationRig(layout: 0);
        rig.Drive(start.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Enum.Parse<Key>).ToArray());
        var press = new Vector2(640, 200);
        bool held = false, map = false;
        foreach (var move in moves.Split(' '))
        {
            switch (move)
            {
                case "swipe": rig.Drag(new Vector2(0, 200)); break;
                case "press": rig.Down(press); held = true; break;
                case "release": rig.Move(press + new Vector2(0, 300)); rig.Up(); held = false; break;
                case "map": rig.Key(Key.Z); map = true; break;
                default: rig.Key(Enum.Parse<Key>(move)); break;
            }
            if (move != "press") Assert.True(rig.Truck.IsMoving, $"the truck stood still by '{move}'");
        }
        rig.Settle();
        if (held)
        {
            rig.Move(press + new Vector2(0, 300));
            rig.Up();
        }
        if (map)
        {
            rig.Key(Key.Z);
            Assert.True(rig.Until(() => rig.Truck.controlActive));
        }
        rig.Step(2);
        Assert.Equal(sign, rig.Sign.Shown);
        rig.Settle();
        Assert.Equal(flag, rig.FlagUnderTruck());
    }

    [Theory]
    [InlineData(false, NavigationTruckController.ControlOffSign)]  // the map is up
    [InlineData(true, NavigationTruckController.CameraComingSign)] // the camera is on its way back in
    public void While_the_controls_are_off_the_keys_do_nothing_but_say_why(bool zoomingBackIn, string sign)
    {
        using var rig = new NavigationRig(layout: 0);
        rig.Key(Key.Z);
        rig.Seconds(1f);
        Assert.False(rig.Truck.controlActive);
        if (zoomingBackIn) rig.Key(Key.Z);
        rig.Key(Key.Up);
        Assert.Equal(sign, rig.Sign.Shown);
        rig.Seconds(1f);
        Assert.Equal(Stay, rig.FlagUnderTruck());
        Assert.Equal(zoomingBackIn, rig.Truck.controlActive);
        Assert.Equal(sign, rig.Sign.Shown);
        rig.Seconds(NavigationSwipeSign.ShowSeconds);
        Assert.Equal("", rig.Sign.Shown);
    }
}
