/*
 * Checks which button hears a pointer press or a hot key, and which events it raises. Input goes
 * in one frame at a time, and many tests compare a list filled by UiKit.Record, so the order of
 * events is checked as well as their number. The rule behind most expected strings is that a
 * "down" is always paired with an "up", while "click" follows only if the press ends on the same
 * button while it is still shown and interactable.
 */
using System.Numerics;

namespace Depot.Engine.Tests.UI;

public class UiPointerTests
{
    private static readonly Vector2 At = new(200, 200);
    /// <summary>
    /// Outside each 100x100 button centred on At.
    /// </summary>
    private static readonly Vector2 Away = new(900, 600);

    /// <summary>
    /// The cover is created after "Back" and so lies in front of it. A null winner means that the
    /// cover takes the press and no button hears it.
    /// </summary>
    [Theory]
    [InlineData("none", "Back")]
    [InlineData("button", "Front")]
    [InlineData("panel", null)]
    [InlineData("transparent", "Back")]
    [InlineData("clear catcher", null)]
    [InlineData("non-blocking", "Back")]
    public void The_topmost_element_that_takes_the_pointer_gets_the_press(string cover, string? winner)
    {
        using var rt = UiKit.NewRuntime();
        var canvas = UiKit.Canvas(rt);
        var back = UiKit.Button(canvas, "Back", At, new Vector2(100, 100));
        var pressed = new List<string>();
        back.PointerDown += () => pressed.Add("Back");
        if (cover == "button") UiKit.Button(canvas, "Front", At, new Vector2(60, 60)).PointerDown += () => pressed.Add("Front");
        else if (cover != "none")
        {
            var image = UiKit.Element(canvas, "Cover", Vector2.Zero, Vector2.Zero, new Vector2(1280, 720), pivot: Vector2.Zero).Attach<UiImage>();
            // A fully clear image lets the press through to "Back" unless BlocksWhileClear is set,
            // which is how an invisible catcher is made.
            if (cover is "transparent" or "clear catcher") image.Color = Color.Clear;
            if (cover == "clear catcher") image.BlocksWhileClear = true;
            if (cover == "non-blocking") image.BlocksPointer = false;
        }

        UiKit.Press(rt, At);

        Assert.Equal(winner == null ? Array.Empty<string>() : new[] { winner }, pressed);
        // True in all six cases, because either the cover or "Back" is there to take the pointer.
        Assert.True(rt.Input.PointerOverUi);
    }

    [Fact]
    public void A_canvas_with_a_higher_sort_order_is_hit_first_and_empty_screen_is_not_ui()
    {
        using var rt = UiKit.NewRuntime();
        // "Top" is created first, so only its sort order can put it in front of "Low".
        var top = UiKit.Button(UiKit.Canvas(rt, "Top", sortOrder: 2), "Top", At, new Vector2(100, 100));
        var low = UiKit.Button(UiKit.Canvas(rt, "Low", sortOrder: 1), "Low", At, new Vector2(100, 100));

        UiKit.Press(rt, At);
        Assert.True(top.IsPressed);
        Assert.False(low.IsPressed);
        UiKit.Release(rt, At);

        UiKit.Press(rt, Away);
        Assert.False(rt.Input.PointerOverUi);
    }

    [Theory]
    [InlineData(true, "down,up,click")]
    [InlineData(false, "down,up")]
    public void Release_runs_pointer_up_wherever_it_is_and_clicks_only_over_the_button(bool releaseOver, string expected)
    {
        using var rt = UiKit.NewRuntime();
        var b = UiKit.Button(UiKit.Canvas(rt), "Go", At, new Vector2(100, 100));
        var events = UiKit.Record(b);

        UiKit.Press(rt, At);
        Assert.True(b.IsPressed);
        Assert.Equal(b.PressedTint, b.CurrentTint);
        // The pointer leaves the button in both cases, so the first one also shows that dragging
        // off and back still clicks.
        UiKit.Hold(rt, Away);
        UiKit.Release(rt, releaseOver ? At : Away);

        Assert.False(b.IsPressed);
        Assert.Equal(expected, string.Join(",", events));
    }

    /// <summary>A press let go over some other element is no click: not of the pressed button, nor of what lies
    /// under the release.</summary>
    [Theory]
    [InlineData("another button")]
    [InlineData("a card shown over it")]
    [InlineData("a button on a canvas above")]
    [InlineData("its own label over another button")]
    public void A_press_released_over_another_element_clicks_nothing(string over)
    {
        using var rt = UiKit.NewRuntime();
        var canvas = UiKit.Canvas(rt);
        var go = UiKit.Button(canvas, "Go", At, new Vector2(100, 100));
        var events = UiKit.Record(go);
        // Stays At for the two cases where something appears over the button; the other two move
        // the release elsewhere.
        var releaseAt = At;
        var other = new List<string>();
        switch (over)
        {
            case "another button":
                releaseAt = Away;
                other = UiKit.Record(UiKit.Button(canvas, "Other", Away, new Vector2(100, 100)));
                break;
            case "a card shown over it":
                var card = UiKit.Element(canvas, "Card", Vector2.Zero, At, new Vector2(300, 300));
                card.Attach<UiImage>();
                card.Hide();
                // Shown from inside the press handler, so the press lands on "Go" and the release
                // on the card.
                go.PointerDown += card.Show;
                break;
            case "a button on a canvas above":
                var top = UiKit.Button(UiKit.Canvas(rt, "Top", sortOrder: 5), "Top", At, new Vector2(100, 100));
                other = UiKit.Record(top);
                top.Object.Hide();
                go.PointerDown += top.Object.Show;
                break;
            case "its own label over another button":
                // Go's label pokes out over Other, which is drawn after Go and so hit first there.
                releaseAt = At + new Vector2(0, 70);
                other = UiKit.Record(UiKit.Button(canvas, "Other", releaseAt, new Vector2(100, 40)));
                // Centred 70 px from Go's centre, at (200, 270), the label covers the same
                // rectangle as "Other". A release on the label alone would click "Go", so the
                // missing click is due to "Other" lying in front.
                var label = UiKit.Element(go.Object, "Label", new Vector2(0.5f, 0.5f), new Vector2(0, 70), new Vector2(100, 40));
                label.Attach<UiText>().Text = "Go";
                break;
        }

        UiKit.Press(rt, At);
        UiKit.Hold(rt, releaseAt);
        UiKit.Release(rt, releaseAt);

        Assert.Equal("down,up", string.Join(",", events));
        Assert.Empty(other);
        Assert.DoesNotContain("press Other", rt.Log.Recent);
    }

    [Fact]
    public void A_press_on_the_buttons_label_presses_the_button()
    {
        using var rt = UiKit.NewRuntime();
        var b = UiKit.Button(UiKit.Canvas(rt), "Go", At, new Vector2(100, 100));
        // the label pokes out of the button
        UiKit.Element(b.Object, "Label", new Vector2(0.5f, 0.5f), new Vector2(0, 70), new Vector2(100, 40)).Attach<UiText>().Text = "Go";
        var events = UiKit.Record(b);

        // (200, 270) is outside the button's own 150..250 span, so the press can reach it only
        // through its child label.
        var onLabel = At + new Vector2(0, 70);
        UiKit.Press(rt, onLabel);
        UiKit.Release(rt, onLabel);

        Assert.Equal("down,up,click", string.Join(",", events));
    }

    [Fact]
    public void A_button_that_is_not_interactable_swallows_the_press_and_one_that_turns_so_does_not_click()
    {
        using var rt = UiKit.NewRuntime();
        var b = UiKit.Button(UiKit.Canvas(rt), "Go", At, new Vector2(100, 100));
        var events = UiKit.Record(b);

        b.Interactable = false;
        UiKit.Press(rt, At);
        // The disabled button still counts as UI under the pointer, so the press does not fall
        // through to whatever is behind it.
        Assert.True(rt.Input.PointerOverUi);
        Assert.False(b.IsPressed);
        Assert.Equal(b.DisabledTint, b.CurrentTint);
        UiKit.Release(rt, At);
        Assert.Empty(events);

        b.Interactable = true;
        UiKit.Press(rt, At);
        // Turned off between press and release: the "up" still comes, so that listeners are not
        // left in a pressed state, but the click is dropped.
        b.Interactable = false;
        UiKit.Release(rt, At);
        Assert.Equal("down,up", string.Join(",", events));
    }

    [Fact]
    public void A_hidden_button_lets_go_of_its_press()
    {
        using var rt = UiKit.NewRuntime();
        var canvas = UiKit.Canvas(rt);
        var panel = canvas.CreateChild("Panel");
        var b = UiKit.Button(panel, "Go", At, new Vector2(100, 100), Key.Space);
        var events = UiKit.Record(b);

        UiKit.Press(rt, At);
        panel.Hide();
        // The state is read after one more frame with the pointer still held on the spot, so the
        // press must end because the button is hidden, not because of a release.
        UiKit.Hold(rt, At);
        Assert.False(b.IsPressed);
        Assert.Equal("down,up", string.Join(",", events));

        // Ends the pointer's press for real. It must add no second "up", as the final list shows.
        UiKit.Release(rt, At);
        panel.Show();
        // The same again with a hot key: hiding the panel before the key is let go gives "up"
        // without a click.
        UiKit.KeyDown(rt, Key.Space);
        panel.Hide();
        UiKit.KeyUp(rt, Key.Space);
        Assert.Equal("down,up,down,up", string.Join(",", events));
    }

    [Fact]
    public void Hot_keys_press_and_click_the_topmost_shown_interactable_button()
    {
        using var rt = UiKit.NewRuntime();
        var canvas = UiKit.Canvas(rt);
        // Both buttons answer Enter, and "Over" wins by being created later; Space belongs to
        // "Under" alone.
        var under = UiKit.Button(canvas, "Under", At, new Vector2(100, 100), Key.Enter, Key.Space);
        var over = UiKit.Button(canvas, "Over", At, new Vector2(100, 100), Key.Enter);
        var underEvents = UiKit.Record(under);
        var overEvents = UiKit.Record(over);

        UiKit.KeyDown(rt, Key.Enter);
        Assert.True(over.IsPressed);
        // A key press does not mark the pointer as over UI; KeyDown leaves the pointer at (0, 0),
        // away from both buttons.
        Assert.False(rt.Input.PointerOverUi);
        UiKit.KeyUp(rt, Key.Enter);
        Assert.Equal("down,up,click", string.Join(",", overEvents));

        // Unlike a pointer press, which a disabled button swallows, a hot key passes on to the
        // next button that has it, so Enter now reaches "Under".
        over.Interactable = false;
        UiKit.KeyDown(rt, Key.Enter);
        UiKit.KeyUp(rt, Key.Enter);
        over.Object.Hide();
        UiKit.KeyDown(rt, Key.Space);
        UiKit.KeyUp(rt, Key.Space);
        Assert.Equal("down,up,click,down,up,click", string.Join(",", underEvents));
        Assert.Equal("down,up,click", string.Join(",", overEvents));

        under.Object.Hide();
        UiKit.KeyDown(rt, Key.Space);
        UiKit.KeyUp(rt, Key.Space);
        // Two full presses of three events each were recorded before hiding, so a count of 6 means
        // the hidden button heard nothing.
        Assert.Equal(6, underEvents.Count);
    }

    [Fact]
    public void A_hot_key_pressed_as_a_click_shows_its_button_already_finds_it()
    {
        using var rt = UiKit.NewRuntime();
        var canvas = UiKit.Canvas(rt);
        var start = UiKit.Button(canvas, "Start", new Vector2(640, 360), new Vector2(200, 80));
        var go = UiKit.Button(canvas, "Go", new Vector2(1100, 100), new Vector2(200, 200), Key.Up);
        go.Object.Hide();
        start.Click += go.Object.Show;
        var events = UiKit.Record(go);
        UiKit.Press(rt, new Vector2(640, 360));
        // One frame carries both the release that clicks "Start" and the Up key going down. "Go"
        // is shown by that click, so the pointer has to be handled before hot keys look for a
        // button; the other order would miss it.
        var frame = new InputFrame { Pointer = new Vector2(640, 360), PrimaryWentUp = true };
        frame.PressKey(Key.Up);
        rt.Step(1 / 60f, frame);
        Assert.True(go.IsPressed);
        Assert.Equal(new[] { "down" }, events);
    }

    [Fact]
    public void Two_hot_keys_held_on_one_button_release_it_once_both_are_up()
    {
        using var rt = UiKit.NewRuntime();
        var gas = UiKit.Button(UiKit.Canvas(rt), "Gas", At, new Vector2(100, 100), Key.Up, Key.W);
        var events = UiKit.Record(gas);

        // Frames are built by hand because UiKit.KeyDown and KeyUp send frames in which no other
        // key is held, which would lose the overlap of the two keys.
        var f = new InputFrame();
        f.PressKey(Key.Up);
        rt.Step(1 / 60f, f);
        f = new InputFrame { KeysHeld = InputFrame.Bit(Key.Up) };
        f.PressKey(Key.W);
        rt.Step(1 / 60f, f);
        // Up is let go while W is still held, so the button must stay pressed and raise nothing.
        f = new InputFrame { KeysHeld = InputFrame.Bit(Key.W) | InputFrame.Bit(Key.Up) };
        f.ReleaseKey(Key.Up);
        rt.Step(1 / 60f, f);
        Assert.True(gas.IsPressed);
        f = new InputFrame();
        f.ReleaseKey(Key.W);
        rt.Step(1 / 60f, f);

        Assert.False(gas.IsPressed);
        // One set of events for two keys: the second key adds no "down", and only the last release
        // gives "up" and "click".
        Assert.Equal("down,up,click", string.Join(",", events));
    }

    [Theory]
    [InlineData(false)] // click only: the line comes with the click
    [InlineData(true)]  // with pointer-down handlers: the line comes with the press, once
    public void Trace_writes_one_press_line_per_press(bool withPointerDown)
    {
        using var rt = UiKit.NewRuntime();
        var b = UiKit.Button(UiKit.Canvas(rt), "Accelerate", At, new Vector2(100, 100));
        b.Click += () => { };
        if (withPointerDown) b.PointerDown += () => { };

        UiKit.Press(rt, At);
        Assert.Equal(withPointerDown, rt.Log.Recent.Contains("press Accelerate"));
        UiKit.Release(rt, At);

        // The predicate form demands exactly one match, so with a pointer-down handler the click
        // must not write the line again.
        Assert.Single(rt.Log.Recent, l => l == "press Accelerate");
    }

    [Fact]
    public void A_throwing_handler_is_reported_and_the_frame_goes_on()
    {
        using var rt = UiKit.NewRuntime();
        var b = UiKit.Button(UiKit.Canvas(rt), "Bad", At, new Vector2(100, 100));
        // Subscribed before Record, so the exception cuts the invocation list short and the
        // recorder never gets its "down". The later "up" and "click" show that the press itself
        // carried on.
        b.PointerDown += () => throw new InvalidOperationException("boom");
        var events = UiKit.Record(b);

        UiKit.Press(rt, At);
        UiKit.Release(rt, At);

        Assert.Equal(1, rt.ErrorCount);
        Assert.Contains("boom", rt.LastError);
        Assert.Equal("up,click", string.Join(",", events));
    }
}
