using Depot.Game.Shell;

namespace Depot.Game.Navigation;

/// <summary>The route's stars, by the hops driven against the shortest route; a detour on the grid costs at least two
/// hops. With no shortest route known, every route is the shortest.</summary>
public static class NavigationGrade
{
    public const string Rule = "Stars: 3 ★ on the shortest route, 2 ★ with one detour";

    public static int Stars(LevelResult r) => StarRules.ByCount(r.ShortestHops > 0 ? r.Hops - r.ShortestHops : 0, 2);
}
