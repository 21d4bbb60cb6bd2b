using System.Globalization;
using System.Numerics;
using Depot.Engine;
using Depot.Game.Loading;

namespace Depot.Game.Tests.Loading;

public class ThrowObjectTests
{
    private const string Middle = "BlueParcel";

    /// <summary>Drags from the middle parcel by screen fractions, held for the given time: the heading is half the
    /// drag's angle from screen up, and the strength is divided by the hold time held within [0.5, 2].</summary>
    [Theory]
    [InlineData(0f, 0.3f, 0.3f, 0f, 0.5f)]      // straight up, a quick flick
    [InlineData(0.3f, 0f, 0.5f, 45f, 0.5f)]     // straight right
    [InlineData(-0.3f, 0f, 1f, -45f, 1f)]       // straight left
    [InlineData(0f, -0.2f, 2f, 90f, 2f)]        // straight down
    [InlineData(0.2f, 0.2f, 3f, 22.5f, 2f)]     // up and right by the same share of width and height
    public void A_drag_sets_the_heading_and_the_hold_time_the_strength(float fx, float fy, float held, float angle, float divisor)
    {
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo("de-DE"); // a decimal comma must not reach the log
        try
        {
            using var rig = new LoadingRig();
            rig.StartAndWaitForTruck();
            rig.Drag(Middle, fx * rig.Rt.Screen.Width, fy * rig.Rt.Screen.Height, held);

            var parcel = rig.Obj(Middle).Find<ThrowObject>()!;
            float rad = angle * MathX.Deg2Rad;
            var expected = new Vector3(LoadingScene.ZForce * MathF.Sin(rad) / divisor, LoadingScene.YForce / divisor,
                LoadingScene.ZForce * MathF.Cos(rad) / divisor);
            Assert.True(Vector3.Distance(expected, parcel.LastForce) < 1e-3f, $"force {parcel.LastForce}, expected {expected}");
            Assert.True(parcel._isThrown);
            Assert.False(rig.Spawner.throwActive);
            static string D(float v) => (MathF.Round(v, 1) + 0f).ToString("0.0", CultureInfo.InvariantCulture);
            Assert.Contains($"Force Vector: ({D(expected.X)}, {D(expected.Y)}, {D(expected.Z)})", rig.Log.Recent);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Theory]
    [InlineData(0.14f, false)]
    [InlineData(0.16f, true)]
    public void Only_a_drag_longer_than_the_threshold_throws(float heightShare, bool thrown)
    {
        using var rig = new LoadingRig();
        rig.StartAndWaitForTruck();
        var parcel = rig.Obj(Middle);
        var start = parcel.Position;
        rig.Drag(Middle, 0f, heightShare * rig.Rt.Screen.Height, 0.3f);
        rig.Step(10);

        Assert.Equal(thrown, parcel.Find<ThrowObject>()!._isThrown);
        Assert.Equal(!thrown, rig.Spawner.throwActive);
        Assert.Equal(thrown, rig.Logged("Force Vector"));
        if (!thrown) Assert.Equal(start, parcel.Position);
    }

    [Fact]
    public void A_press_while_throwing_is_not_allowed_is_ignored_and_so_is_its_release()
    {
        using var rig = new LoadingRig();
        rig.Ui.StartGame();
        var parcel = rig.Obj(Middle);
        var from = rig.ScreenOf(parcel);
        rig.Down(from); // the truck is still on its way
        Assert.True(rig.Until(() => rig.Spawner.throwActive, 10f));
        rig.Move(from + new Vector2(0, 300));
        rig.Step(2, new InputFrame { Pointer = from + new Vector2(0, 300), PrimaryHeld = true });
        rig.Up();

        var t = parcel.Find<ThrowObject>()!;
        Assert.False(t.isSelected);
        Assert.False(t._isThrown);
        Assert.True(rig.Spawner.throwActive);
        Assert.False(rig.Logged("Force Vector"));
    }

    /// <summary>A parcel let go while the game was paused never hears its release: once play goes on it is dropped
    /// without a throw, its arrow goes, and the next parcel throws as usual.</summary>
    [Fact]
    public void A_parcel_let_go_during_a_pause_is_dropped_without_a_throw()
    {
        using var rig = new LoadingRig();
        rig.StartAndWaitForTruck();
        var held = rig.Obj(Middle).Find<ThrowObject>()!;
        var aim = rig.Rt.FindObject("ThrowController")!.Find<ThrowAim>()!;
        rig.Down(rig.ScreenOf(Middle));
        rig.Step(3, new InputFrame { Pointer = rig.ScreenOf(Middle) + new Vector2(0, 300), PrimaryHeld = true });
        Assert.Same(held, aim.Held);

        rig.Rt.Paused = true;
        rig.Up();
        rig.Rt.Paused = false;
        rig.Step(2, new InputFrame { Pointer = rig.ScreenOf(Middle) + new Vector2(0, 300) });

        Assert.False(held.isSelected);
        Assert.False(held._isThrown);
        Assert.Null(aim.Held);
        Assert.True(rig.Spawner.throwActive);
        Assert.False(rig.Logged("Force Vector"));

        rig.Drag("RedParcel", 0f, 300f, 0.25f);
        Assert.True(rig.Obj("RedParcel").Find<ThrowObject>()!._isThrown);
    }

    /// <summary>The window may be resized (or made fullscreen) while a parcel is held: the release is measured
    /// against the screen as it is then, so a drag straight up the new screen still throws straight ahead.</summary>
    [Fact]
    public void A_resize_between_press_and_release_is_measured_against_the_new_screen()
    {
        using var rig = new LoadingRig();
        rig.StartAndWaitForTruck();
        var from = rig.ScreenOf(rig.Obj(Middle));
        var share = new Vector2(from.X / rig.Rt.Screen.Width, from.Y / rig.Rt.Screen.Height);
        rig.Down(from);
        rig.Rt.Screen.Resize(1600, 1200);
        var to = new Vector2(share.X * 1600, (share.Y + 0.3f) * 1200);
        rig.Move(to);
        rig.Step(12, new InputFrame { Pointer = to, PrimaryHeld = true });
        rig.Up();

        var force = rig.Obj(Middle).Find<ThrowObject>()!.LastForce;
        Assert.True(force.Z > 0f);
        Assert.True(MathF.Abs(force.X) < 1e-3f, $"force {force}");
    }
}
