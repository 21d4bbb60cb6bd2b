/*
 * Steps a Runtime by hand to check how an Animator plays clips. A clip is added under a trigger
 * name, SetTrigger starts it, and later Step calls move it on, so the results follow from the
 * summed step lengths. Playing returns to null once the clip has run out.
 */
namespace Depot.Engine.Tests.Animation;

public class AnimatorTests
{
    private static Runtime NewRuntime() => new(new RuntimeOptions { Log = new DebugLog { WriteToConsole = false } });

    [Fact]
    public void Tracks_interpolate_between_keys_and_hold_at_the_end()
    {
        using var rt = NewRuntime();
        var animator = rt.CreateObject("fade").Attach<Animator>();
        float alpha = -1f;
        // The second leg falls 6 over half a second, so at 1.25 s the value is 10 + (4 - 10) * 0.5
        // = 7.
        animator.AddClip("Fade", new AnimationClip("fade").Track(v => alpha = v, (0f, 0f), (1f, 10f), (1.5f, 4f)));

        animator.SetTrigger("Fade");
        Assert.Equal("Fade", animator.Playing);
        var seen = new List<float>();
        for (int i = 0; i < 8; i++)
        {
            rt.Step(0.25f);
            seen.Add(alpha);
        }

        Assert.Equal(new[] { 2.5f, 5f, 7.5f, 10f, 7f, 4f, 4f, 4f }, seen);
        Assert.Null(animator.Playing);
    }

    [Fact]
    public void Events_fire_once_each_and_a_trigger_restarts_the_clip()
    {
        using var rt = NewRuntime();
        var animator = rt.CreateObject("door").Attach<Animator>();
        var fired = new List<string>();
        animator.AddClip("Open", new AnimationClip("open")
            .Event(0.5f, () => fired.Add("half"))
            .Event(0f, () => fired.Add("start"))
            .Event(1f, () => fired.Add("end")));

        animator.SetTrigger("Open");
        // A zero-length step is enough to fire the event at time 0.
        rt.Step(0f);
        Assert.Equal(new[] { "start" }, fired);
        for (int i = 0; i < 3; i++) rt.Step(0.25f);
        Assert.Equal(new[] { "start", "half" }, fired);

        animator.SetTrigger("Open"); // restart mid-play
        animator.SetTrigger("Nope"); // unknown: ignored
        // The restart rewound the clip from 0.75 s, so start and half fire again before end.
        for (int i = 0; i < 10; i++) rt.Step(0.25f);

        Assert.Equal(new[] { "start", "half", "start", "half", "end" }, fired);
        Assert.Null(animator.Playing);
    }

    [Fact]
    public void A_throwing_event_is_reported_and_the_clip_plays_on()
    {
        using var rt = NewRuntime();
        var animator = rt.CreateObject("bad").Attach<Animator>();
        bool later = false;
        animator.AddClip("Go", new AnimationClip("go").Event(0f, () => throw new InvalidOperationException("boom")).Event(0.2f, () => later = true));

        animator.SetTrigger("Go");
        // This one step crosses both events, so the second must run although the first threw.
        rt.Step(0.25f);

        Assert.Equal(1, rt.ErrorCount);
        Assert.True(later);
    }
}
