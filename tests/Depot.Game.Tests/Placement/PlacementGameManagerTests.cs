/*
 * Runs the manager on MiniBay's odd layouts and checks its log lines, its index and the number of
 * objects in the scene. Some tests press start through the UI, others call InstantiateObject for
 * the first object and InstantiateNextObject for those after it, without any drag. Error counts
 * are checked as well, because a fault inside a frame may show there and not as a failed call.
 */
using Depot.Game.Placement;
using Depot.Game.Shell;

namespace Depot.Game.Tests.Placement;

/// <summary>The manager on scenes the sorting bay never has: it says what is wrong, never reads past its lists,
/// and never leaves the player stuck.</summary>
public class PlacementGameManagerTests
{
    [Theory]
    [InlineData("none", "Placement: no layouts under Manager; nothing to place")]
    [InlineData("empty", "Placement: LayoutA lists no objects; nothing to place")]
    public void With_nothing_to_place_the_start_says_why_and_the_level_completes(string kind, string line)
    {
        using var mini = new MiniBay(kind);
        mini.Ui.StartButton();
        // One second, longer than the three quarters after which the complete panel opens and the
        // rotate buttons would show.
        mini.Step(60);
        Assert.Equal(0, mini.Rt.ErrorCount);
        Assert.Contains(line, mini.Log.Recent);
        Assert.Equal(0, mini.Objects);
        Assert.True(UIManager.instance!.levelComplete!.ActiveSelf);
        Assert.False(mini.Ui.rightButton!.ActiveSelf);
    }

    [Fact]
    public void An_empty_entry_is_skipped_with_a_line_and_the_rest_is_offered()
    {
        using var mini = new MiniBay("gap");
        mini.Ui.StartButton();
        mini.Step();
        Assert.Equal(0, mini.Manager.objectIndex);
        mini.Manager.InstantiateNextObject();
        mini.Step();
        Assert.Contains("Placement: LayoutA has no object at 1; skipped", mini.Log.Recent);
        // One call moves the index from 0 past the null at 1 to the crate at 2, so two objects
        // exist, not three.
        Assert.Equal(2, mini.Manager.objectIndex);
        Assert.Equal(2, mini.Objects);
        // Index 2 was the last entry, so asking once more completes the level.
        mini.Manager.InstantiateNextObject();
        Assert.True(mini.Manager.IsComplete);
        Assert.Equal(0, mini.Rt.ErrorCount);
    }

    [Fact]
    public void A_second_start_offers_nothing_more_and_drops_after_the_end_change_nothing()
    {
        using var mini = new MiniBay("short");
        mini.Manager.InstantiateObject();
        var first = mini.Manager.currentObject;
        mini.Manager.InstantiateObject();
        mini.Step();
        Assert.Equal(1, mini.Objects);
        Assert.Same(first, mini.Manager.currentObject);
        Assert.Contains("Placement: the first object was offered already", mini.Log.Recent);

        // With a single crate the first call already ends the level; the second call and the late
        // start must leave index, object count and current object as they were.
        mini.Manager.InstantiateNextObject();
        mini.Manager.InstantiateNextObject();
        mini.Manager.InstantiateObject();
        mini.Step(60);
        Assert.True(mini.Manager.IsComplete);
        Assert.Equal(1, mini.Manager.objectIndex);
        Assert.Equal(1, mini.Objects);
        Assert.Same(first, mini.Manager.currentObject);
        Assert.Equal(0, mini.Rt.ErrorCount);
    }

    [Fact]
    public void Children_without_a_layout_are_never_drawn()
    {
        var drawn = new HashSet<string>();
        // Sixteen seeds give the draw room to reach both layouts; the set must hold those two
        // names and no other.
        for (ulong seed = 1; seed <= 16; seed++)
        {
            using var mini = new MiniBay("decor", seed);
            drawn.Add(mini.Manager.currentLevel!.Object.Name);
            Assert.False(mini.Decor.ActiveSelf);
            // The manager has three children here, and the list leaves out the one without a
            // PlacementLevel.
            Assert.Equal(2, mini.Manager.levelList.Count);
        }
        Assert.Equal(new HashSet<string> { "LayoutA", "LayoutB" }, drawn);
    }
}
