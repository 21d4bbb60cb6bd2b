using Depot.Game.Loading;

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
}
