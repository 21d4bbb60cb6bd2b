using Depot.Game.Shell;

namespace Depot.Game.Assembly;

/// <summary>The workbench's stars, by the taps on a slot that was not the one named.</summary>
public static class AssemblyGrade
{
    public const string Rule = "3 ★: no wrong tap; 2 ★: up to 2";

    public static int Stars(LevelResult r) => StarRules.ByCount(r.Mistakes, 2);
}
