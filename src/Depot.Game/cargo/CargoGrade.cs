using Depot.Game.Shell;

namespace Depot.Game.CargoLine;

/// <summary>The cargo line's stars: one lost for a wrong X-ray verdict, one for a wrong label, one for a press too hard.</summary>
public static class CargoGrade
{
    public const string Rule = "3 ★: right verdict, right label, not too hard";

    public static int Stars(LevelResult r) => StarRules.LoseOneEach(r.WrongVerdicts > 0, r.WrongLabels > 0, r.HardPresses > 0);
}
