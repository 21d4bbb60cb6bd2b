using System.Numerics;
using Depot.Engine;
using Depot.Game.Loading;
using Depot.Game.Shell;
using Depot.Game.Tests.Shell;

namespace Depot.Game.Tests.Loading;

/// <summary>The level lost on three misses: the marks go as the third lands, and come back, all three, with the
/// failed card, so the player sees what lost it.</summary>
public class LastMissTests
{
    [Fact]
    public void The_failed_card_shows_the_three_misses_again()
    {
        using var rig = new LoadingRig();
        rig.StartAndWaitForTruck();
        var kind = rig.KindAtBay();
        var t = rig.Obj(kind.ParcelName).Find<ThrowObject>()!;
        for (int miss = 1; miss <= 3; miss++)
        {
            rig.SlowThrow(kind.ParcelName);
            Assert.True(rig.Until(() => !t._isThrown, ThrowObject.MissSeconds + 0.5f));
        }
        Assert.False(rig.Ui.tryCountImages!.ActiveSelf);
        Assert.True(rig.Until(() => rig.Ui.levelFailedUI!.ActiveSelf, ThrowObject.FailedDelay + 0.5f));
        Assert.True(rig.Ui.tryCountImages.ActiveSelf);
        Assert.All(rig.Ui.tryImages, i => Assert.Same(rig.Ui.failSprite, i!.Sprite));
    }

    /// <summary>Throws off to the side of the bay: the parcels land far out on the floor, where the play view shows
    /// them small at its edge, if at all.</summary>
    public static TheoryData<int, int, float> SideThrows() => new()
    {
        { 1280, 720, 300f },
        { 1280, 720, -300f },
        { 800, 1000, 300f },
        { 800, 1000, -300f },
    };

    [Theory]
    [MemberData(nameof(SideThrows))]
    public void The_parcel_that_lost_the_level_is_marked_where_it_lies_and_framed_with_its_truck_above_the_card(int width, int height, float sideways)
    {
        using var rig = new LoadingRig(width: width, height: height);
        var truck = rig.StartAndWaitForTruck();
        var parcel = rig.Obj(ParcelKind.All[1].ParcelName);
        var t = parcel.Find<ThrowObject>()!;
        for (int miss = 1; miss <= 3; miss++)
        {
            Assert.True(rig.Until(() => rig.Spawner.throwActive, 2f), $"no throw allowed before miss {miss}");
            rig.Drag(parcel.Name, sideways, 60f, 0.25f);
            Assert.True(rig.Until(() => !t._isThrown, ThrowObject.MissSeconds + 0.5f), $"miss {miss} not counted");
        }
        Assert.True(rig.Logged($"Miss 3 of 3 on {truck.Object.Name}"));
        var mark = rig.Obj(LoadingNames.LastMissMark);
        Assert.True(mark.ActiveSelf, "no mark on the last miss");
        var rest = parcel.Position;
        // It stays where it came to rest, far out on the floor, and not back on the table.
        Assert.True(MathF.Abs(rest.X) > 3f && rest.Y < LoadingScene.TableTop, $"the parcel lies at {rest}");

        var cam = CameraController.instance!;
        Assert.True(rig.Until(() => rig.Ui.levelFailedUI!.ActiveSelf && cam.ViewGoal != null && !cam.IsGliding, 4f), "the camera never set out");
        rig.Seconds(1.5f);
        Assert.True(rig.Logged(LevelFlow.FailedLog + LoadTruckController.ThreeMissesCause));
        Assert.Equal(rest, parcel.Position);
        var ring = mark.GetChild(0).Position;
        Assert.True(Vector2.Distance(new(ring.X, ring.Z), new(rest.X, rest.Z)) < 0.01f, "the ring is not under the parcel");

        var cover = SuccessViewTests.Cover(rig);
        cover.Add(ResultPanels.FailedCardRect(width, height).Grown(1f));
        var faults = SuccessViewTests.Faults(rig, new[] { parcel, truck.Object, mark }, cover).ToList();
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
