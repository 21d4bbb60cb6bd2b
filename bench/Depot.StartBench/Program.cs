/*
 * Measures start-up from outside the game: Main reads the arguments, writes a short quitting
 * script into a temporary folder and calls Launch once per run. Launch starts the process, reads
 * the "startup" lines from its output and turns their Unix times into milliseconds since the
 * start. Report then prints, for each stage, when it ended and how long it took. A single failed
 * launch ends the bench without a report.
 */
using System.Diagnostics;
using System.Globalization;

namespace Depot.StartBench;

/// <summary>Launches the game several times in a window, each a fresh process with a fresh data directory, opening
/// one level with a script that quits a few frames in, and prints the median and spread of every start-up stage the
/// game reports with --startup-times, measured from the moment the process was started.</summary>
public static class Program
{
    private const double TargetMs = 500;

    /// <summary>
    /// Mark is the word the game prints for the stage. The order matters: Report takes a stage's
    /// duration from the mark listed before it.
    /// </summary>
    private static readonly (string Mark, string Title)[] Stages =
    {
        ("main", "runtime start (process to Main)"),
        ("game", "game set-up (scenes, settings)"),
        ("window", "window and OpenGL context"),
        ("renderer", "renderer: shader, meshes, font"),
        ("scene", "scene build (first level frame)"),
        ("drawn", "first draw: textures and fonts"),
        ("presented", "first frame presented"),
    };

    /// <summary>
    /// Returns 2 for an unknown argument, 1 when the bench cannot run or a launch fails, and 0 once
    /// the report is printed, even if the target was missed.
    /// </summary>
    public static int Main(string[] args)
    {
        int runs = 5;
        string scene = "delivery";
        string? game = null;
        for (int i = 0; i < args.Length; i++)
        {
            // Steps i onto the value, so the loop goes on with the argument after it.
            string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException(args[i] + " needs a value");
            switch (args[i])
            {
                case "--runs": runs = int.Parse(Value(), CultureInfo.InvariantCulture); break;
                case "--scene": scene = Value(); break;
                case "--game": game = Value(); break;
                default:
                    Console.Error.WriteLine($"startbench: unknown argument {args[i]}; use --runs N, --scene NAME, --game PATH");
                    return 2;
            }
        }
        // At least one measured launch, so Report never takes the median of an empty list.
        if (runs < 1) runs = 1;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("startbench: no display (DISPLAY is not set); run it under xvfb-run");
            return 1;
        }
        game ??= Beside();
        if (!File.Exists(game))
        {
            Console.Error.WriteLine($"startbench: no game at {game}");
            return 1;
        }

        string work = Path.Combine(Path.GetTempPath(), "depot-startbench-" + Environment.ProcessId);
        Directory.CreateDirectory(work);
        try
        {
            string script = Path.Combine(work, "quit.script");
            File.WriteAllText(script, "wait 0.05\nquit\n");
            Console.WriteLine($"Start-up of {Path.GetFileName(game)} --scene {scene}: {runs} launches after one unmeasured");
            var samples = new List<Dictionary<string, double>>();
            // Launch 0 runs like the rest but its marks are dropped, so --runs 5 starts the game
            // six times.
            for (int r = 0; r <= runs; r++)
            {
                var marks = Launch(game, scene, script, Path.Combine(work, "data" + r), out string problem);
                if (marks == null)
                {
                    Console.Error.WriteLine($"startbench: launch {r} failed: {problem}");
                    return 1;
                }
                if (r > 0) samples.Add(marks);
            }
            Report(samples);
            return 0;
        }
        finally
        {
            // A folder that cannot be deleted because of an IOException is left behind, so
            // clean-up does not replace the bench's own result.
            try { Directory.Delete(work, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>The game built beside the bench: its own executable if there is one, else depot.dll.</summary>
    private static string Beside()
    {
        string exe = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "depot.exe" : "depot");
        return File.Exists(exe) ? exe : Path.Combine(AppContext.BaseDirectory, "depot.dll");
    }

    /// <summary>One launch: milliseconds from the process start to the end of each stage, or null.</summary>
    private static Dictionary<string, double>? Launch(string game, string scene, string script, string data, out string problem)
    {
        bool dll = game.EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
        // A .dll cannot be started by itself: the dotnet host is the program then, and the .dll
        // has to be its first argument, ahead of the game's own.
        var psi = new ProcessStartInfo(dll ? Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet" : game)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (dll) psi.ArgumentList.Add(game);
        foreach (var a in new[] { "--scene", scene, "--script", script, "--data-dir", data, "--startup-times" }) psi.ArgumentList.Add(a);
        var marks = new Dictionary<string, double>();
        // Taken before Process.Start, so the cost of creating the process counts towards the first
        // stage.
        DateTime started = DateTime.UtcNow;
        using var p = Process.Start(psi)!;
        string output = p.StandardOutput.ReadToEnd();
        string errors = p.StandardError.ReadToEnd();
        p.WaitForExit();
        foreach (var line in output.Split('\n'))
        {
            var words = line.Trim().Split(' ');
            // Only lines of exactly three words count, such as "startup main 1000.060". Had the
            // launch started at Unix time 1000.000, that gives main = 60 ms. Other output is
            // passed over, and a repeated mark keeps its last time.
            if (words.Length == 3 && words[0] == "startup" && double.TryParse(words[2], NumberStyles.Float, CultureInfo.InvariantCulture, out double unix))
                marks[words[1]] = (DateTime.UnixEpoch.AddSeconds(unix) - started).TotalMilliseconds;
        }
        // Set on success too; the caller reads it only when the result is null.
        problem = p.ExitCode != 0 ? $"exit {p.ExitCode}: {errors.Trim()}" : "it reported no start-up times (a game without --startup-times?)";
        // Requiring "presented" lets Report look that mark up in every sample without checking.
        return p.ExitCode == 0 && marks.ContainsKey("presented") ? marks : null;
    }

    private static void Report(List<Dictionary<string, double>> samples)
    {
        Console.WriteLine($"{"stage",-34} {"ends at ms: median",19} {"spread",13}   {"takes ms: median",17} {"spread",13}");
        string? previous = null;
        foreach (var (mark, title) in Stages)
        {
            var at = samples.Where(s => s.ContainsKey(mark)).Select(s => s[mark]).ToList();
            // A stage that no launch reported gets no row and leaves previous as it was, so the
            // next stage's duration covers both.
            if (at.Count == 0) continue;
            // Durations are worked out per launch before the median is taken, so the medians in
            // this column need not add up to the end times. With main at 60 and game at 85, game
            // takes 25 ms; the first stage has nothing before it and counts from the process
            // start.
            var takes = samples.Where(s => s.ContainsKey(mark)).Select(s => s[mark] - (previous != null && s.TryGetValue(previous, out double b) ? b : 0)).ToList();
            Console.WriteLine($"{title,-34} {Median(at),19:F0} {Spread(at),13}   {Median(takes),17:F0} {Spread(takes),13}");
            previous = mark;
        }
        double first = Median(samples.Select(s => s["presented"]).ToList());
        Console.WriteLine($"Process start to first presented frame: median {first:F0} ms, target at most {TargetMs:F0} ms: {(first <= TargetMs ? "met" : "MISSED")}");
    }

    private static double Median(List<double> v)
    {
        // Five values give the one at index 2; four give the mean of indexes 1 and 2.
        var s = v.Order().ToList();
        return s.Count % 2 == 1 ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) / 2;
    }

    private static string Spread(List<double> v) => $"{v.Min():F0}-{v.Max():F0}";
}
