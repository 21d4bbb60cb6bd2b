using System.Numerics;

namespace Depot.Engine.Tests.UI;

/// <summary>A modal canvas (the pause menu) in front of a paused game: its panel takes every press, and nothing
/// behind it is pressed or clicked by the pointer or a hot key, whatever canvas is drawn above it.</summary>
public class UiModalTests
{
    private static readonly Vector2 LevelButtonAt = new(200, 200);
    private static readonly Vector2 ResumeAt = new(640, 400);

    private sealed class Scene
    {
        public required UiButton Level, Overlay, Resume;
        public required List<string> LevelEvents, OverlayEvents, ResumeEvents;
        public required UiCanvas Menu;
    }

    /// <summary>The level's canvas with a start button (Enter, Space), an overlay canvas drawn above everything
    /// (a fade, a notice) with a button at the same spot, and the menu: a dim panel over the whole window and a
    /// resume button.</summary>
    private static Scene Build(Runtime rt)
    {
        var level = UiKit.Button(UiKit.Canvas(rt, "Level", sortOrder: 0), "Start", LevelButtonAt, new Vector2(160, 80), Key.Enter, Key.Space);
        var overlay = UiKit.Button(UiKit.Canvas(rt, "Overlay", sortOrder: 100), "Notice", LevelButtonAt, new Vector2(160, 80), Key.Space);
        var menuObject = UiKit.Canvas(rt, "Menu", sortOrder: 90);
        UiKit.Element(menuObject, "Dim", Vector2.Zero, Vector2.Zero, new Vector2(1280, 720), pivot: Vector2.Zero)
            .Attach<UiImage>().Color = new Color(0, 0, 0, 150);
        var resume = UiKit.Button(menuObject, "Resume", ResumeAt, new Vector2(200, 80), Key.Escape);
        menuObject.Hide();
        return new Scene
        {
            Level = level, Overlay = overlay, Resume = resume, Menu = menuObject.Find<UiCanvas>()!,
            LevelEvents = UiKit.Record(level), OverlayEvents = UiKit.Record(overlay), ResumeEvents = UiKit.Record(resume),
        };
    }

    private static void Pause(Runtime rt, Scene s)
    {
        s.Menu.Object.Show();
        rt.Ui.Modal = s.Menu;
        rt.Paused = true;
    }

    [Fact]
    public void A_press_on_the_menus_panel_reaches_nothing_behind_or_above_it()
    {
        using var rt = UiKit.NewRuntime();
        var s = Build(rt);
        Pause(rt, s);

        UiKit.Press(rt, LevelButtonAt);
        Assert.True(rt.Input.PointerOverUi, "the menu's panel takes the press");
        Assert.Null(rt.Ui.ButtonAt(LevelButtonAt, out _));
        UiKit.Release(rt, LevelButtonAt);

        foreach (var key in new[] { Key.Enter, Key.Space })
        {
            UiKit.KeyDown(rt, key);
            UiKit.KeyUp(rt, key);
        }

        Assert.Empty(s.LevelEvents);
        Assert.Empty(s.OverlayEvents);
        Assert.Empty(s.ResumeEvents);
        Assert.DoesNotContain(rt.Log.Recent, l => l.StartsWith("press ", StringComparison.Ordinal));

        UiKit.Press(rt, ResumeAt);
        UiKit.Release(rt, ResumeAt);
        Assert.Equal("down,up,click", string.Join(",", s.ResumeEvents));
    }

    /// <summary>A press (or a hot key) begun before the menu opened and let go behind it ends without a click.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_press_begun_before_the_menu_opened_is_no_click_behind_it(bool byKey)
    {
        using var rt = UiKit.NewRuntime();
        var s = Build(rt);
        s.Overlay.Object.Hide();

        if (byKey) UiKit.KeyDown(rt, Key.Enter);
        else UiKit.Press(rt, LevelButtonAt);
        Assert.True(s.Level.IsPressed);
        Pause(rt, s);
        if (byKey) UiKit.KeyUp(rt, Key.Enter);
        else UiKit.Release(rt, LevelButtonAt);

        Assert.False(s.Level.IsPressed);
        Assert.Equal("down,up", string.Join(",", s.LevelEvents));
        Assert.Empty(s.ResumeEvents);
    }

    [Fact]
    public void Once_the_menu_is_gone_the_level_takes_presses_again()
    {
        using var rt = UiKit.NewRuntime();
        var s = Build(rt);
        s.Overlay.Object.Hide();
        Pause(rt, s);
        UiKit.KeyDown(rt, Key.Escape);
        UiKit.KeyUp(rt, Key.Escape);
        Assert.Equal("down,up,click", string.Join(",", s.ResumeEvents));

        s.Menu.Object.Hide();
        rt.Ui.Modal = null;
        rt.Paused = false;
        UiKit.Press(rt, LevelButtonAt);
        UiKit.Release(rt, LevelButtonAt);
        Assert.Equal("down,up,click", string.Join(",", s.LevelEvents));
    }
}
