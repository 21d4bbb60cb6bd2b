using System.Numerics;
using Depot.Engine;
using Depot.Game.Loading;
using Depot.Game.Shell;

namespace Depot.Game.Tests.Loading;

public class ThrowAimTests
{
    /// <summary>While a parcel is held the arrow lies under it along the throw's heading, grey until the drag is long
    /// enough; the power bar drains with the hold time. Once thrown the bar goes and the arrow follows a moment later.</summary>
    [Fact]
    public void The_arrow_follows_the_drag_and_lights_up_once_it_is_long_enough()
    {
        using var rig = new LoadingRig();
        rig.StartAndWaitForTruck();
        var aim = rig.Obj("ThrowController").Find<ThrowAim>()!;
        var parcel = rig.Obj("RedParcel");
        var from = rig.ScreenOf(parcel);
        var arrowParts = aim.arrowParts;

        rig.Down(from);
        rig.Move(from + new Vector2(40, 60)); // a tenth of the screen's height: too short to throw
        var arrow = rig.Obj(LoadingNames.AimArrow);
        Assert.All(arrowParts, p => Assert.Same(aim.shortMaterial, p!.Material));
        Assert.Equal(parcel.Position.X, arrow.Position.X, 1e-4f);
        Assert.True(rig.Shown(LoadingNames.PowerMark));
        Assert.Equal(1f, aim.powerFill!.FillAmount, 1e-4f);

        var to = from + new Vector2(160, 240);
        rig.Move(to);
        rig.Seconds(1f);
        Assert.All(arrowParts, p => Assert.Same(aim.readyMaterial, p!.Material));
        var press = ThrowObject.ScreenFraction(from, rig.Rt.Screen);
        var now = ThrowObject.ScreenFraction(to, rig.Rt.Screen);
        var heading = MathX.Rotate(arrow.Rotation, MathX.Forward);
        float expected = ThrowObject.AngleOf(press, now);
        Assert.Equal(expected, MathF.Atan2(heading.X, heading.Z) * MathX.Rad2Deg, 0.01f);
        Assert.True(expected > 0f);
        Assert.InRange(aim.powerFill.FillAmount, 0.05f, 0.6f);

        // Let go: the parcel flies, the power bar goes, and the arrow stays a moment to show how the aim went.
        rig.Up();
        rig.Step();
        Assert.True(parcel.Find<ThrowObject>()!._isThrown);
        Assert.False(rig.Shown(LoadingNames.PowerMark));
        Assert.True(rig.Shown(LoadingNames.AimArrow));
        rig.Seconds(ThrowAim.AfterThrowSeconds);
        Assert.False(rig.Shown(LoadingNames.AimArrow));
    }

    [Fact]
    public void The_hint_says_to_wait_while_no_truck_stands_open_and_goes_with_the_result_card()
    {
        using var rig = new LoadingRig();
        var hint = rig.Obj("ThrowController").Find<ThrowAim>()!.hint!;
        rig.Ui.StartGame();
        rig.Step();
        Assert.Equal(ThrowAim.WaitHint, hint.Text);
        Assert.True(rig.Until(() => rig.Spawner.throwActive, 8f));
        rig.Step();
        Assert.Equal(ThrowAim.ThrowHint, hint.Text);
        var kind = rig.KindAtBay();
        rig.GoodThrow(kind.ParcelName);
        Assert.True(rig.Until(() => rig.Logged("accepted"), 2f));
        rig.Step();
        Assert.Equal(ThrowAim.WaitHint, hint.Text);
        rig.Ui.OpenCloseLevelCompleted(true);
        rig.Step();
        Assert.False(rig.Shown(LevelKit.HintName));
    }

    /// <summary>A parcel let go before its drag was long enough throws nothing, and the hint says so for a moment:
    /// until its time is up, or at once when the next press begins.</summary>
    [Theory]
    [InlineData("waits")]
    [InlineData("presses again")]
    public void A_drag_too_short_to_throw_says_so_in_the_hint(string then)
    {
        using var rig = new LoadingRig();
        rig.StartAndWaitForTruck();
        var hint = rig.Obj("ThrowController").Find<ThrowAim>()!.hint!;
        var from = rig.ScreenOf(rig.Obj("RedParcel"));
        rig.Drag(from, 40f, 60f, 0.3f);
        rig.Step();
        Assert.True(rig.Logged(ThrowObject.ShortDragLog));
        Assert.False(rig.Logged("Force Vector"));
        Assert.Equal(ThrowAim.ShortHint, hint.Text);
        if (then == "waits")
        {
            rig.Seconds(ThrowAim.ShortHintSeconds - 0.5f);
            Assert.Equal(ThrowAim.ShortHint, hint.Text);
            rig.Seconds(0.6f);
        }
        else
        {
            rig.Down(from);
            rig.Step();
        }
        Assert.Equal(ThrowAim.ThrowHint, hint.Text);
    }

    /// <summary>A press on a parcel while a thrown one is still on its way picks nothing up, and the hint says to wait
    /// for the landing, until the thrown parcel is back on the table.</summary>
    [Fact]
    public void A_press_while_a_parcel_is_on_its_way_says_to_wait_for_it()
    {
        using var rig = new LoadingRig();
        rig.Tap(LevelKit.StartButtonName);
        Assert.True(rig.Until(() => rig.Spawner.throwActive, 10f), "no truck arrived");
        var hint = rig.Obj("ThrowController").Find<ThrowAim>()!.hint!;
        rig.SlowThrow("RedParcel");
        rig.Step();
        rig.Tap("BlueParcel");
        rig.Step();
        Assert.True(rig.Logged(ThrowObject.InFlightLog));
        Assert.False(rig.Obj("BlueParcel").Find<ThrowObject>()!.isSelected);
        Assert.Equal(ThrowAim.LandHint, hint.Text);
        Assert.True(rig.Until(() => rig.Spawner.throwActive, ThrowObject.MissSeconds + 1f), "the short throw never came back");
        rig.Step();
        Assert.Equal(ThrowAim.ThrowHint, hint.Text);
    }
}
