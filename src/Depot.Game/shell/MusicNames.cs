namespace Depot.Game.Shell;

/// <summary>The game's music loops, by the name the trace shows ("music NAME"), one a mood.</summary>
public static class MusicNames
{
    public const string Title = "title";
    public const string Levels = "levels";
    public const string DayComplete = "day-complete";
}
