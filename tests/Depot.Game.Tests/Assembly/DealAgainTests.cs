/*
 * Presses the A key in different stages of a level on a small bench and then plays that level to
 * its end. The first test brings the rig to a named state, presses the key, compares the deal
 * before and after, and checks that ids, slots, labels and part homes still agree. The second
 * presses the key in the frame where the first deal is still due. AssemblyRig does the taps and
 * stepping.
 */
using Depot.Engine;
using Depot.Game.Assembly;
using Depot.Game.Shell;

namespace Depot.Game.Tests.Assembly;

/// <summary>The development key A deals again only while the start card is up, keeping every part's home;
/// in every state the level stays finishable.</summary>
public class DealAgainTests
{
    /// <summary>
    /// The columns are the state to reach, whether development keys are on, and whether a new order
    /// is expected.
    /// </summary>
    [Theory]
    [InlineData("waiting", true, true)]
    [InlineData("waiting", false, false)]
    [InlineData("picking", true, false)]
    [InlineData("after a wrong tap", true, false)]
    [InlineData("sending", true, false)]
    [InlineData("finishing", true, false)]
    public void Key_A_keeps_the_level_finishable_in_every_state(string state, bool devKeys, bool dealsAgain)
    {
        bool changed = false;
        // A new deal may repeat the old order, as four parts have just 24, so up to eight seeds
        // are tried until one changes. Where no change is expected, all eight are run.
        for (ulong seed = 1; seed <= 8 && !changed; seed++)
        {
            using var rig = AssemblyRig.Of(new AssemblyBench(4, 5).Build, seed, devKeys);
            var m = rig.Manager;
            var device = rig.Device;
            var homes = device.initialPositions.ToList();
            if (state != "waiting") rig.Start();
            // Picks the lowest label that does not hold part 1: label 2 if part 1 lies on slot 1,
            // otherwise label 1.
            if (state == "after a wrong tap") rig.TapSlot(Enumerable.Range(1, 4).First(l => l != rig.LabelOf(1)));
            if (state is "sending" or "finishing") rig.SendNext();
            // The key must arrive while part 2 is in the air, so this tap is not followed by a
            // wait.
            if (state == "sending") rig.TapSlot(rig.LabelOf(2));
            if (state == "finishing")
                // the last one still flies
                Bounded.While(() => m.currentPartIndex < 4, () => rig.TapSlot(rig.LabelOf(m.currentPartIndex + 1)), 600, "every part tapped home");
            // A copy, because a deal that refills the same list would otherwise be compared with
            // itself.
            var before = device.partIds.ToList();

            rig.Key(Key.A);

            var after = device.partIds.ToList();
            changed = !before.SequenceEqual(after);
            Assert.Same(device.partIds, m.idSequence);
            Assert.Equal(Enumerable.Range(1, 4), after.Order());
            Assert.Equal(homes, device.initialPositions);
            Assert.Equal(4, device.parts.Count);
            for (int i = 0; i < 4; i++)
            {
                Assert.Equal(after[i], m.locations[i].id);
                // Parts are indexed by number and slots by position: if slot 1 holds id 3, its
                // part must be parts[2].
                Assert.Same(device.parts[after[i] - 1], m.locations[i].part);
                Assert.Equal((i + 1).ToString(), m.locations[i].Canvas!.Text);
            }
            if (m.currentPartIndex == 0)
                Assert.Equal(rig.LabelOf(1).ToString(), rig.Ui.idText!.Text);

            // Play on to the end.
            if (!m.Started) rig.Start();
            // In the sending and finishing states a part may still be flying, so it must land
            // before the next tap.
            Assert.NotEqual(-1, rig.Until(() => !m.IsSending));
            // After finishing the index is already 4, so this loop does not run.
            Bounded.While(() => m.currentPartIndex < 4, rig.SendNext, 8, "every part sent home");
            Assert.NotEqual(-1, rig.Until(() => UIManager.instance!.levelComplete!.ActiveSelf, 4f));
            rig.Seconds(1f);
            for (int k = 1; k <= 4; k++)
                Assert.True(MathX.SamePosition(homes[k - 1], device.parts[k - 1].Position), $"part {k} is not home");
            Assert.Equal(0, rig.Rt.ErrorCount);
            if (!dealsAgain) Assert.Equal(before, after);
        }
        Assert.Equal(dealsAgain, changed);
    }

    [Fact]
    public void Key_A_while_the_scene_sets_up_leaves_the_first_deal_to_the_manager()
    {
        // One settling frame loads the scene but stops before the deal, so the device is still
        // null and the key press falls in the frame that deals.
        using var rig = AssemblyRig.Of(new AssemblyBench(4, 5).Build, devKeys: true, settle: 1);
        Assert.Null(rig.Manager.Device);
        rig.Key(Key.A);
        var device = rig.Device;
        Assert.Equal(Enumerable.Range(1, 4), device.partIds.Order());
        Assert.Equal(4, device.parts.Count);
        Assert.False(rig.Logged("Assembly dealt again"));
        Assert.Equal(0, rig.Rt.ErrorCount);
    }
}
