/*
 * Plays a press frame by frame through UiKit, then steps the runtime with no input until
 * PressDepth is back at exactly 0. PressDepth gives the state of the spring, and the image width
 * in the draw list shows that the state reaches the screen. Both are sampled after each step,
 * because the deepest point and the overshoot last only a few frames.
 */
using System.Numerics;

namespace Depot.Engine.Tests.UI;

/// <summary>A pressed button sinks in and, let go, springs back a little past its rest and settles exactly there.</summary>
public class ButtonSpringTests
{
    private static readonly Vector2 At = new(200, 200);

    /// <summary>
    /// Single throws unless exactly one image is drawn, so this works only while the button is the
    /// sole image.
    /// </summary>
    private static float DrawnWidth(Runtime rt)
    {
        var items = new List<UiDrawItem>();
        rt.Ui.CollectDrawList(items);
        return items.Single(i => i.Kind == UiDrawKind.Image).W;
    }

    [Theory]
    [InlineData(1)]   // a tap: pressed and released in the next frame
    [InlineData(20)]  // held a third of a second
    public void A_press_sinks_the_button_and_it_springs_back_past_its_rest_to_rest(int heldFrames)
    {
        using var rt = UiKit.NewRuntime();
        var button = UiKit.Button(UiKit.Canvas(rt), "Go", At, new Vector2(100, 100));
        rt.Step(1 / 60f, default);
        float rest = DrawnWidth(rt);
        UiKit.Press(rt, At);
        // Press already counts as the first held frame, so 1 adds no Hold and 20 adds 19.
        for (int i = 1; i < heldFrames; i++) UiKit.Hold(rt, At);
        UiKit.Release(rt, At);
        float deepest = button.PressDepth, lowest = 0f, smallest = DrawnWidth(rt);
        int frames = 0;
        // The frames == 0 test forces one step even if the depth reads 0 straight after the
        // release.
        for (; frames < 120 && (button.PressDepth != 0f || frames == 0); frames++)
        {
            rt.Step(1 / 60f, default);
            deepest = MathF.Max(deepest, button.PressDepth);
            lowest = MathF.Min(lowest, button.PressDepth);
            smallest = MathF.Min(smallest, DrawnWidth(rt));
        }
        Assert.True(deepest > 0.3f, $"sank only {deepest}");
        Assert.True(lowest < -0.01f, "never sprang past its rest");
        Assert.True(smallest < rest - 2f, $"drawn {smallest} wide at the deepest, {rest} at rest");
        Assert.True(frames < 120, "still springing after two seconds");
        Assert.Equal(0f, button.PressDepth);
        Assert.Equal(rest, DrawnWidth(rt));
    }

    [Fact]
    public void A_held_button_stays_in_and_a_paused_game_still_springs_its_buttons()
    {
        using var rt = UiKit.NewRuntime();
        var button = UiKit.Button(UiKit.Canvas(rt), "Go", At, new Vector2(100, 100));
        UiKit.Press(rt, At);
        for (int i = 0; i < 30; i++) UiKit.Hold(rt, At);
        Assert.InRange(button.PressDepth, 0.95f, 1.05f);
        // Pausing comes before the release, so the whole way back runs while paused.
        rt.Paused = true;
        UiKit.Release(rt, At);
        for (int i = 0; i < 120 && button.PressDepth != 0f; i++) rt.Step(1 / 60f, default);
        Assert.Equal(0f, button.PressDepth);
    }
}
