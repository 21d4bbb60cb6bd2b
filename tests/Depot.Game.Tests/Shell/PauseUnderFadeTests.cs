using Depot.Engine;
using Depot.Game.Shell;

namespace Depot.Game.Tests.Shell;

/// <summary>While a fade covers the view (a scene change, or the delivery level's retry in place) it covers the pause
/// button too: the button is drawn under it, and neither a press on it nor Esc opens the menu. Once the view is
/// clear, pause works at once. A pause asked in the very frame the fade starts waits as it does in the rest of the fade.</summary>
public class PauseUnderFadeTests
{
    /// <summary><paramref name="fails"/>: the level is failed (else completed), and <paramref name="button"/> on its
    /// card starts the fade; <paramref name="inPlace"/>: the level plays again without a new scene;
    /// <paramref name="sameFrame"/>: how a pause is asked in the very frame the press starts the fade (none, Esc
    /// going down as the pointer lets go of the card's button, or a click on the pause button as Enter lets go of it);
    /// <paramref name="stillFrame"/>: that frame takes no time, so the fade's first step leaves it clear.</summary>
    [Theory]
    [InlineData("delivery", true, ResultPanels.RetryButtonName, true, SameFrame.None)]
    [InlineData("navigation", true, ResultPanels.RetryButtonName, false, SameFrame.None)]
    [InlineData("cargo", false, ResultPanels.NextLevelButtonName, false, SameFrame.None)]
    [InlineData("delivery", true, ResultPanels.RetryButtonName, true, SameFrame.Escape)]
    [InlineData("navigation", true, ResultPanels.RetryButtonName, false, SameFrame.Escape)]
    [InlineData("cargo", false, ResultPanels.NextLevelButtonName, false, SameFrame.Escape)]
    [InlineData("delivery", true, ResultPanels.RetryButtonName, true, SameFrame.PauseButton)]
    [InlineData("navigation", true, ResultPanels.RetryButtonName, false, SameFrame.PauseButton)]
    [InlineData("cargo", false, ResultPanels.NextLevelButtonName, false, SameFrame.PauseButton)]
    [InlineData("delivery", true, ResultPanels.RetryButtonName, true, SameFrame.Escape, true)]
    [InlineData("delivery", true, ResultPanels.RetryButtonName, true, SameFrame.PauseButton, true)]
    public void A_fade_covers_the_pause_button_and_pause_waits_for_it(string level, bool fails, string button, bool inPlace, SameFrame sameFrame,
        bool stillFrame = false)
    {
        using var rig = new LevelRig(level);
        if (rig.Shown(LevelKit.StartButtonName)) rig.Tap(LevelKit.StartButtonName);
        Assert.True(rig.Rt.Ui.TryFindShown(PauseMenuUi.PauseButtonName, out var pause, out var pauseButton));
        var icon = pauseButton!.Find<UiImage>()!.Sprite;
        End(rig, fails);
        int loads = rig.Rt.Scenes.LoadCount;
        var fade = inPlace ? UIManager.instance!.fade!.Find<UiImage>() : null;
        StartFade(rig, button, sameFrame, pause, stillFrame ? 0f : LevelRig.Dt);
        Assert.False(rig.Rt.Paused, "paused in the frame the fade starts");

        var items = new List<UiDrawItem>();
        int covered = 0;
        bool seenDark = false;
        for (int frame = 0; frame < 240; frame++)
        {
            // the pause button tapped, then Esc tapped, over and over through the fade
            var input = new InputFrame { Pointer = pause };
            switch (frame % 4)
            {
                case 0: input.PrimaryWentDown = true; input.PrimaryHeld = true; break;
                case 1: input.PrimaryWentUp = true; break;
                case 2: input.PressKey(Key.Escape); break;
                default: input.ReleaseKey(Key.Escape); break;
            }
            rig.Rt.Step(LevelRig.Dt, input);
            if (rig.Rt.Scenes.LoadCount != loads)
            {
                Assert.False(rig.Rt.Paused, "paused as the scene loads");
                break;
            }

            items.Clear();
            rig.Rt.Ui.CollectDrawList(items);
            int under = items.FindIndex(i => i.Sprite == icon);
            int dark = items.FindLastIndex(i => i.W == rig.Rt.Screen.Width && i.H == rig.Rt.Screen.Height && i.Color.A > 0);
            if (rig.Rt.Paused)
            {
                // a pause asked in the frame the fade in place clears opens the menu (its dim then spans the window)
                Assert.True(inPlace && seenDark && fade!.Color.A == 0, $"paused {frame + 1} frames into the fade");
                break;
            }
            if (dark < 0)
            {
                // the fade in place is clear again: the level is back
                if (inPlace && seenDark) break;
                continue;
            }
            seenDark = true;
            Assert.True(under < 0 || dark > under, $"the pause button is drawn over the fade {frame + 1} frames in");
            covered++;
        }
        Assert.True(covered > 10, "no fade covered the view");
        Assert.Equal(inPlace ? loads : loads + 1, rig.Rt.Scenes.LoadCount);
        Assert.Equal(rig.Rt.Paused, rig.Logged("Paused"));

        if (!rig.Rt.Paused)
        {
            if (!inPlace) rig.Step();
            rig.Key(Key.Escape);
        }
        Assert.True(rig.Rt.Paused, "pause waits once the view is clear");
        Assert.True(rig.Rt.ErrorCount == 0, rig.Rt.LastError);
    }

    /// <summary>A focus lost while the fade covers the view, or in the very frame the press starts it, pauses once
    /// the view is clear: the level again in place with the fade gone, or the scene the change opens.</summary>
    [Theory]
    [InlineData("delivery", true, ResultPanels.RetryButtonName, true, false)]
    [InlineData("delivery", true, ResultPanels.RetryButtonName, true, true)]
    [InlineData("navigation", true, ResultPanels.RetryButtonName, false, true)]
    [InlineData("cargo", false, ResultPanels.NextLevelButtonName, false, true)]
    [InlineData("delivery", true, ResultPanels.RetryButtonName, true, true, true)]
    public void A_focus_loss_under_a_fade_pauses_once_the_view_is_clear(string level, bool fails, string button, bool inPlace, bool sameFrame,
        bool stillFrame = false)
    {
        using var rig = new LevelRig(level);
        if (rig.Shown(LevelKit.StartButtonName)) rig.Tap(LevelKit.StartButtonName);
        End(rig, fails);
        int loads = rig.Rt.Scenes.LoadCount;
        var fade = inPlace ? UIManager.instance!.fade!.Find<UiImage>() : null;
        rig.Down(button);
        if (sameFrame) rig.Rt.PauseRequested = true;
        rig.Up(stillFrame ? 0f : LevelRig.Dt);
        if (!sameFrame)
        {
            rig.Seconds(0.5f);
            rig.Rt.PauseRequested = true;
        }
        bool seenDark = false;
        Assert.True(rig.Until(() =>
        {
            if (fade != null && fade.Color.A > 0) seenDark = true;
            return rig.Rt.Paused;
        }, 3f), "the focus loss was lost");
        // paused with the view clear: the fade in place over and gone, or the new scene loaded
        Assert.Equal(inPlace ? loads : loads + 1, rig.Rt.Scenes.LoadCount);
        Assert.False(rig.Rt.Scenes.Changing);
        if (fade != null)
        {
            Assert.True(seenDark, "no fade covered the view");
            Assert.Equal(0, fade.Color.A);
        }
        Assert.True(rig.Rt.ErrorCount == 0, rig.Rt.LastError);
    }

    public enum SameFrame { None, Escape, PauseButton }

    private static void End(LevelRig rig, bool fails)
    {
        var flow = LevelFlow.instance!;
        if (fails) flow.Fail("test");
        else flow.Complete();
    }

    /// <summary>Works the card's button, with a pause asked in the frame it starts the fade, a frame of <paramref name="dt"/>.</summary>
    private static void StartFade(LevelRig rig, string button, SameFrame sameFrame, System.Numerics.Vector2 pause, float dt)
    {
        switch (sameFrame)
        {
            case SameFrame.None:
                rig.Tap(button);
                break;
            case SameFrame.Escape:
            {
                rig.Down(button);
                var up = new InputFrame { Pointer = rig.Pointer, PrimaryWentUp = true };
                up.PressKey(Key.Escape);
                rig.Rt.Step(dt, up);
                break;
            }
            default:
            {
                // Enter holds the card's button while the pointer presses the pause button; both let go at once
                Assert.True(rig.Rt.Ui.TryFindShown(button, out _, out var card));
                Assert.True(rig.Until(() => card!.Find<UiButton>()!.IsArmed, 5f), button + " never took input");
                var down = new InputFrame { Pointer = pause, PrimaryWentDown = true, PrimaryHeld = true };
                down.PressKey(Key.Enter);
                rig.Rt.Step(LevelRig.Dt, down);
                var up = new InputFrame { Pointer = pause, PrimaryWentUp = true };
                up.ReleaseKey(Key.Enter);
                rig.Rt.Step(dt, up);
                break;
            }
        }
    }
}
