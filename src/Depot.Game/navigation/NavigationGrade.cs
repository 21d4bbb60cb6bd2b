using Depot.Game.Shell;

namespace Depot.Game.Navigation;

/// <summary>The route's stars, by the hops driven against the shortest route; a detour on the grid costs at least two
/// hops. With no shortest route known, every route is the shortest.</summary>
public static class NavigationGrade
{
    public const string Rule = "3 ★: the shortest route; 2 ★: one detour";

    public static int Stars(LevelResult r) => StarRules.ByCount(r.ShortestHops > 0 ? r.Hops - r.ShortestHops : 0, 2);
}
