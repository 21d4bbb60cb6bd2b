/*
 * Ends one sequence, starts another that takes over its pooled entry, and checks that the first
 * handle can neither see nor stop the second. A step sequence runs until its function returns
 * false, a timed routine until its iterator ends, and both kinds go through the same checks.
 */
using Depot.Engine;

namespace Depot.Engine.Tests.Core;

/// <summary>Sequence entries are pooled: a handle kept from a sequence that has ended must never reach the one
/// that took its entry.</summary>
public class SequenceHandleTests
{
    [Theory]
    [InlineData(false)] // a timed routine
    [InlineData(true)]  // a step sequence
    public void A_stale_handle_does_not_stop_the_sequence_that_reuses_its_entry(bool step)
    {
        using var rt = new Runtime();
        var owner = rt.CreateObject("o").Attach<Probe>();
        rt.Step(0.02f);

        var old = step ? owner.StartStepSequence(() => false) : owner.StartSequence(Once());
        rt.Step(0.02f); // it ends, and its entry goes back to the pool
        Assert.False(old.IsRunning);

        int ticks = 0;
        var reused = step
            ? owner.StartStepSequence(() => { ticks++; return true; })
            : owner.StartSequence(Forever(() => ticks++));
        // Without this the test would prove nothing: the stale handle is a danger only if both
        // handles share one entry.
        Assert.Same(old.Entry, reused.Entry);
        Assert.False(old.IsRunning);
        Assert.True(reused.IsRunning);

        owner.StopSequence(old);
        // Stopping twice checks that the first stale call did not leave the entry open to a
        // second.
        owner.StopSequence(old);
        for (int i = 0; i < 3; i++) rt.Step(0.02f);
        Assert.True(reused.IsRunning, "the stale handle stopped the new sequence");
        // A lower bound, because the timed routine ticks before its first yield and may be one
        // ahead of the frames.
        Assert.True(ticks >= 3, $"the new sequence ran {ticks} times in three frames");

        owner.StopSequence(reused);
        int after = ticks;
        rt.Step(0.02f);
        Assert.False(reused.IsRunning);
        // The count must stay still too, as a sequence could report itself stopped and run once
        // more.
        Assert.Equal(after, ticks);
    }

    [Fact]
    public void A_default_handle_is_not_running_and_stopping_it_does_nothing()
    {
        using var rt = new Runtime();
        var owner = rt.CreateObject("o").Attach<Probe>();
        rt.Step(0.02f);
        int ticks = 0;
        var live = owner.StartStepSequence(() => { ticks++; return true; });
        Assert.False(default(SequenceHandle).IsRunning);
        owner.StopSequence(default);
        rt.Step(0.02f);
        Assert.True(live.IsRunning);
        Assert.Equal(1, ticks);
    }

    private static IEnumerator<float> Once()
    {
        // The single yield keeps the routine alive until the end of a frame; when resumed it
        // finishes.
        yield return Wait.EndOfFrame;
    }

    private static IEnumerator<float> Forever(Action tick)
    {
        while (true)
        {
            tick();
            yield return Wait.EndOfFrame;
        }
    }
}
