/*
 * Opens every level in a wide and a tall window and compares the pause button's screen rectangle
 * with whatever the level draws, first on the opening screen and then at intervals during play.
 * Afterwards it taps the button and resumes, checking that menu and button swap places both ways.
 */
using Depot.Engine;
using Depot.Game.Shell;

namespace Depot.Game.Tests.Shell;

/// <summary>Every level has an on-screen pause button in its top-left corner that opens the pause menu, and it
/// covers none of the level's own screen.</summary>
public class PauseButtonTests
{
    public static IEnumerable<object[]> LevelsAndSizes()
    {
        foreach (var level in DepotGame.Levels)
            foreach (var (w, h) in new[] { (1280, 720), (800, 1000) })
                yield return new object[] { level.ShortName, w, h };
    }

    [Theory]
    [MemberData(nameof(LevelsAndSizes))]
    public void The_pause_button_opens_the_menu_and_covers_none_of_the_level(string level, int width, int height)
    {
        using var rig = new LevelRig(level, width: width, height: height);
        AssertClear(rig, "on the start card");
        // Not every level need open on a start card; one without it is already running.
        if (rig.Shown(LevelKit.StartButtonName)) rig.Tap(LevelKit.StartButtonName);
        // Checks at 1.5, 3 and 4.5 seconds, since a level can show other things as it plays.
        for (int i = 0; i < 3; i++)
        {
            rig.Seconds(1.5f);
            AssertClear(rig, $"{1.5f * (i + 1)} s into the level");
        }

        rig.Tap(PauseMenuUi.PauseButtonName);
        Assert.True(rig.Rt.Paused);
        Assert.True(rig.Rt.Ui.TryFindShown(PauseMenuUi.MenuName, out _));
        Assert.False(rig.Rt.Ui.TryFindShown(PauseMenuUi.PauseButtonName, out _), "the button hides behind the menu");
        rig.Tap(PauseMenuUi.ResumeButtonName);
        Assert.False(rig.Rt.Paused);
        Assert.True(rig.Rt.Ui.TryFindShown(PauseMenuUi.PauseButtonName, out _));
        Assert.True(rig.Rt.ErrorCount == 0, rig.Rt.LastError);
    }

    /// <summary>No shown picture or text of the level's screens (but what spans the whole window, as a card's dim)
    /// overlaps the pause button.</summary>
    private static void AssertClear(LevelRig rig, string when)
    {
        var ui = rig.Rt.Ui;
        Assert.True(ui.TryFindShown(PauseMenuUi.PauseButtonName, out _, out var button), "no pause button " + when);
        var b = ui.ScreenRect(button!.Find<UiRect>()!);
        var screen = rig.Rt.Screen;
        foreach (var root in rig.Rt.Roots)
        {
            // The pause menu's own canvas is left out, or the button would be found overlapping
            // itself.
            if (root.Find<UiCanvas>() is not { } canvas || !canvas.ActiveAndEnabled || root.Name == PauseMenuUi.CanvasName) continue;
            foreach (var o in Shown(root))
            {
                if (o.Find<UiRect>() is not { } rect) continue;
                // A fully transparent image still counts if it has an outline; empty text doesn't.
                bool drawn = o.Find<UiImage>() is { Enabled: true } image && (image.Color.A > 0 || image.OutlineWidth > 0)
                    || o.Find<UiText>() is { Enabled: true } text && text.Text.Length > 0;
                if (!drawn) continue;
                var r = ui.ScreenRect(rect);
                // Both sides must reach 90%: at 1280x720 a 1280x720 dim is skipped, but a 1280x100
                // banner is still checked.
                if (r.W >= screen.Width * 0.9f && r.H >= screen.Height * 0.9f) continue;
                // Strict comparisons let edges touch: a picture starting at x = 60 clears a button
                // ending at 60.
                bool overlaps = r.X < b.X + b.W && b.X < r.X + r.W && r.Y < b.Y + b.H && b.Y < r.Y + r.H;
                Assert.False(overlaps, $"{o.Name} at {r} overlaps the pause button at {b} {when}");
            }
        }
    }

    private static IEnumerable<SceneObject> Shown(SceneObject o)
    {
        // Stopping here drops the whole branch, so children of a hidden panel are skipped even
        // when their own flag is on.
        if (!o.ActiveSelf) yield break;
        yield return o;
        foreach (var c in o.Children)
            foreach (var d in Shown(c)) yield return d;
    }
}
