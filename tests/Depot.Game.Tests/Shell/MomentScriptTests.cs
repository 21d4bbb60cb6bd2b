/*
 * Runs bench scripts from disk against a LevelRig with seed 7 and checks in the log that the
 * intended moment came and no other ending did. Particles are short-lived and a script runs on
 * past them, so small Behaviours attached to the rig's runtime record peak counts on each frame.
 * The watchers must be attached and given their emitters before the script starts, and are read
 * when it has finished.
 */
using Depot.Engine;
using Depot.Engine.Automation;
using Depot.Game.Disassembly;
using Depot.Game.Shell;

namespace Depot.Game.Tests.Shell;

/// <summary>The scripts the render bench plays a level's moments from (beside the level's own script) reach the
/// moment with the bench's seed, and only it; a crash throws up its puff of dust, the drill's overheat its smoke.</summary>
public class MomentScriptTests
{
    /// <summary>
    /// The last argument is the whole log line, with the cause of a failure included, so a level
    /// lost for another reason doesn't pass.
    /// </summary>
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
        // The kind of ending is read from the moment's own prefix, and the opposite ending must
        // then be absent from the log.
        bool failed = moment.StartsWith(LevelFlow.FailedLog, StringComparison.Ordinal);
        Assert.DoesNotContain(log, l => l.StartsWith(failed ? LevelFlow.CompleteLog : LevelFlow.FailedLog, StringComparison.Ordinal));
        // A crash needs more than half of the puffs in the air in one frame. A completed level
        // must have shown none at any time, which catches a bump on the way.
        if (failed) Assert.True(watch.most > CrashDust.Count / 2, $"{watch.most} puffs of dust at the crash");
        else Assert.Equal(0, watch.most);
    }

    [Fact]
    public void The_overheat_script_overheats_the_drill_once_and_its_smoke_and_the_screws_sparks_fly_together()
    {
        using var rig = new LevelRig("disassembly", seed: 7);
        var drill = rig.Obj(DisassemblyNames.Drill).Find<DrillController>()!;
        var watch = rig.Rt.CreateObject("SmokeWatch").Attach<SmokeWatch>();
        (watch.smoke, watch.sparks) = (drill.smoke!, drill.sparks!);
        using (var host = new HeadlessHost(rig.Rt, File.ReadAllText(LevelRig.BenchScript("disassembly.overheat"))))
        {
            var run = host.Run(maxSeconds: 60);
            Assert.True(run.ExitCode == 0, run.Message);
        }
        var log = rig.Rt.Log.Recent;
        Assert.Single(log, l => l == DisassemblyNames.DrillOverheated);
        Assert.DoesNotContain(log, l => l.StartsWith(LevelFlow.CompleteLog, StringComparison.Ordinal) || l.StartsWith(LevelFlow.FailedLog, StringComparison.Ordinal));
        // The drill's own counter is checked as well as the log, so a second overheat can't slip
        // by in either.
        Assert.Equal(1, drill.Overheats);
        // Asks for overlap, not just for both effects to occur: sparks count only in frames that
        // also have smoke.
        Assert.True(watch.sparksWithSmoke > DrillController.SparkCount / 2, $"{watch.sparksWithSmoke} sparks in the air with the smoke");
    }

    /// <summary>The most sparks in the air while the drill's smoke shows puffs.</summary>
    private sealed class SmokeWatch : Behaviour
    {
        public SceneObject? smoke;
        public ParticleEmitter? sparks;
        public int sparksWithSmoke;

        protected override void OnFrame()
        {
            // Frames without visible smoke are left out, whether the smoke object is inactive or
            // its emitter has no puffs left, so sparks flying alone don't raise the peak.
            if (smoke == null || sparks == null || !smoke.ActiveInHierarchy || smoke.Find<ParticleEmitter>()!.Count == 0) return;
            sparksWithSmoke = Math.Max(sparksWithSmoke, sparks.Count);
        }
    }

    /// <summary>The most puffs of crash dust in the air at once.</summary>
    private sealed class DustWatch : Behaviour
    {
        public ParticleEmitter? dust;
        public int most;

        protected override void OnFrame()
        {
            // Keeps the peak and not the latest count, since the dust may have settled by the time
            // the test reads it.
            if (dust != null) most = Math.Max(most, dust.Count);
        }
    }
}
