/*
 * Burns time inside one chosen phase of a frame and checks that the engine's phase times charge
 * that phase for it. Busy reads Where in its hooks: physics and frame work spin directly, while
 * the other two phases are reached through a sequence started in OnSceneStart. The test therefore
 * sets Where after Attach but before the first Step. Both sides are compared in Stopwatch ticks,
 * so no unit conversion is involved.
 */
using System.Diagnostics;
using Depot.Engine;

namespace Depot.Engine.Tests.Core;

public class FramePhaseTimesTests
{
    /// <summary>Busy for a moment in one phase of each frame, and says how long that was in the current frame.</summary>
    private sealed class Busy : Behaviour
    {
        public FramePhase Where;
        public long Spent;
        private long _frame = -1;

        private void Spin()
        {
            // Physics may step more than once in a frame, so Spent adds up within one FrameCount
            // and restarts at zero when the count changes.
            if (_frame != Time.FrameCount) { _frame = Time.FrameCount; Spent = 0; }
            long start = Stopwatch.GetTimestamp();
            while (Stopwatch.GetElapsedTime(start).TotalMicroseconds < 200) { }
            Spent += Stopwatch.GetTimestamp() - start;
        }

        protected internal override void OnSceneStart()
        {
            if (Where == FramePhase.SequencesAndTweens) StartSequence(Every());
            if (Where == FramePhase.EndOfFrame) StartStepSequence(() => { Spin(); return true; });
        }

        private IEnumerator<float> Every()
        {
            // Yielding before the first Spin keeps the work out of the starting call: it runs when
            // the sequence is resumed, in the phase under test.
            while (true) { yield return 0f; Spin(); }
        }

        protected internal override void OnPhysicsStep() { if (Where == FramePhase.Physics) Spin(); }
        protected internal override void OnFrame() { if (Where == FramePhase.FrameStep) Spin(); }
    }

    [Theory]
    [InlineData(FramePhase.Physics)]
    [InlineData(FramePhase.FrameStep)]
    [InlineData(FramePhase.SequencesAndTweens)]
    [InlineData(FramePhase.EndOfFrame)]
    public void Work_done_in_a_phase_is_counted_in_that_phase_and_the_phases_do_not_overlap(FramePhase where)
    {
        using var rt = new Runtime();
        var busy = rt.CreateObject("busy").Attach<Busy>();
        busy.Where = where;
        // Three frames get the scene start and the new sequence out of the way, so the fourth,
        // measured frame holds ordinary work.
        for (int i = 0; i < 3; i++) rt.Step(1 / 50f);

        long before = Stopwatch.GetTimestamp();
        rt.Step(1 / 50f);
        long whole = Stopwatch.GetTimestamp() - before;

        var phases = rt.LastFramePhases;
        Assert.True(busy.Spent > 0);
        Assert.True(phases[where] >= busy.Spent, $"{where}: {phases[where]} ticks, busy for {busy.Spent}");
        // Time counted in two phases at once could push the total past the time taken around the
        // whole Step call.
        Assert.True(phases.Total <= whole);
        for (int p = 0; p < FramePhaseTimes.PhaseCount; p++) Assert.True(phases[(FramePhase)p] >= 0);
    }

    [Theory]
    [InlineData(1 / 60f, 0)]
    [InlineData(8 / 50f, 0)]    // exactly what the step cap can take
    [InlineData(1 / 3f, 1)]     // a stall: past eight steps the rest is dropped
    public void A_frame_longer_than_the_step_cap_can_take_is_counted_as_dropped(float deltaTime, int dropped)
    {
        using var rt = new Runtime();
        rt.Step(deltaTime);
        Assert.Equal(dropped, rt.PhysicsDroppedFrames);
        rt.Step(1 / 60f);
        Assert.Equal(dropped, rt.PhysicsDroppedFrames);
    }
}
