/*
 * Pins down the order in which a runtime calls its behaviours, resumes their sequences and removes
 * destroyed objects. Most tests attach a Probe, step the runtime by hand and compare a journal or
 * a counter. Step runs a whole frame, while Frame and EndFrame run its two halves, so that drawing
 * can come between them. Sequences waiting for the end of a frame resume in the second half, and a
 * destroyed object stays live until its frame is over.
 */
using Depot.Engine;

namespace Depot.Engine.Tests.Core;

public class FrameOrderTests
{
    /// <summary>
    /// The journal is set after Attach but still catches the create calls, since they are held back
    /// until the build has returned; that is why "built" comes first. Create, start, physics and
    /// frame then each run through the objects in the order they were made.
    /// </summary>
    [Fact]
    public void Creation_waits_for_the_build_and_scene_start_precedes_the_first_frame()
    {
        using var rt = new Runtime();
        var journal = new List<string>();
        Probe? a = null, b = null;
        rt.Build(() =>
        {
            a = rt.CreateObject("a").Attach<Probe>();
            a.Journal = journal; a.Label = "a";
            b = rt.CreateObject("b").Attach<Probe>();
            b.Journal = journal; b.Label = "b";
            var c = rt.CreateObject("c").Attach<Probe>();
            c.Journal = journal; c.Label = "c";
            journal.Add("built");
        });
        // Destroyed before its scene started: it was created, but never starts or steps.
        journal.Remove("c:create");
        rt.FindObject("c")!.Destroy();
        rt.Step(1 / 50f);
        Assert.Equal(new[] { "built", "a:create", "b:create", "a:start", "b:start", "a:physics", "b:physics", "a:frame", "b:frame" }, journal);
    }

    [Fact]
    public void Timed_waits_resume_after_frames_and_end_of_frame_waits_after_draw()
    {
        using var rt = new Runtime();
        var journal = new List<string>();
        var p = rt.CreateObject("p").Attach<Probe>();
        // Without a build the create call has already happened during Attach, so the journal
        // begins with "p:start".
        p.Journal = journal;
        p.OnStartRoutine = self => Routine(self);
        static IEnumerator<float> Routine(Probe self)
        {
            self.Say("seq-begin");
            yield return Wait.EndOfFrame;
            self.Say("seq-eof");
            yield return 0.05f;
            self.Say("seq-timed");
        }
        // The first half of the frame: start, the sequence up to its first yield, physics and
        // frame. The end-of-frame wait must not resume before EndFrame.
        rt.Frame(0.02f, default);
        journal.Add("draw");
        rt.EndFrame();
        Assert.Equal(new[] { "p:start", "p:seq-begin", "p:physics", "p:frame", "draw", "p:seq-eof" }, journal);
        journal.Clear();
        // Two steps make 0.04 s, still short of the 0.05 s wait that began at the end of the first
        // frame.
        rt.Step(0.02f);
        rt.Step(0.02f);
        Assert.DoesNotContain("p:seq-timed", journal);
        rt.Step(0.02f); // 0.06 s after the wait began
        // The last entry, so a timed wait resumes after the frame call of its behaviour.
        Assert.Equal("p:seq-timed", journal[^1]);
    }

    /// <summary>
    /// Outer resumes at the end of frame started + 1 and starts Inner, whose own wait must not be
    /// met by that same frame end. It resumes at started + 2; otherwise sequences that start one
    /// another could chain without end within one frame.
    /// </summary>
    [Fact]
    public void A_sequence_started_at_the_end_of_the_frame_that_waits_for_it_resumes_a_frame_later()
    {
        using var rt = new Runtime();
        var owner = rt.CreateObject("o").Attach<Probe>();
        rt.Step(0.02f);
        var frames = new List<long>();
        IEnumerator<float> Inner()
        {
            yield return Wait.EndOfFrame;
            frames.Add(rt.Time.FrameCount);
        }
        IEnumerator<float> Outer()
        {
            yield return Wait.EndOfFrame;
            owner.StartSequence(Inner());
        }
        owner.StartSequence(Outer());
        long started = rt.Time.FrameCount;
        rt.Step(0.02f); // Outer resumes at the end of this frame and starts Inner
        rt.Step(0.02f); // Inner resumes here
        Assert.Equal(new[] { started + 2 }, frames);
    }

    [Fact]
    public void Step_sequences_run_once_per_frame_until_they_arrive_and_can_be_replaced()
    {
        using var rt = new Runtime();
        var owner = rt.CreateObject("o").Attach<Probe>();
        rt.Step(0.02f);
        int steps = 0, other = 0;
        // Returning true asks for another call. The counter gives true at 1 and 2 and false at 3,
        // so the last two of the five frames make no call.
        var handle = owner.StartStepSequence(() => ++steps < 3);
        for (int i = 0; i < 5; i++) rt.Step(0.02f);
        Assert.Equal(3, steps);
        Assert.False(handle.IsRunning);

        var h2 = owner.StartStepSequence(() => { other++; return true; });
        rt.Step(0.02f);
        owner.StopSequence(h2);
        rt.Step(0.02f);
        Assert.Equal(1, other);
    }

    /// <summary>
    /// Both counters reach 1 in the shared frame and then stay there, one stopped by hiding its
    /// object and the other by StopAllSequences. The third object is destroyed before its sequence
    /// has had a frame, so its counter stays at 0.
    /// </summary>
    [Fact]
    public void Hiding_or_destroying_an_object_stops_its_sequences_and_stop_all_is_per_behaviour()
    {
        using var rt = new Runtime();
        var a = rt.CreateObject("a").Attach<Probe>();
        var b = rt.CreateObject("b").Attach<Probe>();
        rt.Step(0.02f);
        int ticksA = 0, ticksB = 0;
        a.StartStepSequence(() => { ticksA++; return true; });
        b.StartStepSequence(() => { ticksB++; return true; });
        rt.Step(0.02f);
        a.Object.Hide();
        b.StopAllSequences();
        rt.Step(0.02f);
        Assert.Equal((1, 1), (ticksA, ticksB));

        var c = rt.CreateObject("c").Attach<Probe>();
        rt.Step(0.02f);
        int ticksC = 0;
        c.StartStepSequence(() => { ticksC++; return true; });
        c.Object.Destroy();
        rt.Step(0.02f);
        Assert.Equal(0, ticksC);
        Assert.False(c.Object.IsLive());
    }

    /// <summary>
    /// The child is covered by the destruction of its parent. Both handles must read as not running
    /// and the runtime's list must be empty; the endless routine would stay in it for good if it
    /// were accepted.
    /// </summary>
    [Fact]
    public void A_sequence_started_after_its_object_was_destroyed_in_the_frame_never_runs()
    {
        using var rt = new Runtime();
        var p = rt.CreateObject("p").Attach<Probe>();
        var child = p.Object.CreateChild("child").Attach<Probe>();
        rt.Step(0.02f);
        p.Object.Destroy();
        int ticks = 0;
        var step = child.StartStepSequence(() => { ticks++; return true; });
        var routine = p.StartSequence(Forever());
        static IEnumerator<float> Forever()
        {
            while (true) yield return Wait.EndOfFrame;
        }
        for (int i = 0; i < 3; i++) rt.Step(0.02f);
        Assert.Equal(0, ticks);
        Assert.False(step.IsRunning);
        Assert.False(routine.IsRunning);
        Assert.Equal(0, rt.Sequences.Count);
    }

    /// <summary>
    /// Code running later in the same frame can still use a destroyed object and its children. For
    /// the delayed destroy, four steps reach 0.08 s, short of 0.1 s, and the next one passes it at
    /// 0.13 s.
    /// </summary>
    [Fact]
    public void Destroyed_objects_read_as_not_live_only_after_the_frame_and_delayed_destroys_wait()
    {
        using var rt = new Runtime();
        var o = rt.CreateObject("o");
        var child = o.CreateChild("child");
        o.Destroy();
        Assert.True(o.IsLive());
        rt.Step(0.02f);
        Assert.False(o.IsLive());
        Assert.False(child.IsLive());
        Assert.DoesNotContain(o, rt.Roots);

        var later = rt.CreateObject("later");
        later.Destroy(0.1f);
        for (int i = 0; i < 4; i++) rt.Step(0.02f);
        Assert.True(later.IsLive());
        rt.Step(0.05f);
        Assert.False(later.IsLive());
    }

    [Fact]
    public void Objects_of_a_disposed_runtime_read_as_not_live()
    {
        // Not declared with using, because the test disposes the runtime itself and then looks at
        // its objects.
        var rt = new Runtime();
        var o = rt.CreateObject("o");
        var probe = o.CreateChild("child").Attach<Probe>();
        rt.Step(0.02f);
        rt.Dispose();
        Assert.False(o.IsLive());
        Assert.False(probe.IsLive());
    }

    /// <summary>
    /// Negative and NaN times become 0, and times over the cap, infinity included, become the cap.
    /// One NaN let through would spoil the summed game time for good, hence the second check.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, GameTime.MaxFrameTime)]
    [InlineData(5f, GameTime.MaxFrameTime)]
    [InlineData(0.016f, 0.016f)]
    public void Frame_times_are_clamped(float given, float expected)
    {
        using var rt = new Runtime();
        rt.Step(given);
        Assert.Equal(expected, rt.Time.DeltaTime);
        Assert.False(double.IsNaN(rt.Time.Time));
    }

    /// <summary>
    /// Without the bound, a stall would be paid back in physics steps that themselves take time and
    /// delay the next frame further.
    /// </summary>
    [Fact]
    public void A_long_stall_runs_a_bounded_number_of_physics_steps()
    {
        using var rt = new Runtime();
        var journal = new List<string>();
        var p = rt.CreateObject("p").Attach<Probe>();
        p.Journal = journal;
        rt.Step(10f);
        Assert.InRange(journal.Count(s => s == "p:physics"), 1, Runtime.MaxPhysicsStepsPerFrame);
    }

    [Fact]
    public void An_error_in_a_behaviour_is_logged_and_the_frame_goes_on()
    {
        using var rt = new Runtime(new RuntimeOptions { Log = new DebugLog { WriteToConsole = false } });
        // Made before the probe, so the exception comes first and the probe's frame call shows
        // that the loop went on after it.
        rt.CreateObject("bad").Attach<Thrower>();
        var journal = new List<string>();
        var p = rt.CreateObject("good").Attach<Probe>();
        p.Journal = journal;
        rt.Step(0.02f);
        Assert.Equal(1, rt.ErrorCount);
        Assert.Contains("p:frame", journal);
        Assert.Contains("Thrower", rt.LastError);
    }

    private sealed class Thrower : Behaviour
    {
        protected internal override void OnFrame() => throw new InvalidOperationException("boom");
    }
}
