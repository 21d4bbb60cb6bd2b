using Depot.Game.Shell;

namespace Depot.Game.Tests.Loading;

public class LoadingHintTests
{
    /// <summary>The throwing hint waits under the start card and shows once the level starts.</summary>
    [Fact]
    public void The_hint_shows_only_once_the_level_starts()
    {
        using var rig = new LoadingRig();
        rig.Step(5);
        Assert.False(rig.Shown(LevelKit.HintName), "the hint shows behind the start card");
        rig.Tap(LevelKit.StartButtonName);
        rig.Step(3);
        Assert.True(rig.Shown(LevelKit.HintName));
    }
}
