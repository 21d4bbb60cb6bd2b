using Depot.Game.Shell;

namespace Depot.Game.Assembly;

/// <summary>The workbench's stars, by the taps on a slot that was not the one named.</summary>
public static class AssemblyGrade
{
    public const string Rule = "Stars: 3 ★ with no wrong tap, 2 ★ with up to 2";

    public static int Stars(LevelResult r) => StarRules.ByCount(r.Mistakes, 2);
}
