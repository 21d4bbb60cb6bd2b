namespace Depot.Game.Assembly;

/// <summary>What one day of the workbench asks: how many parts the device comes in (and as many slots).</summary>
public sealed record AssemblyDay(int ExtraParts)
{
    public int Parts => AssemblyScene.SlotCount + ExtraParts;
}

/// <summary>The days of the workbench: day 1 is six parts; day 2 seven, day 3 on eight. The extra parts are pieces
/// that came off the device (the fan's badge and speed buttons, the lamp's switch and hinge knob, the clock's bells
/// and foot bar), each put back last, from the front or from above, where nothing is in their way.</summary>
public static class AssemblyDays
{
    public static readonly AssemblyDay First = new(0);
    public const int MaxExtraParts = 2;

    public static AssemblyDay For(int day) => new(Math.Clamp(day - 1, 0, MaxExtraParts));
}
