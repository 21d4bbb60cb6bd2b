namespace Depot.Game.Shell;

/// <summary>What a completed level hands on to be graded: the level fills in what it counts, the flow the time, the
/// failed attempts and, when the level grades its play, the stars and the best so far.</summary>
public sealed record LevelResult
{
    /// <summary>What went wrong on the way without ending the level: misses, wrong slots, wrong drops.</summary>
    public int Mistakes { get; init; }
    /// <summary>Attempts that failed before this one in the same scene (a retry in place); the flow fills it in.</summary>
    public int Failures { get; init; }
    /// <summary>Navigation: the hops driven, and the fewest hops from the start to the finish.</summary>
    public int Hops { get; init; }
    public int ShortestHops { get; init; }
    /// <summary>Disassembly: times the drill overheated.</summary>
    public int Overheats { get; init; }
    /// <summary>Cargo line: wrong X-ray verdicts, wrong labels pressed, presses too hard.</summary>
    public int WrongVerdicts { get; init; }
    public int WrongLabels { get; init; }
    public int HardPresses { get; init; }
    /// <summary>Seconds of game time from the start to the end; the flow fills it in.</summary>
    public float Seconds { get; init; }
    /// <summary>1 to 3 from the level's grade; 0 while the level grades nothing.</summary>
    public int Stars { get; init; }
    /// <summary>The level's best stars so far, this play included; 0 while it grades nothing.</summary>
    public int Best { get; init; }
    /// <summary>This play raised the best.</summary>
    public bool NewBest { get; init; }
}

/// <summary>Where a level is: on its start card, being played, or over one way or the other.</summary>
public enum LevelState { Waiting, Playing, Complete, Failed }
