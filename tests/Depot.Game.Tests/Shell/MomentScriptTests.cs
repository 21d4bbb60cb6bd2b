using Depot.Engine;
using Depot.Engine.Automation;
using Depot.Game.Shell;

namespace Depot.Game.Tests.Shell;

/// <summary>The scripts the render bench plays a level's moments from (beside the level's own script) reach the
/// moment with the bench's seed, and only it; a crash throws up its puff of dust.</summary>
public class MomentScriptTests
{
    [Theory]
    [InlineData("navigation.complete", "navigation", LevelFlow.CompleteLog)]
    [InlineData("navigation.failed", "navigation", LevelFlow.FailedLog + Depot.Game.Navigation.NavigationText.ObstacleCause)]
    [InlineData("delivery.failed", "delivery", LevelFlow.FailedLog + Depot.Game.Delivery.TruckCollisionDetect.CrashCause)]
    public void A_moment_script_plays_its_level_to_the_moment(string script, string level, string moment)
    {
        using var rig = new LevelRig(level, seed: 7);
        var watch = rig.Rt.CreateObject("DustWatch").Attach<DustWatch>();
        watch.dust = rig.Obj(CrashDust.ObjectName).Find<ParticleEmitter>();
        using (var host = new HeadlessHost(rig.Rt, File.ReadAllText(LevelRig.BenchScript(script))))
        {
            var run = host.Run(maxSeconds: 120);
            Assert.True(run.ExitCode == 0, run.Message);
        }
        var log = rig.Rt.Log.Recent;
        Assert.Contains(moment, log);
        bool failed = moment.StartsWith(LevelFlow.FailedLog, StringComparison.Ordinal);
        Assert.DoesNotContain(log, l => l.StartsWith(failed ? LevelFlow.CompleteLog : LevelFlow.FailedLog, StringComparison.Ordinal));
        if (failed) Assert.True(watch.most > CrashDust.Count / 2, $"{watch.most} puffs of dust at the crash");
        else Assert.Equal(0, watch.most);
    }

    /// <summary>The most puffs of crash dust in the air at once.</summary>
    private sealed class DustWatch : Behaviour
    {
        public ParticleEmitter? dust;
        public int most;

        protected override void OnFrame()
        {
            if (dust != null) most = Math.Max(most, dust.Count);
        }
    }
}
