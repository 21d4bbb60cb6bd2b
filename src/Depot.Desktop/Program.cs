using System.Reflection;
using Depot.Desktop.Window;
using Depot.Engine;
using Depot.Engine.Automation;
using Depot.Game;

namespace Depot.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        LaunchOptions options;
        try
        {
            options = CommandLine.Parse(args);
        }
        catch (CommandLineException ex)
        {
            Console.Error.WriteLine($"depot: {ex.Message}");
            Console.Error.WriteLine("Try 'depot --help'.");
            return ExitCodes.BadInput;
        }
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return ExitCodes.Done;
        }
        if (options.ListScenes)
        {
            Console.Write(CommandLine.SceneList());
            return ExitCodes.Done;
        }
        if (options.Version)
        {
            Console.WriteLine($"depot {Version}");
            return ExitCodes.Done;
        }
        try
        {
            return Run(options);
        }
        catch (Exception ex)
        {
            Console.Error.WriteLine($"depot: internal error: {ex.GetType().Name}: {ex.Message}");
            return ExitCodes.InternalError;
        }
    }

    public static string Version =>
        typeof(Program).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0] ?? "0";

    private static int Run(LaunchOptions options)
    {
        Script? script = null;
        if (options.ScriptFile != null)
        {
            try { script = ScriptParser.ParseFile(options.ScriptFile); }
            catch (ScriptException ex)
            {
                Console.Error.WriteLine($"depot: {ex.Message}");
                return ExitCodes.BadInput;
            }
        }
        if (!options.Headless)
        {
            string? problem = DisplayCheck.Problem();
            if (problem != null)
            {
                Console.Error.WriteLine($"depot: cannot open a window: {problem}");
                return ExitCodes.InternalError;
            }
        }

        Directory.CreateDirectory(options.DataDirectory);
        using var log = new DebugLog { TraceEnabled = options.Trace };
        if (options.LogFile != null)
        {
            try { log.OpenFile(options.LogFile); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"depot: --log: cannot write {options.LogFile}: {ex.Message}");
                return ExitCodes.BadInput;
            }
        }

        using var rt = DepotGame.Create(new RuntimeOptions
        {
            Seed = options.Seed,
            DataDirectory = options.DataDirectory,
            Log = log,
            ScreenWidth = options.Width,
            ScreenHeight = options.Height,
            DevKeys = options.DevKeys,
        });
        DepotGame.Boot(rt);

        using var player = script != null ? new ScriptPlayer(rt, script) : null;
        var recorder = options.RecordFile != null ? new InputRecorder($"depot {Version}, seed {options.Seed}") : null;
        var loop = new HostLoop(rt, player, recorder)
        {
            MaxSeconds = options.MaxSeconds ?? double.PositiveInfinity,
            SceneOverride = options.Scene,
        };

        HostResult result;
        try
        {
            result = options.Headless ? HeadlessHost.Drive(loop, options.FixedDeltaTime) : new WindowHost(rt, loop, options).Run();
        }
        finally
        {
            if (recorder != null) SaveRecording(recorder, options.RecordFile!);
        }

        if (result.ExitCode == ExitCodes.Done) Console.WriteLine($"depot: {result.Message}");
        else Console.Error.WriteLine($"depot: {result.Message}");
        return result.ExitCode;
    }

    private static void SaveRecording(InputRecorder recorder, string path)
    {
        try { recorder.Save(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"depot: --record: cannot write {path}: {ex.Message}");
        }
    }
}
