using Depot.Game.Shell;

namespace Depot.Game.Loading;

/// <summary>The shift's stars, by its misses on all trucks.</summary>
public static class LoadingGrade
{
    public const string Rule = "Stars: 3 ★ with no miss, 2 ★ with up to 2 misses in the shift";

    public static int Stars(LevelResult r) => StarRules.ByCount(r.Mistakes, 2);
}
