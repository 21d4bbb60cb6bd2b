/*
 * Checks the loading level's screen by playing the level headless and reading back sprites, text
 * and visibility. Each test builds its own LoadingRig, which loads the level and steps it once,
 * then either calls the UI directly or presses and throws as a player would. Changes that take
 * game time are waited for with a time limit before anything is asserted.
 */
using Depot.Engine;
using Depot.Game.Loading;
using Depot.Game.Shell;

namespace Depot.Game.Tests.Loading;

public class LoadTruckSceneUITests
{
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(5, 3)]
    public void The_try_marks_show_one_miss_mark_per_miss(int count, int missMarks)
    {
        using var rig = new LoadingRig();
        var ui = rig.Ui;
        ui.TryCountImg(count);

        Assert.Equal(missMarks, ui.tryImages.Count(i => i!.Sprite == ui.failSprite));
        Assert.Equal(ui.tryImages.Length - missMarks, ui.tryImages.Count(i => i!.Sprite == ui.emptySprite));
        // The counts above would pass with the marks in any order; this pins them to fill from
        // index 0. Two misses mark 0 and 1 and leave 2 empty, and five misses against the three
        // marks fill them all without running past the end.
        for (int i = 0; i < ui.tryImages.Length; i++) Assert.Equal(i < count, ui.tryImages[i]!.Sprite == ui.failSprite);
    }

    /// <summary>The level's own buttons: next opens the level after this one and retry this one again; neither
    /// writes the saved level.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_result_buttons_load_a_scene_and_leave_the_saved_level_alone(bool complete)
    {
        using var rig = new LoadingRig();
        if (complete) rig.Ui.OpenCloseLevelCompleted(true);
        else rig.Ui.OpenCloseLevelFailed(true);
        rig.Tap(complete ? LoadingNames.NextLevelButton : LoadingNames.RetryButton);
        Assert.True(rig.UntilLoaded());

        int expected = complete ? DepotGame.NextLevelAfter(LoadingScene.ShortName) : rig.SceneIndex;
        Assert.Equal(expected, rig.Rt.Scenes.ActiveSceneIndex);
        Assert.False(rig.Rt.Store.HasKey(LoadFirstLevel.SceneKey));
        if (!complete)
        {
            // The level starts over: the start card is back and no truck is out.
            Assert.True(LoadTruckSceneUI.instance!.StartUI!.ActiveSelf);
            Assert.Null(TruckSpawner.instance!.activeTruck);
        }
    }

    [Fact]
    public void A_missed_parcel_coming_home_says_so_for_a_moment()
    {
        using var rig = new LoadingRig();
        rig.StartAndWaitForTruck();
        rig.SlowThrow(rig.KindAtBay().ParcelName);
        Assert.True(rig.Until(() => rig.Shown(LoadingNames.MissNotice), 4f));
        rig.Seconds(LoadTruckSceneUI.MissSeconds + 0.05f);
        Assert.False(rig.Shown(LoadingNames.MissNotice));
    }

    [Fact]
    public void The_screen_says_which_truck_of_the_shift_is_at_the_bay()
    {
        using var rig = new LoadingRig();
        Assert.False(rig.Ui.truckCount!.ActiveSelf);
        int trucks = rig.Spawner.trucks.Length;
        for (int n = 1; n <= trucks; n++)
        {
            // Start is pressed only for the first truck; later passes rely on the wait at the end
            // of the loop body having seen the next truck open.
            var truck = n == 1 ? rig.StartAndWaitForTruck() : rig.AtBay();
            Assert.True(rig.Ui.truckCount.ActiveInHierarchy);
            Assert.Equal($"Truck {n} of {trucks}", rig.Ui.truckCountText!.Text);
            rig.GoodThrow(rig.KindAtBay().ParcelName);
            // No truck follows the last one, so AllLoaded ends the wait when activeTruck may not
            // change.
            Assert.True(rig.Until(() => rig.Spawner.activeTruck != truck.Object || rig.Spawner.AllLoaded, 5f));
            if (n < trucks) Assert.True(rig.Until(() => rig.Spawner.throwActive, 10f));
        }
        // Loading the last truck must not push the count past the total, so it still reads 3 of 3,
        // not 4 of 3.
        Assert.Equal($"Truck {trucks} of {trucks}", rig.Ui.truckCountText!.Text);
        // Won, no truck waits at the bay: the count goes, leaving the loaded trucks alone over the card.
        Assert.True(rig.Until(() => rig.Logged("Level complete"), 10f));
        Assert.False(rig.Ui.truckCount.ActiveInHierarchy, "the truck count stays up over the payoff");
    }
}
