namespace Depot.Game.Shell;

/// <summary>What a completed level hands on to be graded: the level fills in what it counts, the flow the time and,
/// when the level grades its play, the stars.</summary>
public sealed record LevelResult
{
    /// <summary>What went wrong on the way without ending the level: misses, wrong verdicts, wrong slots.</summary>
    public int Mistakes { get; init; }
    /// <summary>Seconds of game time from the start to the end; the flow fills it in.</summary>
    public float Seconds { get; init; }
    /// <summary>1 to 3 from the level's grade; 0 while the level grades nothing.</summary>
    public int Stars { get; init; }
}

/// <summary>Where a level is: on its start card, being played, or over one way or the other.</summary>
public enum LevelState { Waiting, Playing, Complete, Failed }
