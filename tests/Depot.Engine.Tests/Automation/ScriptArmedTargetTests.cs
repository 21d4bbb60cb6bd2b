using System.Numerics;
using Depot.Engine.Automation;

namespace Depot.Engine.Tests.Automation;

/// <summary>A press on a button that waits a moment on screen (a result card's) waits until it takes input, so a
/// script written before the wait still plays.</summary>
public class ScriptArmedTargetTests
{
    private const float Dt = 0.1f;

    /// <summary>"Card" at (100, 200), shown in the frame that ends at 0.4 s; it answers 0.3 s later. Each click is logged.</summary>
    private static Runtime Stage()
    {
        var rt = ScriptRun.QuietRuntime();
        var canvas = rt.CreateObject("Canvas");
        canvas.Attach<UiCanvas>();
        var card = UiRect.CreateElement(canvas, "Card", Vector2.Zero, new Vector2(100, 200), new Vector2(80, 40));
        card.Attach<UiImage>();
        var button = card.Attach<UiButton>();
        button.ArmSeconds = 0.3f;
        button.Click += () => rt.Log.Write("clicked");
        card.Hide();
        rt.CreateObject("director").Attach<Stager>().Changes.Add((0.35, card, true));
        return rt;
    }

    [Fact]
    public void A_tap_waits_until_the_button_takes_input_and_then_clicks_it()
    {
        using var rt = Stage();
        var clicks = 0;
        rt.Log.AddListener(l => { if (l == "clicked") clicks++; });
        var frames = ScriptRun.Frames(rt, "tap Card", Dt, 100, out var player);
        Assert.Equal(ScriptState.Finished, player.State);
        // Shown at 0.4 s, answering from 0.7 s: the press goes in the eighth frame.
        Assert.Equal(Enumerable.Repeat("0,0", 7).Concat(new[] { "100,200 down", "100,200 up" }), frames);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_tap_on_a_button_that_never_answers_in_time_fails_saying_so()
    {
        using var rt = Stage();
        using var host = new HeadlessHost(rt, "timeout 0.5\ntap Card", Dt);
        Assert.Equal(new HostResult(ExitCodes.ExpectTimedOut, "script line 2: waited 0.5 s for 'Card' to be shown on screen: 'Card' does not take input yet"), host.Run(10));
    }
}
