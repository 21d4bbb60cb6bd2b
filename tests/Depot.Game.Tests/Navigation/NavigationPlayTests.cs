using Depot.Engine;
using Depot.Engine.Automation;
using Depot.Game.Navigation;
using Depot.Game.Shell;

namespace Depot.Game.Tests.Navigation;

/// <summary>The level played headless from scripts in the README's commands, as a player would: every layout won
/// with keys and drags, and one lost on a crate and retried.</summary>
public class NavigationPlayTests
{
    private static int Scene => DepotGame.IndexOf(NavigationScene.ShortName);

    /// <summary>The first seed whose random draw shows this layout.</summary>
    private static ulong SeedFor(int layout)
    {
        for (ulong seed = 1; seed < 100; seed++)
        {
            using var rig = new NavigationRig(seed: seed);
            if (rig.Manager.ChosenLayout!.Name == NavigationNames.Layout(layout + 1)) return seed;
        }
        throw new InvalidOperationException("no seed shows layout " + (layout + 1));
    }

    private static (Runtime Rt, DebugLog Log) Play(int layout, string script)
    {
        ulong seed = SeedFor(layout);
        NavigationRig.ResetInstances();
        var log = new DebugLog { WriteToConsole = false, TraceEnabled = true };
        var rt = DepotGame.Create(new RuntimeOptions { Seed = seed, Log = log });
        rt.Scenes.Load(Scene);
        using var host = new HeadlessHost(rt, $"expect \"{NavigationText.LayoutLog}{NavigationNames.Layout(layout + 1)}\" 1\n" + script);
        var result = host.Run(maxSeconds: 90);
        Assert.True(result.ExitCode == ExitCodes.Done, result.Message);
        Assert.Equal(0, rt.ErrorCount);
        return (rt, log);
    }

    // A hop between flags takes 0.75 s; a corner adds one more by itself.
    private const string Hop = "wait 0.9";
    private const string Corner = "wait 1.7";
    private const string SwipeUp = "drag 640 200 640 420 0.25";
    private const string SwipeRight = "drag 400 360 760 360 0.25";

    public static IEnumerable<object[]> Wins() => new[]
    {
        // Up the left side to the corner, which carries the truck round; then along the top to the finish.
        new object[] { 0, string.Join("\n", "key Up", Hop, SwipeUp, Hop, "key W", Hop, "key Up", Hop, SwipeUp, Corner,
            "key Right", Hop, SwipeRight, Hop, "key D") },
        new object[] { 1, string.Join("\n", SwipeUp, Hop, "key Up", Hop, "key Up", Hop, "key Up", Hop, "key Up", Corner, SwipeRight) },
        // Along the bottom and round the corner, then up to the finish, with a look at the map on the way.
        new object[] { 2, string.Join("\n", "key Right", Hop, "key Right", Hop, "key Right", Hop, "key Right", Corner,
            "tap ZoomButton", "wait 1", "screenshot out/navigation-map.png", "tap ZoomButton", "wait 1", SwipeUp, Hop, "key Up") },
    };

    [Theory]
    [MemberData(nameof(Wins))]
    public void Every_layout_is_won_by_script_and_the_next_level_button_saves_and_moves_on(int layout, string moves)
    {
        var (rt, log) = Play(layout, moves + $"""

            expect "{NavigationText.FinishLog}" 3
            expect shown {ResultPanels.LevelCompleteName} 2
            tap {ResultPanels.NextLevelButtonName}
            expect "load scene" 1
            """);
        using var _ = rt;
        Assert.DoesNotContain(NavigationText.ObstacleLog, log.Recent);
        Assert.DoesNotContain("show " + ResultPanels.LevelFailedName, log.Recent);
        int next = DepotGame.NextLevelAfter(NavigationScene.ShortName);
        Assert.Equal(next, rt.Scenes.ActiveSceneIndex);
        Assert.Equal(next, rt.Store.GetInt(LoadFirstLevel.SceneKey, -1));
    }

    [Fact]
    public void A_crate_fails_the_attempt_and_retry_plays_the_level_again_without_saving()
    {
        var (rt, log) = Play(0, $"""
            key Right
            {Hop}
            {SwipeUp}
            {Hop}
            key Right
            expect "{NavigationText.ObstacleLog}" 2
            expect shown {ResultPanels.LevelFailedName} 2
            key Z
            wait 1
            key Up
            wait 1
            tap {ResultPanels.RetryButtonName}
            expect "{NavigationText.LayoutLog}" 2
            key Up
            {Hop}
            """);
        using var _ = rt;
        Assert.Equal(Scene, rt.Scenes.ActiveSceneIndex);
        Assert.Equal(-1, rt.Store.GetInt(LoadFirstLevel.SceneKey, -1));
        Assert.DoesNotContain("show " + ResultPanels.LevelCompleteName, log.Recent);
        // The replay starts afresh: the truck drove one hop from the start corner.
        Assert.True(MathX.SamePosition(NavigationScene.At(0, 1), NavigationGameManager.instance!.truck!.Position));
        NavigationRig.ResetInstances();
    }
}
