/*
 * Checks the game's build list as data, then loads its levels one by one in a LevelRig and starts
 * each the way a player would. The first test guards names and positions, which saved settings
 * rely on. The second needs only what the levels share: a main camera, a live CameraController
 * and, where there is one, a start card.
 */
using Depot.Engine;
using Depot.Game.Shell;

namespace Depot.Game.Tests.Shell;

/// <summary>Every level of the build list loads and starts the same way.</summary>
public class BuildListTests
{
    [Fact]
    public void Short_names_are_unique_lower_case_words_and_the_first_levels_keep_their_indices()
    {
        var names = DepotGame.BuildList.Select(e => e.ShortName).ToList();
        // Compared without regard to case because IndexOf finds names that way, as the last line
        // of this test shows; two names differing only in case would be ambiguous.
        Assert.Equal(names.Count, names.Distinct(StringComparer.OrdinalIgnoreCase).Count());
        Assert.All(names, n => Assert.Matches("^[a-z]+$", n));
        Assert.All(DepotGame.BuildList, e => Assert.False(string.IsNullOrWhiteSpace(e.Title)));
        // Saved settings files name levels by index: a level keeps its place, and new ones go after these.
        Assert.Equal(1, DepotGame.IndexOf("delivery"));
        Assert.Equal(2, DepotGame.IndexOf("cargo"));
        string[] saved = { "entry", "delivery", "cargo", "navigation", "loading", "assembly", "disassembly", "placement" };
        // Only the front of the list is pinned, so a level added at the end passes while one
        // inserted among these eight fails.
        Assert.Equal(saved, DepotGame.BuildList.Take(saved.Length).Select(e => e.ShortName));
        Assert.Equal(-1, DepotGame.IndexOf("nowhere"));
        Assert.Equal(DepotGame.IndexOf("cargo"), DepotGame.IndexOf("CARGO"));
    }

    [Theory]
    [MemberData(nameof(LevelRig.ShortNames), MemberType = typeof(LevelRig))]
    public void A_level_loads_with_its_camera_and_rig_and_its_start_card_starts_it(string level)
    {
        using var rig = new LevelRig(level);
        Assert.NotNull(rig.Rt.MainCamera);
        Assert.True(CameraController.instance.IsLive());
        Assert.Same(rig.Rt.MainCamera!.Object, CameraController.instance!.Object);
        // A scene that shows no start button skips this block and is only checked for running on
        // without errors.
        if (rig.Rt.Ui.TryFindShown(LevelKit.StartButtonName, out _))
        {
            // A full second passes first, to show that the card does not close by itself.
            rig.Seconds(1f);
            Assert.True(rig.Shown(LevelKit.StartPanelName), "the start card waits for the player");
            rig.Key(Key.Enter);
            rig.Seconds(0.5f);
            Assert.False(rig.Rt.Ui.TryFindShown(LevelKit.StartPanelName, out _), "Enter starts the level");
        }
        // Three more seconds let errors in the running level surface and show that it does not
        // change scene unprompted.
        rig.Seconds(3f);
        Assert.True(rig.Rt.ErrorCount == 0, rig.Rt.LastError);
        Assert.Equal(rig.SceneIndex, rig.Rt.Scenes.ActiveSceneIndex);
    }
}
