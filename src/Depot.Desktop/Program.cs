/*
 * Takes the program from its arguments to its exit code. Main parses the arguments, answers the
 * flags that print or export and exit, and hands the rest to Run, turning an exception from there
 * into an exit code. Run checks files, directory, script and screen, opens the log and the
 * recording, creates the game and drives one HostLoop, with or without a window. The order
 * matters: Run changes the options on the way (directory, size, seed), so the runtime has to be
 * built from them afterwards.
 */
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
        StartupTimes.Start();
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
        // The flags that exit early are answered in a fixed order, whatever their order on the
        // line: '--version --help' prints the help.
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
        if (options.ExportSoundsDir != null)
            return Audio.SoundExport.Run(options.ExportSoundsDir, Depot.Game.Shell.GameSounds.MakeAll(), Console.Out, Console.Error);
        if (options.Version)
        {
            Console.WriteLine($"depot {Version}");
            return ExitCodes.Done;
        }
        // listening before anything is set up, so a signal at any point ends the run as a signal does, recording kept
        using var signals = new StopSignals();
        StartupTimes.Enabled = options.StartupTimes;
        StartupTimes.MarkMain();
        try
        {
            return Run(options, signals);
        }
        catch (Exception ex)
        {
            Console.Error.WriteLine($"depot: internal error: {ex.GetType().Name}: {ex.Message}");
            return ExitCodes.InternalError;
        }
    }

    /// <summary>
    /// Cuts off what follows a '+': '1.2.0+abc' gives '1.2.0'. Without the attribute the whole
    /// chain is null and the version is '0'.
    /// </summary>
    public static string Version =>
        typeof(Program).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0] ?? "0";

    private static int Run(LaunchOptions options, StopSignals signals)
    {
        string? problem = StartupChecks.FileFlagsProblem(options);
        if (problem != null) return Refuse(problem);
        string? dataProblem = StartupChecks.DataDirectoryProblem(options.DataDirectory, out string dataDir);
        if (dataProblem != null)
        {
            string dir = ScriptWords.Cut(options.DataDirectory, ScriptWords.MaxPathShown);
            // The same problem ends in two ways: a directory named by the user is a bad argument,
            // while a failing default is not, so that one gives InternalError and points to
            // --data-dir.
            if (options.DataDirectoryGiven) return Refuse($"--data-dir: {dir} is not a usable directory ({dataProblem})");
            Console.Error.WriteLine($"depot: the data directory {dir} is not usable ({dataProblem}); choose one with --data-dir");
            return ExitCodes.InternalError;
        }
        options.DataDirectory = dataDir;

        Script? script = null;
        if (options.ScriptFile != null)
        {
            // Parsed before the log, the recording and the window are opened, so a bad script line
            // ends the run without touching them.
            try { script = ScriptParser.ParseFile(options.ScriptFile); }
            catch (ScriptException ex)
            {
                return Refuse(ex.Message);
            }
        }
        if (!options.Headless)
        {
            problem = DisplayCheck.Problem(out var screen);
            if (problem != null)
            {
                Console.Error.WriteLine($"depot: cannot open a window: {problem}");
                return ExitCodes.InternalError;
            }
            problem = FitToScreen(options, screen);
            if (problem != null) return Refuse(problem);
        }

        // Using declarations are disposed in reverse order: player, runtime, recording file, then
        // log. The log is therefore still there while the runtime shuts down.
        using var log = new DebugLog { TraceEnabled = options.Trace };
        if (options.LogFile != null)
        {
            try { log.OpenFile(options.LogFile); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                return Refuse($"--log: cannot write {ScriptWords.Cut(options.LogFile, ScriptWords.MaxPathShown)}: {ScriptWords.Cut(ex.Message, ScriptWords.MaxPathShown)}");
            }
        }
        // Has to come after the log file is opened, so that the file gets the line with the seed,
        // and before the runtime and the recorder take the seed.
        if (RunSeed.Draws(options))
        {
            options.Seed = RunSeed.Draw();
            log.Write(RunSeed.LogLine(options.Seed));
        }
        FileStream? recording = null;
        if (options.RecordFile != null)
        {
            // Opened before the game is created, so a path that cannot be written ends the run at
            // once and not after it has been played.
            try { recording = StartupChecks.OpenRecording(options.RecordFile); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                return Refuse($"--record: cannot write {ScriptWords.Cut(options.RecordFile, ScriptWords.MaxPathShown)}: {ScriptWords.Cut(ex.Message, ScriptWords.MaxPathShown)}");
            }
        }
        using var recordingFile = recording;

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
        StartupTimes.Mark("game");

        using var player = script != null ? new ScriptPlayer(rt, script) : null;
        var recorder = recording != null ? new InputRecorder($"depot {Version}, seed {options.Seed}") : null;
        var loop = new HostLoop(rt, player, recorder)
        {
            MaxSeconds = options.MaxSeconds ?? double.PositiveInfinity,
            SceneOverride = options.Scene,
        };

        HostResult result;
        string? recordingProblem = null;
        // Has to come before loop.Done is read below, or a signal that arrived during set-up would
        // not yet show there.
        signals.Attach(loop);
        try
        {
            // a signal during set-up has already stopped the loop: no window for it
            result = loop.Done ? loop.Result
                : options.Headless ? HeadlessHost.Drive(loop, options.FixedDeltaTime) : new WindowHost(rt, loop, options).Run();
        }
        finally
        {
            // Stands in the finally block so that the input is written when the host throws as
            // well; the exception then goes on to Main. The recorder exists exactly when the
            // recording file does, hence the '!'.
            if (recorder != null) recordingProblem = StartupChecks.WriteRecording(recording!, recorder.ToScript());
        }

        if (result.ExitCode == ExitCodes.Done) Console.WriteLine($"depot: {result.Message}");
        else Console.Error.WriteLine($"depot: {result.Message}");
        if (recordingProblem != null)
        {
            // the run is not what was asked for when its recording is not whole, however it ended
            Console.Error.WriteLine($"depot: --record: {recordingProblem}");
            return ExitCodes.InternalError;
        }
        return result.ExitCode;
    }

    private static int Refuse(string message)
    {
        Console.Error.WriteLine($"depot: {message}");
        return ExitCodes.BadInput;
    }

    /// <summary>A window larger than the screen cannot be served (it crawls, or draws nothing at all): a size asked
    /// for is refused, the default one shrinks to fit.</summary>
    private static string? FitToScreen(LaunchOptions options, (int Width, int Height)? screen)
    {
        // An unknown screen size (null) does not match the pattern and leaves the options as they
        // are. A window exactly as large as the screen fits.
        if (screen is not var (w, h) || (options.Width <= w && options.Height <= h)) return null;
        if (options.SizeGiven) return $"--size: {options.Width}x{options.Height} is larger than the screen ({w}x{h})";
        // Each side shrinks on its own: 1280x720 on a 1024x768 screen becomes 1024x720, so the
        // shape of the picture may change.
        options.Width = Math.Min(options.Width, w);
        options.Height = Math.Min(options.Height, h);
        return null;
    }
}
