using Depot.Engine;
using Depot.Game;

namespace Depot.Bench;

/// <summary>The headless frame benchmark: plays each level of the build list from its script for a fixed number of
/// frames and prints, per level, median and 99th-percentile microseconds per frame, the time of each frame phase,
/// the frames whose physics time was dropped at the step cap, and bytes allocated per frame.
/// Arguments: an optional frame count, `--stretch N` (the targets also hold over every stretch of N frames, default
/// 600), `--allocs` (also list the frames that allocated, with their bytes), then optional short names to play only those levels ("ui": the UI scene).</summary>
internal static class Program
{
    private const double MedianTargetMicros = 50;
    private const double P99TargetMicros = 200;
    private const float Dt = 1f / 60f;
    private const ulong Seed = 7;
    private const int WarmupRounds = 3;
    private const string UiName = "ui";
    // stretches of the measured play start this many frames apart
    private const int StretchStep = 30;
    private static int _stretch = 600;
    private static bool _listAllocs;

    private static readonly (FramePhase Phase, string Label)[] Phases =
    {
        (FramePhase.Input, "input"), (FramePhase.SceneStart, "start"), (FramePhase.Physics, "physics"),
        (FramePhase.Pointer, "pointer"), (FramePhase.FrameStep, "frame"), (FramePhase.SequencesAndTweens, "seq+tweens"),
        (FramePhase.EndOfFrame, "end"),
    };

    private static int Main(string[] args)
    {
        int frames = 3000;
        var only = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            if (a == "--stretch")
            {
                if (i + 1 < args.Length && int.TryParse(args[i + 1], out int w) && w > 0) { _stretch = w; i++; continue; }
                Console.Error.WriteLine("bench: --stretch needs a number of frames above 0");
                return 2;
            }
            if (a == "--allocs") { _listAllocs = true; continue; }
            if (int.TryParse(a, out int n) && n > 0) frames = n;
            else only.Add(a);
        }
        foreach (var name in only)
        {
            if (DepotGame.IndexOf(name) > 0 || name == UiName) continue;
            Console.Error.WriteLine($"bench: no level '{name}'; the levels are: {string.Join(", ", DepotGame.Levels.Select(l => l.ShortName))}, and {UiName}");
            return 2;
        }

        Console.WriteLine($"headless frames: {frames} per level at dt {Dt:0.#####} s, seed {Seed}, played from {LevelScript.Folder}");
        Console.WriteLine($"targets: median <= {MedianTargetMicros} us, p99 <= {P99TargetMicros} us (over the whole play and over every " +
                          $"{_stretch}-frame stretch of it), 0 B in frames that create nothing (median B)");
        Console.WriteLine($"{"level",-12} {"median us",10} {"p99 us",10} {"median B",10} {"mean B",10} {"0-B frames",12} {"dropped",8}  verdict");
        bool allMet = true;
        foreach (var level in DepotGame.Levels)
        {
            if (only.Count > 0 && !only.Contains(level.ShortName, StringComparer.OrdinalIgnoreCase)) continue;
            allMet &= RunLevel(level, frames);
        }
        if (only.Count == 0 || only.Contains(UiName)) allMet &= UiBench.Run(frames);
        return allMet ? 0 : 1;
    }

    private static bool RunLevel(LevelEntry level, int frames)
    {
        var script = LevelScript.Load(level.ShortName);
        using var rt = LevelPlay.CreateRuntime(Seed, new DebugLog { WriteToConsole = false });
        using var play = new LevelPlay(rt, DepotGame.IndexOf(level.ShortName), script, Dt);
        // Unmeasured plays first, with pauses for the JIT to install its optimised code, so the measured play
        // runs as a level does after a minute of play.
        // The first of them, in a runtime nothing has run in yet, is what a player's first go at the level meets:
        // whatever is made or compiled the first time it is needed.
        var first = new FrameStats(frames);
        for (int i = 0; i < WarmupRounds; i++)
        {
            play.Run(frames, i == 0 ? first : null);
            Thread.Sleep(250);
        }
        var stats = new FrameStats(frames);
        int droppedBefore = rt.PhysicsDroppedFrames;
        play.Run(frames, stats);
        int dropped = rt.PhysicsDroppedFrames - droppedBefore;

        double median = stats.Percentile(50), p99 = stats.Percentile(99);
        var worst = stats.WorstStretch(_stretch, StretchStep);
        bool stretchesMet = worst.Median <= MedianTargetMicros && worst.P99 <= P99TargetMicros;
        bool met = median <= MedianTargetMicros && p99 <= P99TargetMicros && stretchesMet && stats.MedianBytes == 0 && play.Failures == 0;
        Console.WriteLine($"{level.ShortName,-12} {median,10:0.0} {p99,10:0.0} {stats.MedianBytes,10} {stats.MeanBytes,10:0.0} " +
                          $"{stats.ZeroAllocationFrames,6}/{stats.Count,-5} {dropped,8}  {(met ? "met" : "MISSED")}" +
                          (rt.ErrorCount > 0 ? $" ({rt.ErrorCount} errors: {rt.LastError})" : ""));
        Console.WriteLine($"  worst {Math.Min(_stretch, stats.Count)}-frame stretch: median {worst.Median:0.0} us (from frame {worst.MedianAt}), " +
                          $"p99 {worst.P99:0.0} us (from frame {worst.P99At}){(stretchesMet ? "" : "  MISSED")}");
        Console.WriteLine("  phases us (median/p99): " + string.Join("  ",
            Phases.Select(p => $"{p.Label} {stats.PhasePercentile(p.Phase, 50):0.0}/{stats.PhasePercentile(p.Phase, 99):0.0}")));
        var (firstBytes, firstBytesAt) = first.MostBytes;
        var (firstSlowest, firstSlowestAt) = first.Slowest;
        Console.WriteLine($"  first play, fresh runtime: {first.Count - first.ZeroAllocationFrames} frames allocated, most {firstBytes} B " +
                          $"(frame {firstBytesAt}); slowest frame {firstSlowest / 1000:0.0} ms (frame {firstSlowestAt})");
        if (_listAllocs)
        {
            Console.WriteLine("  first play, frames that allocated (frame: B): " + FrameList(first));
            Console.WriteLine("  measured play, frames that allocated (frame: B): " + FrameList(stats));
        }
        Console.WriteLine("  " + (script == null
            ? $"no script {level.ShortName}.script: ran idle"
            : $"{script.Source}: {play.Plays} plays, {play.Finished} to the end" +
              (play.Failures > 0 ? $", {play.Failures} FAILED, first: {play.FirstFailure}" : "")));
        return met;
    }

    private static string FrameList(FrameStats stats)
    {
        var frames = stats.AllocatingFrames().Select(f => $"{f.At}: {f.Bytes}").ToList();
        return frames.Count == 0 ? "none" : string.Join(", ", frames);
    }
}
