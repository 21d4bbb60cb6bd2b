using System.Numerics;

namespace Depot.Engine.Tests.UI;

/// <summary>What the UI takes is its own: the game never sees a press, key or click that worked the UI, and a button
/// that waits a moment on screen answers nothing before then.</summary>
public class UiTakesInputTests
{
    private static readonly Vector2 OnButton = new(200, 200);
    private static readonly Vector2 OnPanel = new(700, 500);
    private static readonly Vector2 Bare = new(1100, 100);

    /// <summary>What the game saw of the pointer and of Space in one frame.</summary>
    private static string Seen(Runtime rt)
    {
        var i = rt.Input;
        var parts = new List<string>();
        if (i.PrimaryWentDown) parts.Add("down");
        if (i.PrimaryHeld) parts.Add("held");
        if (i.PrimaryWentUp) parts.Add("up");
        if (i.KeyWentDown(Key.Space)) parts.Add("+Space");
        if (i.KeyHeld(Key.Space)) parts.Add("Space");
        if (i.KeyWentUp(Key.Space)) parts.Add("-Space");
        return string.Join(" ", parts);
    }

    /// <summary>A button with Space at <see cref="OnButton"/> and a blocking panel at <see cref="OnPanel"/>.</summary>
    private static (Runtime, UiButton) Screen()
    {
        var rt = UiKit.NewRuntime();
        var canvas = UiKit.Canvas(rt);
        var button = UiKit.Button(canvas, "Go", OnButton, new Vector2(100, 100), Key.Space);
        UiKit.Element(canvas, "Panel", Vector2.Zero, OnPanel, new Vector2(200, 200)).Attach<UiImage>();
        return (rt, button);
    }

    [Theory]
    [InlineData("button", "||")]
    [InlineData("panel", "||")]
    [InlineData("bare", "down held|held|up")]
    public void A_pointer_press_the_ui_takes_is_hidden_from_the_game_through_its_release(string where, string seen)
    {
        var (rt, _) = Screen();
        using var _rt = rt;
        var at = where == "button" ? OnButton : where == "panel" ? OnPanel : Bare;
        var frames = new List<string>();
        UiKit.Press(rt, at);
        frames.Add(Seen(rt));
        UiKit.Hold(rt, at);
        frames.Add(Seen(rt));
        UiKit.Release(rt, Bare); // let go away from the UI: still the UI's press
        frames.Add(Seen(rt));
        Assert.Equal(seen, string.Join("|", frames));

        // The next press on bare screen is the game's again.
        UiKit.Press(rt, Bare);
        Assert.Equal("down held", Seen(rt));
    }

    [Theory]
    [InlineData(true, "||", 1)]
    [InlineData(false, "+Space Space|Space|-Space", 0)]
    public void A_hot_key_a_shown_button_answers_is_hidden_from_the_game_until_let_go(bool shown, string seen, int clicks)
    {
        var (rt, button) = Screen();
        using var _rt = rt;
        int clicked = 0;
        button.Click += () => clicked++;
        if (!shown) button.Object.Hide();
        var frames = new List<string>();
        UiKit.KeyDown(rt, Key.Space);
        frames.Add(Seen(rt));
        rt.Step(1 / 60f, new InputFrame { KeysHeld = InputFrame.Bit(Key.Space) });
        frames.Add(Seen(rt));
        UiKit.KeyUp(rt, Key.Space);
        frames.Add(Seen(rt));
        Assert.Equal(seen, string.Join("|", frames));
        Assert.Equal(clicks, clicked);
    }

    [Fact]
    public void A_button_that_waits_on_screen_answers_neither_key_nor_click_before_then_but_still_keeps_them_from_the_game()
    {
        var (rt, button) = Screen();
        using var _rt = rt;
        var events = UiKit.Record(button);
        button.Object.Hide();
        button.ArmSeconds = 0.4f;
        rt.Step(1 / 60f);
        button.Object.Show();

        rt.Step(0.2f);
        Assert.False(button.IsArmed);
        UiKit.KeyDown(rt, Key.Space);
        Assert.Equal("", Seen(rt));
        UiKit.KeyUp(rt, Key.Space);
        UiKit.Press(rt, OnButton);
        Assert.True(rt.Input.PointerOverUi);
        UiKit.Release(rt, OnButton);
        Assert.Empty(events);
        Assert.Null(rt.Ui.ButtonAt(OnButton, out _)); // no hand over it yet

        rt.Step(0.2f);
        Assert.True(button.IsArmed);
        UiKit.KeyDown(rt, Key.Space);
        UiKit.KeyUp(rt, Key.Space);
        Assert.Equal(new[] { "down", "up", "click" }, events);

        // Hidden and shown again, it waits again.
        button.Object.Hide();
        rt.Step(1 / 60f);
        button.Object.Show();
        rt.Step(1 / 60f);
        Assert.False(button.IsArmed);
    }

    [Fact]
    public void A_key_held_from_before_the_button_showed_never_presses_it()
    {
        var (rt, button) = Screen();
        using var _rt = rt;
        var events = UiKit.Record(button);
        button.Object.Hide();
        button.ArmSeconds = 0.4f;
        UiKit.KeyDown(rt, Key.Space);
        button.Object.Show();
        for (int i = 0; i < 40; i++) rt.Step(1 / 60f, new InputFrame { KeysHeld = InputFrame.Bit(Key.Space) });
        Assert.True(button.IsArmed);
        UiKit.KeyUp(rt, Key.Space);
        Assert.Empty(events);
    }
}
