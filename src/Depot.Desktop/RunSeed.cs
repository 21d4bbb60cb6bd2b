using System.Security.Cryptography;

namespace Depot.Desktop;

/// <summary>A player gets a new run each launch: a window run without --seed draws its seed from the OS. Headless,
/// scripted and recorded runs keep seed 1, so they play the same every time and a recording replays exactly.</summary>
internal static class RunSeed
{
    public static bool Draws(LaunchOptions o) => !o.SeedGiven && !o.Headless && o.ScriptFile == null && o.RecordFile == null;

    /// <summary>A seed from the OS, small enough to type back in.</summary>
    public static ulong Draw() => (ulong)RandomNumberGenerator.GetInt32(1, int.MaxValue);

    public static string LogLine(ulong seed) => $"Seed {seed} (run again with --seed {seed})";
}
