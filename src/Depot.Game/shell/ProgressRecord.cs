using Depot.Engine;

namespace Depot.Game.Shell;

/// <summary>The player's progress, kept in the settings store: the level reached (the level to open), the day, the
/// best stars of each level and the stars of each level today. Only the shell writes it; levels read the day from
/// here (<see cref="Day"/>). Within a day the level reached only goes forward; the day ends when the last level is
/// finished with the progress there, and the next day starts again at the first level.</summary>
public static class ProgressRecord
{
    public const string SceneKey = LoadFirstLevel.SceneKey;
    public const string DayKey = "DAY";
    /// <summary>Best stars ever of a level: this followed by its short name in capitals, e.g. "STARS_ASSEMBLY".</summary>
    public const string StarsPrefix = "STARS_";
    /// <summary>The best stars of a level on the current day, e.g. "DAY_STARS_ASSEMBLY"; cleared when a new day starts.</summary>
    public const string DayStarsPrefix = "DAY_STARS_";
    /// <summary>Logged as each level loads, with the day: "Day 2".</summary>
    public const string DayLog = "Day ";
    /// <summary>What a next-level button says: on to the next level, after the last level ending the day, or back to
    /// the level reached.</summary>
    public const string NextLevelLabel = "NEXT LEVEL";
    public const string FinishDayLabel = "FINISH DAY";
    public const string ContinueLabel = "CONTINUE";
    public const int FirstDay = 1;
    public const int MaxStars = 3;
    /// <summary>A day beyond this is taken for a broken value.</summary>
    public const int MaxDay = 9999;

    public static string StarsKey(string shortName) => StarsPrefix + shortName.ToUpperInvariant();
    public static string DayStarsKey(string shortName) => DayStarsPrefix + shortName.ToUpperInvariant();

    /// <summary>The scene index of the last level of the build list: finishing it can end the day.</summary>
    public static int LastLevel => DepotGame.BuildList.Count - 1;

    /// <summary>The level to open: the saved one, or the first level when none is saved or it names no level.</summary>
    public static int SavedLevel(SettingsStore store)
    {
        int saved = store.GetInt(SceneKey, LoadFirstLevel.FirstLevel);
        return IsLevel(saved) ? saved : LoadFirstLevel.FirstLevel;
    }

    public static bool IsLevel(int index) => index >= LoadFirstLevel.FirstLevel && index <= LastLevel;

    /// <summary>The day being played, from 1; a stored day that is no day counts as the first.</summary>
    public static int Day(SettingsStore store)
    {
        int day = store.GetInt(DayKey, FirstDay);
        return day is >= FirstDay and <= MaxDay ? day : FirstDay;
    }

    public static int Day(Runtime rt) => Day(rt.Store);

    public static int BestStars(SettingsStore store, string shortName) => StarsOf(store, StarsKey(shortName));

    public static int DayStars(SettingsStore store, string shortName) => StarsOf(store, DayStarsKey(shortName));

    private static int StarsOf(SettingsStore store, string key)
    {
        int stars = store.GetInt(key, 0);
        return stars is >= 0 and <= MaxStars ? stars : 0;
    }

    /// <summary>Whether finishing the level at <paramref name="index"/> now ends the day: it is the last level and the
    /// progress has reached it.</summary>
    public static bool EndsDay(SettingsStore store, int index) => index == LastLevel && SavedLevel(store) == LastLevel;

    /// <summary>Keeps a finished level's stars: its best ever and its best today, each only ever raised. Logs
    /// "Stars N of 3 on SHORT (best M)" and returns the best.</summary>
    public static int RecordStars(SettingsStore store, DebugLog log, string shortName, int stars)
    {
        stars = Math.Clamp(stars, 1, MaxStars);
        int best = BestStars(store, shortName);
        if (stars > best) store.SetInt(StarsKey(shortName), best = stars);
        if (stars > DayStars(store, shortName)) store.SetInt(DayStarsKey(shortName), stars);
        log.Write($"Stars {stars} of {MaxStars} on {shortName} (best {best})");
        return best;
    }

    /// <summary>Where a finished level's next-level button goes from <paramref name="from"/>: to <paramref name="next"/>,
    /// saved only when it lies beyond the level reached, so replaying an earlier level never moves the progress back.
    /// After the last level (the day not ending) it goes back to the level reached.</summary>
    public static int Advance(SettingsStore store, int from, int next)
    {
        int saved = SavedLevel(store);
        if (IsLevel(from) && next <= from) return saved;
        if (IsLevel(next) && next > saved) store.SetInt(SceneKey, next);
        return next;
    }

    /// <summary>Starts the next day at the first level: the day goes up, today's stars are cleared. Returns the new day.</summary>
    public static int StartNextDay(SettingsStore store)
    {
        int day = Math.Min(Day(store) + 1, MaxDay);
        store.SetInt(DayKey, day);
        store.SetInt(SceneKey, LoadFirstLevel.FirstLevel);
        foreach (var level in DepotGame.Levels)
            if (store.HasKey(DayStarsKey(level.ShortName))) store.SetInt(DayStarsKey(level.ShortName), 0);
        return day;
    }

    /// <summary>Names the stored progress values that cannot be used (they are ignored, as the store ignores
    /// values it cannot read).</summary>
    public static void ReportBadValues(SettingsStore store, DebugLog log)
    {
        if (store.HasKey(DayKey) && Day(store) != store.GetInt(DayKey, FirstDay))
            log.Write($"Saved {DayKey} {store.GetInt(DayKey, FirstDay)} is not a day from {FirstDay} to {MaxDay}; ignored (day {FirstDay})");
        foreach (var level in DepotGame.Levels)
            foreach (string key in new[] { StarsKey(level.ShortName), DayStarsKey(level.ShortName) })
                if (store.HasKey(key) && StarsOf(store, key) != store.GetInt(key, 0))
                    log.Write($"Saved {key} {store.GetInt(key, 0)} is not 0 to {MaxStars} stars; ignored");
    }
}
