/*
 * Checks by what is actually drawn that pressed buttons shrink and recover, and that a dragged
 * slider knob stays under the pointer. Screen brings a fresh game to a named screen, ShownButtons
 * collects the buttons that can be pressed there, and DrawnArea measures one button's picture. The
 * button test compares that area at rest, pressed and released, with waits between for the
 * movement to finish. The slider test looks for the knob in the same draw list.
 */
using System.Numerics;
using Depot.Engine;
using Depot.Game.Shell;

namespace Depot.Game.Tests.Shell;

/// <summary>Every button of the title, its level list and settings, the pause menu with its list and settings, the
/// start card and the result cards sinks in while pressed, so the player sees it take the press, and springs back
/// to its rest once let go (here let go off the button, so nothing is clicked).</summary>
public class ButtonPressTests
{
    /// <summary>The game brought to a screen; its shown buttons are the ones to press.</summary>
    private static LevelRig Screen(string screen)
    {
        LevelRig rig;
        switch (screen)
        {
            case "title":
            case "title levels":
            case "title settings":
                rig = LevelRig.Launched();
                if (screen == "title levels") rig.Tap(TitleNames.TitleLevelsButton);
                if (screen == "title settings") rig.Tap(TitleNames.TitleSettingsButton);
                return rig;
            case "start card":
                return new LevelRig("assembly");
            case "pause menu":
            case "pause levels":
            case "pause settings":
                rig = new LevelRig("assembly");
                rig.Key(Key.Escape);
                if (screen == "pause levels") rig.Tap(PauseMenuUi.LevelsButtonName);
                if (screen == "pause settings") rig.Tap(PauseMenuUi.SettingsButtonName);
                return rig;
            case "complete card":
            case "failed card":
                rig = new LevelRig("assembly");
                rig.Tap(LevelKit.StartButtonName);
                if (screen == "failed card") LevelFlow.instance!.Fail("test");
                else LevelFlow.instance!.Complete();
                rig.Seconds(2f);
                return rig;
            // Any other name, here "day card", leads to the card after the last level. The stored
            // scene index is set to that level and the scene loaded again before it is completed,
            // so that the run counts as having reached the end of the list.
            default:
                string last = DepotGame.Levels.Last().ShortName;
                rig = new LevelRig(last);
                rig.Rt.Store.SetInt(ProgressRecord.SceneKey, DepotGame.IndexOf(last));
                rig.Rt.Scenes.Load(DepotGame.IndexOf(last));
                rig.Step(2);
                LevelFlow.instance!.Complete();
                // A result card ignores input for its first ArmSeconds, so a tap made earlier
                // would be lost and the day card would not open.
                rig.Seconds(ResultPanels.ArmSeconds + 0.1f);
                rig.Tap(ResultPanels.NextLevelButtonName);
                rig.Seconds(2f);
                return rig;
        }
    }

    /// <summary>The buttons a press at their middle would work now (sliders are not buttons: they follow the pointer).</summary>
    private static List<UiButton> ShownButtons(LevelRig rig)
    {
        var found = new List<UiButton>();
        void Walk(SceneObject o)
        {
            // A hidden object ends the walk here, so its children are skipped even if they are
            // active themselves.
            if (!o.ActiveSelf) return;
            if (o.Find<UiButton>() is { } b && o.Find<UiSlider>() == null && o.Find<UiRect>() is { } r)
            {
                var (x, y, w, h) = rig.Rt.Ui.ScreenRect(r);
                // Asking the UI what lies at the middle leaves out buttons covered by a panel or
                // another control, as the hit would then not be this button.
                if (w > 0 && rig.Rt.Ui.ButtonAt(new Vector2(x + w / 2, y + h / 2), out _) == b) found.Add(b);
            }
            foreach (var c in o.Children) Walk(c);
        }
        foreach (var root in rig.Rt.Roots) Walk(root);
        return found;
    }

    /// <summary>The area of what is drawn inside the button's resting rectangle, images and text by their boxes.</summary>
    private static float DrawnArea(LevelRig rig, (float X, float Y, float W, float H) rect)
    {
        var items = new List<UiDrawItem>();
        rig.Rt.Ui.CollectDrawList(items);
        float area = 0f;
        foreach (var i in items)
        {
            // An item counts only if it lies wholly inside, with half a unit of slack on each side
            // for rounding. A backdrop larger than the button is therefore left out.
            bool inside = i.X >= rect.X - 0.5f && i.Y >= rect.Y - 0.5f && i.X + i.W <= rect.X + rect.W + 0.5f && i.Y + i.H <= rect.Y + rect.H + 0.5f;
            if (!inside) continue;
            // Text counts by its font size squared, so it shrinks with the square of the scale as
            // an image does: size 20 adds 400, and a 100 by 40 image adds 4000.
            area += i.Kind == UiDrawKind.Text ? i.FontSize * i.FontSize : i.W * i.H;
        }
        return area;
    }

    /// <summary>
    /// The second value names a button that must be among those found. Without it a screen that
    /// failed to open could give an empty list, and the loop would pass without testing anything.
    /// </summary>
    [Theory]
    [InlineData("title", TitleNames.TitleQuitButton)]
    [InlineData("title levels", PauseMenuUi.BackButtonName)]
    [InlineData("title settings", SettingsNames.SettingsBackButton)]
    [InlineData("start card", LevelKit.StartButtonName)]
    [InlineData("pause menu", PauseMenuUi.QuitButtonName)]
    [InlineData("pause levels", PauseMenuUi.LevelButtonPrefix + "placement")]
    [InlineData("pause settings", SettingsNames.FullscreenToggle)]
    [InlineData("complete card", ResultPanels.NextLevelButtonName)]
    [InlineData("failed card", ResultPanels.RetryButtonName)]
    [InlineData("day card", DayCompleteCard.NextDayButtonName)]
    public void Every_button_sinks_in_while_pressed_and_springs_back_to_rest(string screen, string among)
    {
        using var rig = Screen(screen);
        var buttons = ShownButtons(rig);
        Assert.Contains(buttons, b => b.Object.Name == among);
        var away = new Vector2(2, 2);
        foreach (var b in buttons)
        {
            string name = b.Object.Name;
            // Taken once before the press and used for all three measurements, so the areas are
            // compared over the same resting rectangle.
            var rect = rig.Rt.Ui.ScreenRect(b.Object.Find<UiRect>()!);
            rig.Move(away);
            rig.Seconds(0.5f);
            float rest = DrawnArea(rig, rect);
            rig.Down(new Vector2(rect.X + rect.W / 2, rect.Y + rect.H / 2));
            rig.Seconds(0.2f);
            float pressed = DrawnArea(rig, rect);
            // The area must drop by more than 5 percent. Area goes with the square of the scale,
            // so a scale of 0.97 gives about 0.94 and just passes.
            Assert.True(pressed < rest * 0.95f, $"{screen}: {name} drawn {pressed} pressed, {rest} at rest");
            // The pointer leaves before it lets go, so no click happens. A click could change the
            // screen and spoil the remaining buttons in the list.
            rig.Move(away);
            rig.Up();
            rig.Seconds(1f);
            Assert.Equal(0f, b.PressDepth);
            Assert.Equal(rest, DrawnArea(rig, rect), 1f);
        }
        Assert.False(rig.Rt.Scenes.Changing, "a press let go off its button worked it");
        Assert.True(rig.Rt.ErrorCount == 0, rig.Rt.LastError);
    }

    [Fact]
    public void A_held_slider_keeps_its_knob_under_the_pointer()
    {
        using var rig = Screen("title settings");
        var slider = rig.Obj(SettingsNames.MasterVolumeSlider);
        var (x, y, w, h) = rig.Rt.Ui.ScreenRect(slider.Find<UiRect>()!);
        var knob = rig.Obj(SettingsNames.MasterVolumeSlider + "Knob").Find<UiRect>()!;
        // Points near both ends of the track, where an offset between pointer and knob would show
        // most.
        foreach (float f in new[] { 0.05f, 0.95f })
        {
            rig.Down(new Vector2(x + w * f, y + h / 2));
            rig.Seconds(0.2f);
            var items = new List<UiDrawItem>();
            rig.Rt.Ui.CollectDrawList(items);
            float kw = rig.Rt.Ui.ScreenRect(knob).W;
            // The draw list carries no object names, so the knob is picked out by its width, its
            // outline and its place within the slider's height. Single fails if none or several
            // items match.
            var drawn = items.Single(i => Math.Abs(i.W - kw) < 0.5f && i.OutlineWidth > 0f && i.Y >= y && i.Y + i.H <= y + h);
            Assert.Equal(x + w * f, drawn.X + drawn.W / 2, 1.5f);
            rig.Up();
        }
    }
}
