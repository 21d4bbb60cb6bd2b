using Depot.Game.Navigation;

namespace Depot.Game.Tests.Stars;

public sealed class NavigationRouteTests
{
    private static NavigationLayout Layout(int fc, int fr, params ObstacleAt[] obstacles) => new(fc, fr, obstacles);

    public static TheoryData<NavigationLayout, int, int> Cases => new()
    {
        { Layout(4, 5), 5, 9 },
        { Layout(0, 0), 5, 0 },
        // a crate on (1,0) and cones between (0,0) and (0,1): the start is walled in
        { Layout(4, 5, new ObstacleAt(ObstacleKind.Crate, 1, 0), new ObstacleAt(ObstacleKind.Cones, 0, 0.5f)), 5, -1 },
        // a barrier across the road up from the start: round by the next column
        { Layout(0, 2, new ObstacleAt(ObstacleKind.Barrier, 0, 0.5f)), 5, 4 },
        // a board one column wide, the finish behind a crate: no way round
        { Layout(0, 2, new ObstacleAt(ObstacleKind.Crate, 0, 1)), 1, -1 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Shortest_hops_go_round_obstacles(NavigationLayout layout, int columns, int hops) =>
        Assert.Equal(hops, NavigationRoute.ShortestHops(layout, columns));

    [Fact]
    public void Every_hand_made_layout_has_a_route_at_least_as_long_as_the_straight_way()
    {
        foreach (var layout in NavigationLayouts.All)
        {
            int hops = NavigationRoute.ShortestHops(layout);
            Assert.True(hops >= layout.FinishColumn + layout.FinishRow, $"{hops} hops to ({layout.FinishColumn}, {layout.FinishRow})");
        }
    }
}
