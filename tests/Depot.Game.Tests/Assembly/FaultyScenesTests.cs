/*
 * Builds benches with one fault each and checks that the same message comes from AssemblyCheck and
 * from the running level's log. The level is then started and given input, which must raise no
 * errors even when no device was dealt. Where a fit device remains, it is played to the level
 * complete panel.
 */
using Depot.Game.Assembly;
using Depot.Game.Shell;

namespace Depot.Game.Tests.Assembly;

/// <summary>Scenes the level cannot be dealt from: the check names the fault, and at run time the level logs why
/// and carries on without failing; a fit device beside an unfit one is still dealt and finishable.</summary>
public class FaultyScenesTests
{
    /// <summary>
    /// Each row holds the bench, the expected message and whether a device can still be dealt. In
    /// the last row the device with 5 parts is passed over for 3 slots and the one with 2 is
    /// played.
    /// </summary>
    public static IEnumerable<object[]> Faults() => new[]
    {
        new object[] { new AssemblyBench(Array.Empty<int>(), 3), "Assembly has no candidate devices", false },
        new object[] { new AssemblyBench(0, 3), "Assembly device Device1 has no parts", false },
        new object[] { new AssemblyBench(2, 0), "Assembly has no slots", false },
        new object[] { new AssemblyBench(4, 3), "Assembly device Device1 has 4 parts for 3 slots", false },
        new object[] { new AssemblyBench(new[] { 2 }, 3, StrayChild: true), "Assembly slot parent holds Stray, which is not a slot", true },
        new object[] { new AssemblyBench(new[] { 5, 2 }, 3), "Assembly device Device1 has 5 parts for 3 slots", true },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_faulty_scene_is_refused_by_the_check_and_logged_at_run_time(AssemblyBench bench, string problem, bool playable)
    {
        using var rig = AssemblyRig.Of(bench.Build);
        var m = rig.Manager;
        Assert.Contains(problem, AssemblyCheck.Problems(m));
        Assert.True(rig.Logged(problem), "the log does not say: " + problem);

        rig.Ui.StartLevelButton();
        // Presses 1 to 9, beyond the number of slots, so labels without a slot are tried too.
        for (int label = 1; label <= 9; label++) rig.Key(Depot.Engine.Key.D0 + label);
        rig.Seconds(1f);
        Assert.Equal(0, rig.Rt.ErrorCount);
        Assert.Equal(playable, m.Device != null);
        if (!playable) return;
        // The key presses above may already have sent parts, so this runs until the manager is
        // finishing, not for a fixed count.
        Bounded.While(() => !m.IsFinishing, rig.SendNext, 20, "every part sent home");
        Assert.NotEqual(-1, rig.Until(() => UIManager.instance!.levelComplete!.ActiveSelf, 4f));
    }

    [Fact]
    public void A_sound_bench_has_no_problems()
    {
        using var rig = AssemblyRig.Of(new AssemblyBench(new[] { 3, 5 }, 6).Build);
        Assert.Empty(AssemblyCheck.Problems(rig.Manager));
    }
}
