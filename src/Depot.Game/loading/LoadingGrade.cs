using Depot.Game.Shell;

namespace Depot.Game.Loading;

/// <summary>The shift's stars, by its misses on all trucks.</summary>
public static class LoadingGrade
{
    public const string Rule = "3 ★: no miss; 2 ★: up to 2 misses";

    public static int Stars(LevelResult r) => StarRules.ByCount(r.Mistakes, 2);
}
