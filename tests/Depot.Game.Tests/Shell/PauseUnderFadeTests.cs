using Depot.Engine;
using Depot.Game.Shell;

namespace Depot.Game.Tests.Shell;

/// <summary>While a fade covers the view (a scene change, or the delivery level's retry in place) it covers the pause
/// button too: the button is drawn under it, and neither a press on it nor Esc opens the menu. Once the view is
/// clear, pause works at once.</summary>
public class PauseUnderFadeTests
{
    /// <summary><paramref name="fails"/>: the level is failed (else completed), and <paramref name="button"/> on its
    /// card starts the fade; <paramref name="inPlace"/>: the level plays again without a new scene.</summary>
    [Theory]
    [InlineData("delivery", true, ResultPanels.RetryButtonName, true)]
    [InlineData("navigation", true, ResultPanels.RetryButtonName, false)]
    [InlineData("cargo", false, ResultPanels.NextLevelButtonName, false)]
    public void A_fade_covers_the_pause_button_and_pause_waits_for_it(string level, bool fails, string button, bool inPlace)
    {
        using var rig = new LevelRig(level);
        if (rig.Shown(LevelKit.StartButtonName)) rig.Tap(LevelKit.StartButtonName);
        Assert.True(rig.Rt.Ui.TryFindShown(PauseMenuUi.PauseButtonName, out var pause, out var pauseButton));
        var icon = pauseButton!.Find<UiImage>()!.Sprite;
        var flow = LevelFlow.instance!;
        if (fails) flow.Fail("test");
        else flow.Complete();
        rig.Tap(button);

        int loads = rig.Rt.Scenes.LoadCount;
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
            Assert.False(rig.Rt.Paused, $"paused {frame + 1} frames into the fade");
            if (rig.Rt.Scenes.LoadCount != loads) break;

            items.Clear();
            rig.Rt.Ui.CollectDrawList(items);
            int under = items.FindIndex(i => i.Sprite == icon);
            int dark = items.FindLastIndex(i => i.W == rig.Rt.Screen.Width && i.H == rig.Rt.Screen.Height && i.Color.A > 0);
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
        Assert.False(rig.Logged("Paused"));

        if (!inPlace) rig.Step();
        rig.Key(Key.Escape);
        Assert.True(rig.Rt.Paused, "pause waits once the view is clear");
        Assert.True(rig.Rt.ErrorCount == 0, rig.Rt.LastError);
    }

    [Fact]
    public void A_focus_loss_during_the_retry_fade_pauses_once_the_level_is_back()
    {
        using var rig = new LevelRig("delivery");
        rig.Tap(LevelKit.StartButtonName);
        LevelFlow.instance!.Fail("test");
        rig.Tap(ResultPanels.RetryButtonName);
        rig.Seconds(0.5f);
        rig.Rt.PauseRequested = true;
        rig.Seconds(0.5f);
        Assert.False(rig.Rt.Paused);
        var fade = UIManager.instance!.fade!.Find<UiImage>()!;
        Assert.True(rig.Until(() => rig.Rt.Paused, 2f), "the focus loss was lost");
        Assert.Equal(0, fade.Color.A);
    }
}
