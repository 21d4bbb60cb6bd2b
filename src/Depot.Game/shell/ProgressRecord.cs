using Depot.Engine;

namespace Depot.Game.Shell;

// Stand-in until the progress record lands: the day only.
public static class ProgressRecord
{
    public const string DayKey = "DAY";
    public const int FirstDay = 1;
    public const int MaxDay = 9999;

    public static int Day(SettingsStore store)
    {
        int day = store.GetInt(DayKey, FirstDay);
        return day is >= FirstDay and <= MaxDay ? day : FirstDay;
    }

    public static int Day(Runtime rt) => Day(rt.Store);
}
