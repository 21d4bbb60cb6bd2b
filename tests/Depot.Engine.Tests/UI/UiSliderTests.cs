using System.Numerics;

namespace Depot.Engine.Tests.UI;

/// <summary>A slider takes a press where the pointer is along it and follows a drag, also while the game is paused;
/// a change is committed once, when let go (or hidden mid-drag), and the arrow keys step the focused slider.</summary>
public class UiSliderTests
{
    // 0..100 over x 200..600 at y 300 (a 400 px wide slider); a second one at y 200; both at the start value if given.
    private static (Runtime Rt, UiSlider A, UiSlider B, List<string> Events) Stage(bool paused = false, float? start = null)
    {
        var rt = UiKit.NewRuntime();
        var canvas = UiKit.Canvas(rt);
        UiSlider Make(string name, float y)
        {
            var b = UiKit.Button(canvas, name, new Vector2(400, y), new Vector2(400, 40));
            var s = b.Object.Attach<UiSlider>();
            s.FocusFrame = b.Object.Find<UiImage>();
            return s;
        }
        var a = Make("A", 300);
        var bSlider = Make("B", 200);
        var events = new List<string>();
        a.Changed += v => events.Add($"changed {v}");
        a.Committed += v => events.Add($"committed {v}");
        if (start is float v)
        {
            a.SetValueWithoutNotify(v);
            bSlider.SetValueWithoutNotify(v);
        }
        rt.Step(1 / 60f);
        rt.Paused = paused;
        return (rt, a, bSlider, events);
    }

    private static void Key(Runtime rt, Key k, Vector2 pointer)
    {
        var down = new InputFrame { Pointer = pointer };
        down.PressKey(k);
        rt.Step(1 / 60f, down);
        var up = new InputFrame { Pointer = pointer };
        up.ReleaseKey(k);
        rt.Step(1 / 60f, up);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_press_sets_the_value_a_drag_follows_and_the_release_commits_once(bool paused)
    {
        var (rt, a, _, events) = Stage(paused);
        UiKit.Press(rt, new Vector2(300, 300));
        Assert.Equal(25, a.Value);
        UiKit.Hold(rt, new Vector2(500, 310));
        Assert.Equal(75, a.Value);
        UiKit.Hold(rt, new Vector2(900, 500)); // far off the slider, still held
        Assert.Equal(100, a.Value);
        UiKit.Hold(rt, new Vector2(-50, 0));
        Assert.Equal(0, a.Value);
        UiKit.Release(rt, new Vector2(260, 300));
        Assert.Equal(15, a.Value);
        Assert.Equal(new[] { "changed 25", "changed 75", "changed 100", "changed 0", "changed 15", "committed 15" }, events);
        Assert.Same(a, rt.Ui.FocusedSlider);
        Assert.Equal(paused, rt.Paused);
    }

    [Fact]
    public void A_press_that_changes_nothing_commits_nothing_and_a_slider_hidden_mid_drag_commits_its_change()
    {
        var (rt, a, _, events) = Stage();
        a.SetValueWithoutNotify(50);
        UiKit.Press(rt, new Vector2(400, 300));
        UiKit.Release(rt, new Vector2(400, 300));
        Assert.Empty(events);

        UiKit.Press(rt, new Vector2(500, 300));
        a.Object.Hide();
        UiKit.Hold(rt, new Vector2(520, 300));
        Assert.Equal(new[] { "changed 75", "committed 75" }, events);
        UiKit.Release(rt, new Vector2(520, 300));
        Assert.Equal(2, events.Count);
    }

    [Fact]
    public void The_arrow_keys_step_the_focused_slider_and_up_and_down_move_the_focus()
    {
        var (rt, a, b, events) = Stage(start: 50);
        var nowhere = new Vector2(1000, 600);
        Key(rt, Engine.Key.Right, nowhere);
        Assert.Equal(50, a.Value); // nothing has the focus yet: the key is not taken
        Key(rt, Engine.Key.Down, nowhere);
        Assert.Same(a, rt.Ui.FocusedSlider);
        Assert.NotEqual(Color.Clear, a.FocusFrame!.OutlineColor);
        Key(rt, Engine.Key.Right, nowhere);
        Assert.Equal(55, a.Value);
        Assert.Equal(new[] { "changed 55", "committed 55" }, events);
        Key(rt, Engine.Key.Down, nowhere);
        Key(rt, Engine.Key.Left, nowhere);
        Assert.Equal(45, b.Value);
        Assert.Equal(Color.Clear, a.FocusFrame.OutlineColor);
        // moving the pointer onto a slider gives it the focus
        rt.Step(1 / 60f, new InputFrame { Pointer = new Vector2(300, 300) });
        Assert.Same(a, rt.Ui.FocusedSlider);
        for (int i = 0; i < 20; i++) Key(rt, Engine.Key.Right, new Vector2(300, 300));
        Assert.Equal(100, a.Value);
        a.Object.Parent!.Hide();
        Assert.Null(rt.Ui.FocusedSlider);
    }

    /// <summary>Presses <paramref name="k"/>, holds it through <paramref name="heldFrames"/> more frames of 1/60 s
    /// and lets it go in the next.</summary>
    private static void HoldKey(Runtime rt, Key k, int heldFrames, Vector2 pointer)
    {
        var down = new InputFrame { Pointer = pointer };
        down.PressKey(k);
        rt.Step(1 / 60f, down);
        for (int i = 0; i < heldFrames; i++) rt.Step(1 / 60f, new InputFrame { Pointer = pointer, KeysHeld = InputFrame.Bit(k) });
        var up = new InputFrame { Pointer = pointer };
        up.ReleaseKey(k);
        rt.Step(1 / 60f, up);
    }

    // Held for: under the 0.4 s delay (a single step), 0.58 s (the step, then repeats at 0.40, 0.48 and 0.56 s),
    // long enough to run into the end (no repeat past it, the end committed once).
    [Theory]
    [InlineData(false, 19, new[] { "changed 55", "committed 55" })]
    [InlineData(true, 19, new[] { "changed 55", "committed 55" })]
    [InlineData(false, 35, new[] { "changed 55", "committed 55", "changed 60", "changed 65", "changed 70", "committed 70" })]
    [InlineData(true, 35, new[] { "changed 55", "committed 55", "changed 60", "changed 65", "changed 70", "committed 70" })]
    [InlineData(false, 300, new[] { "changed 55", "committed 55", "changed 60", "changed 65", "changed 70", "changed 75", "changed 80",
        "changed 85", "changed 90", "changed 95", "changed 100", "committed 100" })]
    public void A_held_arrow_key_repeats_after_a_delay_by_the_ui_frame_time_and_stops_once_let_go(bool paused, int heldFrames, string[] expected)
    {
        var (rt, a, _, events) = Stage(paused, start: 50);
        var nowhere = new Vector2(1000, 600);
        Key(rt, Engine.Key.Down, nowhere);
        HoldKey(rt, Engine.Key.Right, heldFrames, nowhere);
        Assert.Equal(expected, events);
        for (int i = 0; i < 60; i++) rt.Step(1 / 60f, new InputFrame { Pointer = nowhere });
        Assert.Equal(expected, events);
        Assert.Equal(paused, rt.Paused);
    }

    [Fact]
    public void A_held_key_stops_repeating_when_the_focus_moves_on_and_the_other_slider_does_not_take_it_up()
    {
        var (rt, a, b, events) = Stage(start: 50);
        var nowhere = new Vector2(1000, 600);
        Key(rt, Engine.Key.Down, nowhere);
        var down = new InputFrame { Pointer = nowhere };
        down.PressKey(Engine.Key.Left);
        rt.Step(1 / 60f, down);
        // held on a for 0.5 s, then the pointer moves onto b with the key still held
        var held = new InputFrame { Pointer = nowhere, KeysHeld = InputFrame.Bit(Engine.Key.Left) };
        for (int i = 0; i < 30; i++) rt.Step(1 / 60f, held);
        held.Pointer = new Vector2(400, 200);
        for (int i = 0; i < 60; i++) rt.Step(1 / 60f, held);
        Assert.Same(b, rt.Ui.FocusedSlider);
        Assert.Equal(new[] { "changed 45", "committed 45", "changed 40", "changed 35", "committed 35" }, events);
        Assert.Equal(50, b.Value);
    }
}
