using System.Diagnostics;
using System.Globalization;

namespace Depot.Desktop;

/// <summary>With --startup-times the program prints when each start-up stage ended, as "startup STAGE SECONDS"
/// (seconds since the Unix epoch, so a launcher can subtract the moment it started the process).</summary>
internal static class StartupTimes
{
    private static readonly long MainTicks = Stopwatch.GetTimestamp();
    private static readonly DateTime MainWall = DateTime.UtcNow;

    public static bool Enabled { get; set; }

    /// <summary>The stages in the order they end.</summary>
    public static readonly string[] Stages = { "main", "game", "window", "renderer", "scene", "drawn", "presented" };

    /// <summary>Called first thing in Main, so the stage clock starts there.</summary>
    public static void Start() => _ = MainTicks;

    /// <summary>Prints the moment Main was entered, as the "main" stage.</summary>
    public static void MarkMain() => Print("main", MainWall);

    // one wall-clock reading at Main, then the precise clock from there
    public static void Mark(string stage) => Print(stage, MainWall + Stopwatch.GetElapsedTime(MainTicks));

    private static void Print(string stage, DateTime at)
    {
        if (!Enabled) return;
        double unix = (at - DateTime.UnixEpoch).TotalSeconds;
        Console.WriteLine($"startup {stage} {unix.ToString("F6", CultureInfo.InvariantCulture)}");
    }
}
