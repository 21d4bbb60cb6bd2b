/*
 * Plays misses in a running level and checks what each one costs, what the player is shown and
 * where the parcel ends up. Each test builds its own LoadingRig, waits until a truck takes throws,
 * throws a parcel and then polls the game with a time limit until the miss is judged. A slow throw
 * of the right kind stands for a plain miss, a good throw of another kind for a wrong truck. The
 * count is kept on the truck, so the loops throw at one truck until its third miss ends the level.
 */
using Depot.Engine;
using Depot.Game.Loading;

namespace Depot.Game.Tests.Loading;

public class MissTests
{
    [Fact]
    public void The_first_two_misses_bring_the_parcel_back_and_the_third_fails_the_level()
    {
        using var rig = new LoadingRig();
        var truck = rig.StartAndWaitForTruck();
        var kind = rig.KindAtBay();
        var parcel = rig.Obj(kind.ParcelName);
        var t = parcel.Find<ThrowObject>()!;
        // Read before the first throw, since the parcel has to come back to exactly this place
        // after misses 1 and 2.
        var start = parcel.Position;

        for (int miss = 1; miss <= 3; miss++)
        {
            rig.SlowThrow(kind.ParcelName);
            Assert.True(t._isThrown, $"throw {miss} did not leave: {string.Join(" | ", rig.Log.Recent.TakeLast(6))}");
            // _isThrown goes false once the miss has been dealt with; the extra half second is
            // slack for the frame in which that happens.
            Assert.True(rig.Until(() => !t._isThrown, ThrowObject.MissSeconds + 0.5f));
            Assert.Equal(miss, truck.tryCount);
            Assert.True(rig.Logged($"Miss {miss} of 3 on {kind.TruckName}"));
            // The marks add up: after miss 2 two images show the fail sprite, after miss 3 three.
            Assert.Equal(miss, rig.Ui.tryImages.Count(i => i!.Sprite == rig.Ui.failSprite));
            // Holds after the third miss too, when the parcel is not put back: physics must no
            // longer move it.
            Assert.True(parcel.Find<RigidBody>()!.IsKinematic);
            if (miss < 3)
            {
                Assert.Equal(start, parcel.Position);
                Assert.True(rig.Spawner.throwActive);
                Assert.True(rig.Ui.missNotice!.ActiveSelf);
                Assert.True(rig.Ui.tryCountImages!.ActiveSelf);
            }
        }

        // The third miss: the try marks go at once, the failed panel follows 0.75 s later and throwing stays forbidden.
        Assert.False(rig.Ui.tryCountImages!.ActiveSelf);
        Assert.False(rig.Spawner.throwActive);
        Assert.NotEqual(start, parcel.Position);
        // Looks 0.1 s before the delay ends and again 0.05 s after it, so a panel that comes early
        // fails as well as one that comes late.
        rig.Seconds(ThrowObject.FailedDelay - 0.1f);
        Assert.False(rig.Ui.levelFailedUI!.ActiveSelf);
        rig.Seconds(0.15f);
        Assert.True(rig.Ui.levelFailedUI.ActiveSelf);
        Assert.Equal(0, rig.Rt.ErrorCount);
    }

    [Fact]
    public void A_parcel_of_the_wrong_kind_that_lands_in_the_hold_is_a_miss_and_comes_back()
    {
        using var rig = new LoadingRig();
        var truck = rig.StartAndWaitForTruck();
        var wrong = ParcelKind.All.First(k => k.TypeId != truck.typeId);
        var parcel = rig.Obj(wrong.ParcelName);
        var start = parcel.Position;
        rig.GoodThrow(wrong.ParcelName);
        // Proves that the parcel really was inside the hold; without this a throw that missed the
        // truck altogether would pass the checks below.
        bool inHold = rig.Until(() => InHold(parcel, truck), 2f);
        Assert.True(inHold, $"the parcel should land in the hold, it is at {parcel.Position}");

        Assert.True(rig.Until(() => !parcel.Find<ThrowObject>()!._isThrown, ThrowObject.MissSeconds + 0.5f));
        Assert.False(rig.Logged("accepted"));
        Assert.Equal(1, truck.tryCount);
        Assert.Equal(start, parcel.Position);
        Assert.True(rig.Spawner.throwActive);
        Assert.Same(truck.Object, rig.Spawner.activeTruck);
    }

    /// <summary>
    /// Tests the parcel's position, not its whole body, against the hold's box. The offset from the
    /// truck is taken along the world's axes with the truck's rotation left out: length runs along
    /// x, depth along z, and the height is measured from the truck's own position.
    /// </summary>
    private static bool InHold(SceneObject parcel, LoadTruckController truck)
    {
        var local = parcel.Position - truck.Object.Position;
        return MathF.Abs(local.X) < LoadingScene.HoldLength / 2f && MathF.Abs(local.Z) < LoadingScene.HoldDepth / 2f
            && local.Y > LoadingScene.HoldFloor && local.Y < LoadingScene.HoldTop;
    }

    /// <summary>A parcel of another kind is judged as it lands, as quickly as the right one is taken: the miss
    /// counts at once, the notice says "Wrong truck" with the truck's symbol, and the parcel bounces out and is back
    /// on the table within a second. The third such miss loses the level.</summary>
    [Fact]
    public void A_parcel_that_lands_in_the_wrong_truck_is_refused_as_it_lands()
    {
        using var rig = new LoadingRig();
        var truck = rig.StartAndWaitForTruck();
        var wrong = ParcelKind.All.First(k => k.TypeId != truck.typeId);
        var parcel = rig.Obj(wrong.ParcelName);
        var t = parcel.Find<ThrowObject>()!;
        var start = parcel.Position;

        for (int miss = 1; miss <= 3; miss++)
        {
            rig.GoodThrow(wrong.ParcelName);
            // Taken once the throw helper has returned, so the time spent dragging does not count
            // towards the judging time.
            double thrown = rig.Rt.Time.Time;
            Assert.True(rig.Until(() => truck.tryCount == miss, 1.5f), $"miss {miss} was not counted as it landed");
            double judged = rig.Rt.Time.Time - thrown;
            // The lower bound shows that the parcel is judged after some flight and not on
            // release, the upper one that it is judged soon after landing.
            Assert.InRange(judged, 0.1, 1.0);
            Assert.True(rig.Logged($"{wrong.ParcelName} refused by {truck.Object.Name}"));
            Assert.True(rig.Logged($"Miss {miss} of 3 on {truck.Object.Name}"));
            Assert.False(rig.Logged("accepted"));
            // The third miss ends the level, so there is no return to the table to check.
            if (miss == 3) break;

            Assert.True(rig.Ui.missNotice!.ActiveSelf);
            Assert.Equal(LoadTruckSceneUI.WrongTruckWords, rig.Ui.missText!.Text);
            Assert.True(rig.Ui.missSymbol!.Object.ActiveInHierarchy);
            // The symbol belongs to the truck's kind, not to that of the parcel thrown.
            Assert.Same(LoadingArt.Badge(ParcelKind.All.First(k => k.TypeId == truck.typeId)), rig.Ui.missSymbol.Sprite);
            // It flies up out of the hold, then is back on the table, ready to throw again.
            rig.Seconds(0.3f);
            Assert.True(parcel.Position.Y > LoadingScene.LipTop, $"the parcel stayed in the hold at {parcel.Position}");
            Assert.True(rig.Until(() => !t._isThrown, ThrowObject.BounceSeconds));
            Assert.Equal(start, parcel.Position);
            Assert.True(rig.Spawner.throwActive);
            Assert.Same(truck.Object, rig.Spawner.activeTruck);
            // The notice must be gone before the next throw, or the next turn could take the old
            // notice for a new one.
            Assert.True(rig.Until(() => !rig.Ui.missNotice.ActiveSelf, 2f));
        }

        Assert.False(rig.Spawner.throwActive);
        Assert.True(rig.Until(() => rig.Ui.levelFailedUI!.ActiveSelf, ThrowObject.FailedDelay + 0.2f));
    }

    [Fact]
    public void A_plain_miss_says_miss_without_a_symbol()
    {
        using var rig = new LoadingRig();
        var truck = rig.StartAndWaitForTruck();
        var kind = rig.KindAtBay();
        // The parcel matches the truck, so only the weak throw can make this a miss and the
        // wrong-truck words must not appear.
        rig.SlowThrow(kind.ParcelName);
        Assert.True(rig.Until(() => truck.tryCount == 1, ThrowObject.MissSeconds + 0.5f));
        Assert.True(rig.Ui.missNotice!.ActiveSelf);
        Assert.Equal(LoadTruckSceneUI.MissWords, rig.Ui.missText!.Text);
        Assert.False(rig.Ui.missSymbol!.Object.ActiveInHierarchy);
    }
}
