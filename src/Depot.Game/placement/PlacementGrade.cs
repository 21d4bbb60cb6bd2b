using Depot.Game.Shell;

namespace Depot.Game.Placement;

/// <summary>The sorting bay's stars, by the parcels let go over an outline they did not fit.</summary>
public static class PlacementGrade
{
    public const string Rule = "3 ★: no wrong drop; 2 ★: up to 2";

    public static int Stars(LevelResult r) => StarRules.ByCount(r.Mistakes, 2);
}
