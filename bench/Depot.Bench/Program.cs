using System.Diagnostics;
using Depot.Engine;
using Depot.Game;

namespace Depot.Bench;

/// <summary>The headless frame benchmark: plays each level for a fixed number of frames and prints,
/// per level, median and 99th-percentile microseconds per frame (logic plus physics) and bytes allocated per frame.</summary>
internal static class Program
{
    private const double MedianTargetMicros = 250;

    private static int Main(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out int n) && n > 0 ? n : 3000;
        const float dt = 1f / 60f;
        Console.WriteLine($"headless frames: {frames} per level at dt {dt:0.#####} s (targets: median < {MedianTargetMicros} us, 0 B in frames that create nothing)");
        Console.WriteLine($"{"level",-10} {"median us",10} {"p99 us",10} {"median B",10} {"mean B",10} {"0-B frames",12}  verdict");
        bool allMet = true;
        foreach (var drive in LevelDrive.All())
        {
            using var rt = DepotGame.Create(new RuntimeOptions { Seed = 7, Log = new DebugLog { WriteToConsole = false } });
            if (!rt.Scenes.Exists(drive.SceneIndex)) { Console.WriteLine($"{drive.Name,-10} (not in the build list)"); continue; }
            // One unmeasured play first, so the measured one runs on warm, tiered code.
            Play(rt, drive, frames, dt, null);
            var stats = new FrameStats(frames);
            Play(rt, drive, frames, dt, stats);
            double median = stats.Percentile(50);
            bool met = median < MedianTargetMicros && stats.MedianBytes == 0;
            allMet &= met;
            Console.WriteLine($"{drive.Name,-10} {median,10:0.0} {stats.Percentile(99),10:0.0} {stats.MedianBytes,10} {stats.MeanBytes,10:0.0} {stats.ZeroAllocationFrames,6}/{stats.Count,-5}  {(met ? "met" : "MISSED")}{(rt.ErrorCount > 0 ? $" ({rt.ErrorCount} errors: {rt.LastError})" : "")}");
        }
        allMet &= UiBench.Run(frames);
        return allMet ? 0 : 1;
    }

    private static void Play(Runtime rt, LevelDrive drive, int frames, float dt, FrameStats? stats)
    {
        rt.Scenes.Load(drive.SceneIndex);
        rt.Step(dt);
        ulong held = 0;
        double time = 0;
        var sw = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            var input = drive.InputAt(time, time + dt, held);
            held = input.KeysHeld;
            long before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            rt.Step(dt, input);
            sw.Stop();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            time += dt;
            stats?.Add(sw.Elapsed.TotalMicroseconds, bytes);
        }
    }
}
