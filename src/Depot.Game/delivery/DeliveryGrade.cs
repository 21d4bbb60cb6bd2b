using Depot.Game.Shell;

namespace Depot.Game.Delivery;

/// <summary>The delivery's stars: a star lost for any crash or red light on the way, and one for a slow drive.</summary>
public static class DeliveryGrade
{
    /// <summary>A drive that waits at both lights takes about 25 s from START to the card.</summary>
    public const float ParSeconds = 30f;
    public const string Rule = "3 ★: no crash or red light, and under 30 s";

    public static int Stars(LevelResult r) => StarRules.LoseOneEach(r.Failures > 0, Late(r));

    /// <summary>The drive took longer than the par: a star lost, and the card says the parcel came a little late.</summary>
    public static bool Late(LevelResult r) => r.Seconds > ParSeconds;
}
