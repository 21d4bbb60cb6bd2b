/*
 * Plays a whole layout through BayFixture, then projects the points ViewTargets gives for each
 * placed parcel into the window and measures how near they come to its edges. The margin means
 * something only after the completion log has appeared and three more seconds have run.
 */
using System.Numerics;
using Depot.Game.Placement;
using Depot.Game.Shell;

namespace Depot.Game.Tests.Placement;

/// <summary>The sorted bay's view shows every parcel where it was placed, clear of the window's edges, in any window.</summary>
public class SortedViewTests
{
    [Theory]
    [InlineData("LayoutA", 800, 1000)]
    [InlineData("LayoutB", 800, 1000)]
    [InlineData("LayoutC", 800, 1000)]
    [InlineData("LayoutC", 1280, 720)]
    [InlineData("LayoutC", 1920, 1080)]
    public void The_sorted_bay_frames_every_placed_parcel_clear_of_the_edges(string layout, int w, int h)
    {
        using var f = new BayFixture(BayFixture.SeedFor(layout), width: w, height: h);
        f.Start();
        f.Seconds(PlacementUIManager.ButtonsDelay + 0.1f);
        while (!f.Manager.IsComplete) f.PlaceCurrent();
        Assert.True(f.Until(() => f.Logged(LevelFlow.CompleteLog), 5f));
        f.Seconds(3f);

        var points = new List<Vector3>();
        foreach (var parcel in f.Manager.placed)
        {
            points.Clear();
            ViewTargets.Points(parcel, Vector3.Zero, points);
            foreach (var p in points)
            {
                Assert.True(f.Rt.MainCamera!.WorldToScreen(p, out var px));
                // Distance to the nearest edge: pixel (30, 500) in an 800 by 1000 window gives 30,
                // and one outside the window gives a negative number.
                float margin = MathF.Min(MathF.Min(px.X, w - px.X), MathF.Min(px.Y, h - px.Y));
                Assert.True(margin >= ViewFit.EdgeMargin - 1f, $"{parcel.Name} reaches {margin:0} px from the window's edge at {px}");
            }
        }
        // Without this, an empty placed list would pass the loop unchecked.
        Assert.Equal(f.Manager.currentLevel!.objectsToBePlaced.Length, f.Manager.placed.Count);
    }
}
