using Depot.Game.Shell;

namespace Depot.Game.Tests.Shell;

/// <summary>The scripts the render bench plays a level's moments from (beside the level's own script) reach the
/// moment with the bench's seed, and only it.</summary>
public class MomentScriptTests
{
    [Theory]
    [InlineData("navigation.complete", "navigation", LevelFlow.CompleteLog)]
    [InlineData("navigation.failed", "navigation", LevelFlow.FailedLog + Depot.Game.Navigation.NavigationText.ObstacleCause)]
    [InlineData("delivery.failed", "delivery", LevelFlow.FailedLog + Depot.Game.Delivery.TruckCollisionDetect.CrashCause)]
    public void A_moment_script_plays_its_level_to_the_moment(string script, string level, string moment)
    {
        var run = LevelRig.RunScript(level, File.ReadAllText(LevelRig.BenchScript(script)), seed: 7);
        Assert.True(run.ExitCode == 0, run.Message);
        Assert.Contains(moment, run.Log);
        string other = moment.StartsWith(LevelFlow.FailedLog, StringComparison.Ordinal) ? LevelFlow.CompleteLog : LevelFlow.FailedLog;
        Assert.DoesNotContain(run.Log, l => l.StartsWith(other, StringComparison.Ordinal));
    }
}
