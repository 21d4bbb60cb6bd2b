namespace Depot.Game.Disassembly;

/// <summary>What one day of disassembly asks: how many screws beyond day 1's five the device holds.</summary>
public sealed record DisassemblyDay(int ExtraScrews)
{
    public int Screws => DisassemblyDevices.ScrewCount + ExtraScrews;
}

/// <summary>The days of disassembly: day 1 is five screws; each later day one screw more, on the next part in the
/// drill's order (a part takes at most one more), up to eight (day 4 on). More screws, more heat to manage.</summary>
public static class DisassemblyDays
{
    public static readonly DisassemblyDay First = new(0);
    /// <summary>One spare spot on each of a device's three parts.</summary>
    public const int MaxExtraScrews = 3;

    public static DisassemblyDay For(int day) => new(Math.Clamp(day - 1, 0, MaxExtraScrews));
}
