/*
 * Checks the heat bar of the disassembly UI: its limits, its colour, and the drain that empties it
 * over time. The first tests drive the bar directly through UpdateDrillFill and ResetFill; the
 * last lets real drilling fill it, so that a drain left from one screw meets the drill's arrival
 * at the next. A drain runs across frames, so its effect shows only after the fixture has been
 * stepped.
 */
using System.Numerics;
using Depot.Engine;
using Depot.Game.Disassembly;

namespace Depot.Game.Tests.Disassembly;

public class DisassembleGameUITests
{
    [Theory]
    [InlineData(0.5f, 0.7f, 1f)]
    [InlineData(0.5f, -0.9f, 0f)]
    [InlineData(0.2f, 0.3f, 0.5f)]
    [InlineData(1f, 0.01f, 1f)]
    [InlineData(0f, -0.01f, 0f)]
    public void The_bar_never_shows_more_than_full_or_less_than_empty(float start, float change, float expected)
    {
        // The change is added to the current fill and the sum is clamped: 0.5 + 0.7 = 1.2 shows as
        // 1, and 0.5 - 0.9 = -0.4 shows as 0.
        using var f = new WorkbenchFixture();
        f.Ui.fillImage!.FillAmount = start;
        f.Ui.UpdateDrillFill(change);
        Assert.Equal(expected, f.Ui.Fill, 5);
    }

    [Fact]
    public void The_bar_shades_from_amber_when_cold_to_red_when_full()
    {
        using var f = new WorkbenchFixture();
        // A change of zero still repaints the bar, so the cool colour can be checked without any
        // heat.
        f.Ui.UpdateDrillFill(0f);
        Assert.Equal(f.Ui.coolColor, f.Ui.fillImage!.Color);
        f.Ui.UpdateDrillFill(1f);
        Assert.Equal(f.Ui.hotColor, f.Ui.fillImage.Color);
    }

    [Fact]
    public void A_bar_at_point_six_drains_in_about_point_six_seconds_and_a_second_drain_takes_over_from_the_first()
    {
        using var f = new WorkbenchFixture();
        f.Ui.UpdateDrillFill(0.6f);
        f.Ui.ResetFill();
        f.Seconds(0.2f);
        f.Ui.ResetFill();
        f.Seconds(0.2f);
        // Two calls, one drain: 0.4 s at one per second.
        Assert.Equal(0.2f, f.Ui.Fill, 2);
        // The remaining 0.2 takes about 12 frames at one per second. Two drains running together
        // would have emptied the bar before this wait began.
        int frames = f.Until(() => f.Ui.Fill == 0f);
        Assert.InRange(frames * WorkbenchFixture.Dt, 0.17f, 0.23f);
        // Gives the drain a couple of frames to notice the empty bar and end before its flag is
        // read.
        f.Step(2);
        Assert.False(f.Ui.Draining);
    }

    [Fact]
    public void A_drain_still_running_when_the_drill_turns_on_at_a_near_screw_gives_way_so_the_bar_is_full_when_it_overheats()
    {
        // Two screws side by side: the drill arrives at the second while the first drain is still under way.
        using var f = new WorkbenchFixture(devices: d =>
        {
            var parts = d.CreateChild("Parts");
            WorkbenchFixture.AddScrew(parts.CreateChild("A"), "Screw1", Vector3.Zero);
            WorkbenchFixture.AddScrew(parts.CreateChild("B"), "Screw2", new Vector3(0.05f, 0, 0));
            return parts;
        });
        f.StartAndReachFirstScrew();
        // Drilled hot but never overheated, so the bar is high when the first screw comes out.
        Bounded.While(() => f.Manager.CurrentScrew?.Name == "Screw1", () =>
        {
            // Rests for 20 frames whenever the drill's modifier passes 9 and otherwise holds for
            // one, which keeps the bar high without breaking the drill.
            if (f.Drill.magnitudeModifier > 9f) f.Step(20);
            else f.Step(1, held: true);
        }, 60 * 60, "the first screw drilled out");
        Assert.True(f.Ui.Fill > 0.7f);
        bool drainingAtArrival = false;
        Assert.NotEqual(-1, f.Until(() =>
        {
            if (f.Drill.vibrateActive) return true;
            // Sampled only on frames before arrival, so the variable keeps the state from the last
            // frame before the drill turned on.
            drainingAtArrival = f.Ui.Draining;
            return false;
        }));
        Assert.True(drainingAtArrival);
        // Arrival both empties the bar and stops the drain. A drain left running would keep
        // subtracting while the drill heats, and the bar would fall short of full at the overheat
        // checked below.
        Assert.Equal(0f, f.Ui.Fill);
        Assert.False(f.Ui.Draining);
        Assert.NotEqual(-1, f.Until(() => f.Drill.IsBroken, held: true));
        Assert.InRange(f.Ui.Fill, 0.97f, 1f);
    }
}
