using System.Globalization;
using Depot.Desktop.Rendering;
using Depot.Desktop.Window;
using Depot.Engine;
using Depot.Game;
using Raylib_cs;

namespace Depot.RenderBench;

/// <summary>The render benchmark: per level of the build list, the game's window frame (game frame plus the renderer's scene pass)
/// against a bare loop drawing the same meshes from a snapshot, in one window with vsync and the frame cap off.
/// The screen pass (world labels and UI) is timed apart and is on neither side of the ratio.</summary>
internal static class Program
{
    private const double TargetRatio = 1.05;
    private const double TargetMedianMs = 16.7;
    private const double TargetP99Ms = 20;
    private const int TargetDraws = 60;
    private const int SettleFrames = 180;
    /// <summary>A moment's timed turns start this many game frames before it.</summary>
    private const int MomentLeadFrames = 15;
    /// <summary>A script that has not reached its moment after this many game frames (4 minutes) has gone astray.</summary>
    private const int MomentLimitFrames = 4 * 60 * 60;
    /// <summary>A moment's pictures are taken this many game frames after it.</summary>
    private const int PictureAfterFrames = 30;

    private sealed class Options
    {
        public int Frames = 600;
        public int Warmup = 120;
        public int Block = 10;
        /// <summary>Timed frames a loop of each moment (a completion, a crash, an overheat), after its own warm-up.</summary>
        public int MomentFrames = 120;
        public int MomentWarmup = 30;
        public int Width = 1280;
        public int Height = 720;
        public string? ShotsDir;
        /// <summary>Only this level (short name), or every level.</summary>
        public string? Level;
        public bool ThreadClock;
    }

    private static int Main(string[] args)
    {
        Options o;
        try { o = Parse(args); }
        catch (ArgumentException ex)
        {
            Console.Error.WriteLine($"render bench: {ex.Message}");
            Console.Error.WriteLine("Usage: Depot.RenderBench [--frames N] [--warmup N] [--block N] [--moment-frames N] [--size WxH] [--shots DIR] [--level NAME] [--thread-clock]");
            return 2;
        }
        // Without a display the window library would take the process down, so it is never touched.
        string? problem = DisplayCheck.Problem();
        if (problem != null)
        {
            Console.Error.WriteLine($"render bench: cannot open a window: {problem}");
            Console.Error.WriteLine("render bench: run it under an X server, for example: " +
                                    "xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet run -c Release --project bench/Depot.RenderBench");
            return 1;
        }
        try
        {
            return Run(o);
        }
        catch (Exception ex)
        {
            Console.Error.WriteLine($"render bench: failed: {ex.GetType().Name}: {ex.Message}");
            return 1;
        }
    }

    private static Options Parse(string[] args)
    {
        var o = new Options();
        for (int i = 0; i < args.Length; i++)
        {
            string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            int Count()
            {
                string flag = args[i], v = Value();
                return int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0
                    ? n : throw new ArgumentException($"{flag}: '{v}' is not a whole number above 0");
            }
            switch (args[i])
            {
                case "--frames": o.Frames = Count(); break;
                case "--warmup": o.Warmup = Count(); break;
                case "--block": o.Block = Count(); break;
                case "--moment-frames": o.MomentFrames = Count(); break;
                case "--size":
                    string size = Value();
                    var parts = size.Split('x');
                    if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out o.Width) ||
                        !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out o.Height) ||
                        o.Width is < 320 or > 7680 || o.Height is < 240 or > 4320)
                        throw new ArgumentException($"--size: '{size}' is not WxH between 320x240 and 7680x4320");
                    break;
                case "--shots": o.ShotsDir = Path.GetFullPath(Value()); break;
                case "--level":
                    string level = Value();
                    o.Level = DepotGame.IndexOf(level) >= 0
                        ? level
                        : throw new ArgumentException($"--level: no level '{level}' (levels: {string.Join(", ", DepotGame.Levels.Select(l => l.ShortName))})");
                    break;
                case "--thread-clock": o.ThreadClock = true; break;
                default: throw new ArgumentException($"unknown argument '{args[i]}'");
            }
        }
        return o;
    }

    private static int Run(Options o)
    {
        using var log = new DebugLog { WriteToConsole = false };
        bool failed = false;
        if (o.ThreadClock && !FrameClock.UseThreadTime())
            throw new InvalidOperationException("--thread-clock: this system gives no thread CPU clock");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The game's window flags without the vsync hint.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(o.Width, o.Height, "Depot render bench");
        try
        {
            if (!Raylib.IsWindowReady()) throw new InvalidOperationException("the window could not be opened");
            Raylib.SetTargetFPS(0);
            using var renderer = new SceneRenderer(log);
            using var bare = new BareLoop();
            if (o.ShotsDir != null) Directory.CreateDirectory(o.ShotsDir);

            Console.WriteLine($"render bench: {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()} window, one sample a pixel and the edges softened after, vsync and frame cap off; " +
                              $"{o.Frames} timed frames a loop after {o.Warmup} warm-up frames, loops taking turns in blocks of {o.Block}; " +
                              (FrameClock.ThreadTime ? "timed by the bench thread's CPU time" : "timed by wall clock") +
                              $", LP_NUM_THREADS={Environment.GetEnvironmentVariable("LP_NUM_THREADS") ?? "unset"}");
            Console.WriteLine("  full = game frame (dt 1/60) + the renderer's scene pass (meshes, decals, particles) + buffer swap");
            Console.WriteLine("  bare = the same draws (meshes, matrices, colours, shader) replayed from the full frames' captured scene passes + buffer swap");
            Console.WriteLine("  ui   = world labels and screen UI, timed apart as (full with ui) - full; on neither side of the ratio");
            Console.WriteLine($"  a level's first row times it from its start (the start card pressed, then left alone); the rows under it time its moments, " +
                              $"each played by its script: complete (confetti, stars stamping in, the card sliding up) and, where the level has them, " +
                              $"failed (a crash: sparks, smoke, the camera shaking) and overheat (the drill smoking and throwing sparks), {o.MomentFrames} timed frames a loop from {MomentLeadFrames / 60f:0.##} s before " +
                              $"the moment after {o.MomentWarmup} warm-up frames (the turns run {2 * o.MomentFrames} game frames, {2 * o.MomentFrames / 60f:0.#} s)");
            Console.WriteLine($"{"level",-12} {"draws",5}  {"full med",8} {"p99",6}  {"bare med",8} {"p99",6}  {"ratio",5}  {"+ui med",7} {"p99",6} {"ui",5}  targets: ratio {TargetRatio:0.00}x, median {TargetMedianMs} ms, p99 {TargetP99Ms} ms, {TargetDraws} draws");
            // A level that fails to run is reported and the others are still measured.
            foreach (var level in DepotGame.Levels)
            {
                if (o.Level != null && o.Level != level.ShortName) continue;
                try { RunLevel(DepotGame.IndexOf(level.ShortName), level.ShortName, o, renderer, bare, log); }
                catch (Exception ex)
                {
                    Console.WriteLine($"{level.ShortName,-12} failed: {ex.GetType().Name}: {ex.Message}");
                    failed = true;
                }
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
        return failed ? 1 : 0;
    }

    private static void RunLevel(int scene, string name, Options o, SceneRenderer renderer, BareLoop bare, DebugLog log)
    {
        using (var game = new GameFrame(scene, log, o.Width, o.Height))
        {
            for (int i = 0; i < SettleFrames && !game.Loop.Done; i++) game.Run(renderer, withUi: true);
            if (game.Loop.Done) throw new InvalidOperationException($"the run stopped while settling: {game.Loop.Result.Message}");
            if (game.Runtime.Scenes.ActiveSceneIndex != scene) throw new InvalidOperationException($"scene {scene} did not open");
            int differ = CaptureAndCompare(game, renderer, bare, new DrawCapture(), o.ShotsDir, name, out int unmerged);
            var played = Timed(game, o.Warmup, o.Frames, o, renderer, bare);
            Report(name, played, game, renderer, o, differ, unmerged, "");
        }
        // Each moment in a fresh play of its script: a first play without drawing finds the frame it comes in,
        // the second is timed from a little before it (the game's frames are the same each play).
        foreach (var m in Moment.For(name))
        {
            try { RunMoment(scene, name, m, o, renderer, bare, log); }
            catch (Exception ex) when (ex is InvalidOperationException or IOException or Depot.Engine.Automation.ScriptException)
            {
                throw new InvalidOperationException($"its {m.Name} moment: {ex.Message}", ex);
            }
        }
    }

    private static void RunMoment(int scene, string name, Moment m, Options o, SceneRenderer renderer, BareLoop bare, DebugLog log)
    {
        var script = m.Load(o.Width, o.Height);
        int at, differ, unmerged;
        using (var dry = new GameFrame(scene, log, o.Width, o.Height, script))
        {
            dry.Watch(m.LogLine);
            while (dry.ReachedAt == 0 && !dry.Loop.Done && dry.Frames < MomentLimitFrames) dry.Step();
            if (dry.ReachedAt == 0)
                throw new InvalidOperationException(dry.Loop.Done
                    ? $"{script.Source} stopped before \"{m.LogLine}\": {dry.Loop.Result.Message}"
                    : $"\"{m.LogLine}\" not logged within {MomentLimitFrames / 60} s of {script.Source}");
            at = dry.ReachedAt;
            // The pictures a moment in: the confetti, the sparks or the smoke flying, the card on its way.
            while (dry.Frames < at + PictureAfterFrames) dry.Step();
            differ = CaptureAndCompare(dry, renderer, bare, new DrawCapture(), o.ShotsDir, $"{name}-{m.Name}", out unmerged);
        }
        using var game = new GameFrame(scene, log, o.Width, o.Height, script);
        game.Watch(m.LogLine);
        // Both the full and the with-UI turns run game frames, so the warm-up takes two frames a frame.
        int warmFrom = Math.Max(0, at - MomentLeadFrames - 2 * o.MomentWarmup - 1);
        while (game.Frames < warmFrom) game.Step();
        var timed = Timed(game, o.MomentWarmup, o.MomentFrames, o, renderer, bare);
        int firstTimed = game.Frames - 2 * o.MomentFrames;
        if (game.ReachedAt == 0 || game.ReachedAt <= firstTimed)
            throw new InvalidOperationException($"\"{m.LogLine}\" came at game frame {game.ReachedAt} in the timed play, not within its timed frames " +
                                                $"(from {firstTimed + 1}; the first play had it at {at})");
        Report("  " + m.Name, timed, game, renderer, o, differ, unmerged,
            $"\"{m.LogLine.TrimEnd(':', ' ')}\" in game frame {game.ReachedAt - firstTimed} of the {2 * o.MomentFrames} the timed turns ran; ");
    }

    /// <summary>What one timed stretch measured.</summary>
    private sealed record Stretch(int Draws, int Particles, Samples Full, Samples WithUi, Samples Bare, Split Split, long RendererBytes);

    /// <summary>Warm-up turns, then the timed ones (see <see cref="Turns"/>).</summary>
    private static Stretch Timed(GameFrame game, int warmup, int frames, Options o, SceneRenderer renderer, BareLoop bare)
    {
        var full = new Samples(frames);
        var withUi = new Samples(frames);
        var bareMs = new Samples(frames);
        var split = new Split(frames);
        // Warm-up first, then the timed frames; the loops take turns so drift in the machine hits all of them alike.
        // One capture for each frame of a block.
        var ring = new DrawCapture[o.Block];
        for (int i = 0; i < ring.Length; i++) ring[i] = Roomy();
        Turns(warmup, ring, game, renderer, bare, null, null, null, null, out _);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        game.RendererBytes = 0;
        int draws = Turns(frames, ring, game, renderer, bare, full, withUi, bareMs, split, out int particles);
        return new Stretch(draws, particles, full, withUi, bareMs, split, game.RendererBytes);
    }

    /// <summary>A capture with room for any frame, so its lists never grow (and allocate) inside a timed frame.</summary>
    private static DrawCapture Roomy()
    {
        var c = new DrawCapture();
        c.Meshes.EnsureCapacity(4096);
        c.Decals.EnsureCapacity(1024);
        c.Particles.EnsureCapacity(4096);
        c.Glows.EnsureCapacity(1024);
        return c;
    }

    private static void Report(string label, Stretch s, GameFrame game, SceneRenderer renderer, Options o, int differ, int unmerged, string when)
    {
        var (full, withUi, bareMs, split) = (s.Full, s.WithUi, s.Bare, s.Split);
        double ratio = full.Median / bareMs.Median;
        var missed = new List<string>();
        if (ratio > TargetRatio) missed.Add("ratio");
        if (full.Median > TargetMedianMs) missed.Add("frame time");
        if (full.P99 > TargetP99Ms) missed.Add("p99");
        if (s.Draws > TargetDraws) missed.Add("draws");
        string verdict = missed.Count == 0 ? "met" : "MISSED " + string.Join(", ", missed);
        Console.WriteLine($"{label,-12} {s.Draws,5}  {full.Median,8:0.00} {full.P99,6:0.00}  {bareMs.Median,8:0.00} {bareMs.P99,6:0.00}  {ratio,5:0.00}  " +
                          $"{withUi.Median,7:0.00} {withUi.P99,6:0.00} {withUi.Median - full.Median,5:0.00}  {verdict}");

        double rendererBytes = s.RendererBytes / (double)(full.Count + withUi.Count);
        var end = new DrawCapture();
        renderer.Capture = end;
        game.Run(renderer, withUi: false);
        renderer.Capture = null;
        Console.WriteLine($"             {when}picture: the bare replay differs from the scene pass in {differ} of {o.Width * o.Height} pixels, " +
                          $"the merged pass from the unmerged one in {unmerged}; " +
                          $"allocated per frame: full {full.BytesPerFrame:0} B, with ui {withUi.BytesPerFrame:0} B (in the renderer {rendererBytes:0} B), bare {bareMs.BytesPerFrame:0} B; " +
                          $"frames that allocated: {full.AllocatingFrames} full, {withUi.AllocatingFrames} with ui, {bareMs.AllocatingFrames} bare of {full.Count} each; " +
                          $"most particles in a frame {s.Particles}; " +
                          $"draws at the end {end.DrawCount} ({end.Meshes.Count} meshes, {end.Decals.Count} decals, {end.Particles.Count} particles, {end.Glows.Count} glowing)" +
                          (game.Runtime.ErrorCount > 0 ? $"; {game.Runtime.ErrorCount} game errors, last: {game.Runtime.LastError}" : ""));
        Console.WriteLine($"             parts (median ms): game {split.Game.Median:0.00}, scene pass {split.Scene.Median:0.00}, " +
                          $"swap {split.Swap.Median:0.00} (full); replay {split.Replay.Median:0.00}, swap {split.BareSwap.Median:0.00} (bare); screen pass {split.Ui.Median:0.00}, swap {split.UiSwap.Median:0.00} (with ui)");
    }

    /// <summary>Captures one scene pass (the game held still) and draws it again bare; how many pixels differ.</summary>
    private static int CaptureAndCompare(GameFrame game, SceneRenderer renderer, BareLoop bare, DrawCapture capture, string? shots, string name,
        out int unmerged)
    {
        // The same frame drawn the plain way: every mesh on its own, nothing skipped.
        renderer.MergeStill = false;
        renderer.SkipUnseen = false;
        Raylib.BeginDrawing();
        renderer.DrawScene(game.Runtime);
        var plain = Picture.Grab();
        Raylib.EndDrawing();
        renderer.MergeStill = true;
        renderer.SkipUnseen = true;

        renderer.Capture = capture;
        Raylib.BeginDrawing();
        renderer.DrawScene(game.Runtime);
        var a = Picture.Grab();
        Raylib.EndDrawing();
        renderer.Capture = null;

        Raylib.BeginDrawing();
        bare.Draw(capture);
        var b = Picture.Grab();
        Raylib.EndDrawing();

        int differ = Picture.Differences(a, b);
        unmerged = Picture.Differences(a, plain);
        if (shots != null)
        {
            Raylib.ExportImage(plain, Path.Combine(shots, name + "-unmerged.png"));
            Raylib.ExportImage(a, Path.Combine(shots, name + "-full.png"));
            Raylib.ExportImage(b, Path.Combine(shots, name + "-bare.png"));
        }
        Raylib.UnloadImage(a);
        Raylib.UnloadImage(b);
        Raylib.UnloadImage(plain);
        return differ;
    }

    /// <summary>The loops take turns in blocks: a block of full frames, each captured as it is drawn, a block with
    /// the UI, then a bare block replaying the full block's frames in order, so both sides draw the same scenes
    /// even while things come and go. Returns the most draws a frame took (and the most particles).</summary>
    private static int Turns(int frames, DrawCapture[] ring, GameFrame game, SceneRenderer renderer, BareLoop bare,
        Samples? full, Samples? withUi, Samples? bareMs, Split? split, out int particles)
    {
        int block = ring.Length;
        int most = 0;
        particles = 0;
        for (int done = 0; done < frames; done += block)
        {
            int n = Math.Min(block, frames - done);
            for (int i = 0; i < n; i++)
            {
                renderer.Capture = ring[i];
                long b = GC.GetAllocatedBytesForCurrentThread(), t = FrameClock.Now();
                game.Run(renderer, withUi: false);
                full?.Add(FrameClock.MsSince(t), GC.GetAllocatedBytesForCurrentThread() - b);
                split?.AddFull(game);
                most = Math.Max(most, ring[i].DrawCount);
                particles = Math.Max(particles, ring[i].Particles.Count + ring[i].Glows.Count);
            }
            renderer.Capture = null;
            for (int i = 0; i < n; i++)
            {
                long b = GC.GetAllocatedBytesForCurrentThread(), t = FrameClock.Now();
                game.Run(renderer, withUi: true);
                withUi?.Add(FrameClock.MsSince(t), GC.GetAllocatedBytesForCurrentThread() - b);
                split?.AddWithUi(game);
            }
            for (int i = 0; i < n; i++)
            {
                long b = GC.GetAllocatedBytesForCurrentThread(), t = FrameClock.Now();
                Raylib.BeginDrawing();
                bare.Draw(ring[i]);
                long drawn = FrameClock.Now();
                Raylib.EndDrawing();
                long swapped = FrameClock.Now();
                bareMs?.Add(FrameClock.Ms(t, swapped), GC.GetAllocatedBytesForCurrentThread() - b);
                split?.AddBare(FrameClock.Ms(t, drawn), FrameClock.Ms(drawn, swapped));
            }
        }
        return most;
    }
}
