/*
 * Turns the words after the program name into a LaunchOptions object, or throws a
 * CommandLineException whose message is shown to the user. CommandLine.Parse walks the words once
 * and fills the options as it meets them, then settles what depends on the whole line: the data
 * directory, and whether a headless run can end. Values pass through small helpers that throw on
 * bad input and quote it through Shown. No file or window is opened here, so the paths still have
 * to be tested by the caller.
 */
using System.Globalization;
using Depot.Engine;
using Depot.Engine.Automation;
using Depot.Game;

namespace Depot.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed class LaunchOptions
{
    public string DataDirectory { get; set; } = "";
    public bool DataDirectoryGiven { get; set; }
    public int? Scene { get; set; }
    /// <summary>
    /// Stays 1 without --seed unless Program.Run draws a new one, which must happen before the
    /// runtime and the recorder take the seed.
    /// </summary>
    public ulong Seed { get; set; } = 1;
    public bool SeedGiven { get; set; }
    public bool Headless { get; set; }
    /// <summary>The frame time given with --dt, if any.</summary>
    public float? DeltaTime { get; set; }
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public bool SizeGiven { get; set; }
    public string? ScriptFile { get; set; }
    public string? RecordFile { get; set; }
    public string? LogFile { get; set; }
    public bool Trace { get; set; }
    public bool StartupTimes { get; set; }
    public double? MaxSeconds { get; set; }
    public bool DevKeys { get; set; }
    public bool ListScenes { get; set; }
    public string? ExportSoundsDir { get; set; }
    public bool Help { get; set; }
    public bool Version { get; set; }

    /// <summary>
    /// The step of headless frames, about 0.0167 seconds without --dt; DeltaTime itself stays null
    /// then, so a missing flag can still be told from a given one.
    /// </summary>
    public float FixedDeltaTime => DeltaTime ?? 1f / 60f;
}

/// <summary>A command line that cannot be used; the message names the offending word.</summary>
public sealed class CommandLineException : Exception
{
    public CommandLineException(string message) : base(message) { }
    public CommandLineException() { }
    public CommandLineException(string message, Exception inner) : base(message, inner) { }
}

public static class CommandLine
{
    /// <summary>The shortest frame time --dt takes: shorter ones would make a run of any length take forever.</summary>
    public const float MinFrameTime = 0.00001f;

    /// <summary>
    /// Has to be kept in step with the switch in Parse by hand: flags, ranges and defaults are
    /// written out again here.
    /// </summary>
    public const string Usage = """
        Usage: depot [options]

          --data-dir DIR     where settings.json, analytics.jsonl and screenshots go
                             (default $XDG_DATA_HOME/depot, else ~/.local/share/depot)
          --scene N|NAME     open scene N, or the level of that short name, instead of the saved one
                             (the saved one is left as it is)
          --list-scenes      print the scenes: index, short name and title, one a line
          --export-sounds DIR  write every sound and music loop into the existing folder DIR as NAME.wav
          --seed N           seed of the game's random numbers (default: a new one for each window run, logged;
                             1 with --headless, --script or --record)
          --headless         no window at all; frames run at the fixed frame time
          --dt SECONDS       fixed frame time, 0.00001 to 0.333 (default 1/60); a window without a
                             script, --record or --dt follows the clock instead
          --size WxH         window and screen size in pixels (default 1280x720, or the screen if smaller);
                             a window larger than the screen is refused
          --script FILE      play FILE as input (a regular file of at most 32 MB); the run ends with
                             exit code 0 when it does
          --record FILE      write the run's input to FILE as a script that --script replays
          --log FILE         also write the debug log to FILE
                             (--record and --log: a regular file, or a new one in a folder that exists)
          --trace            log engine events (scene loads, UI shown and hidden, presses, sounds)
          --startup-times    print when each start-up stage ended (for the start-up bench)
          --max-seconds S    stop after S seconds of the run: game time, and while the game is paused
                             (Esc, focus lost) the time that passes
          --dev-keys         turn on the development keys (such as A on the cargo line: sends the box on)
          -h, --help         show this text
          --version          show the version

        Exit codes: 0 done, 1 internal error, no window, or a recording that could not be written whole,
        2 bad arguments or script line, 3 an expect timed out or still waited at --max-seconds, 130 and
        143 stopped by SIGINT and SIGTERM (the recording is still written).
        Window keys: Esc pause, F11 fullscreen, F12 screenshot into the data directory.
        """;

    /// <summary>
    /// Stops at the first bad word. The whole line is read before the caller looks at Help or
    /// Version, so '--help --bogus' is still an error. The environment function is asked only when
    /// --data-dir is absent; null means the process's own variables.
    /// </summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var o = new LaunchOptions();
        string? dataDir = null;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string word = args[i];
            string? inline = null;
            // Splits '--size=800x600' at the first '=', so a value may itself hold one. Words with
            // a single dash are not split: '-h=x' stays whole and ends as an unknown option.
            if (word.StartsWith("--", StringComparison.Ordinal))
            {
                int eq = word.IndexOf('=', StringComparison.Ordinal);
                if (eq > 0)
                {
                    inline = word[(eq + 1)..];
                    word = word[..eq];
                }
            }

            // Taking the next word moves the loop's own i on, so the value is not read again as a
            // flag. A second call for the same flag would swallow another word.
            string Value()
            {
                if (inline != null) return inline;
                // A next word starting with '--' counts as a forgotten value: '--log --trace'
                // fails at --log. A value that really starts so needs the '=' form. A single dash
                // passes, so '--dt -1' gets as far as the range check.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new CommandLineException($"{word} needs a value");
                return args[++i];
            }

            void NoValue()
            {
                if (inline != null) throw new CommandLineException($"{word} takes no value, got '{Shown(inline)}'");
            }

            // a flag given twice would leave the user guessing which one counts
            string flag = word == "-h" ? "--help" : word;
            // The set holds flags without their values, and -h as --help, so '--seed=1 --seed 2'
            // and '-h --help' are both refused.
            if (flag.StartsWith('-') && !seen.Add(flag)) throw new CommandLineException($"{Shown(word)} is given more than once");

            switch (word)
            {
                case "--data-dir": dataDir = NonEmpty(word, Value()); break;
                case "--scene": o.Scene = SceneIndex(word, Value()); break;
                case "--list-scenes": NoValue(); o.ListScenes = true; break;
                case "--export-sounds": o.ExportSoundsDir = NonEmpty(word, Value()); break;
                case "--dev-keys": NoValue(); o.DevKeys = true; break;
                case "--seed":
                    {
                        string v = Value();
                        // NumberStyles.None takes digits alone: a sign, a space or a number past
                        // the range of ulong fails here.
                        if (!ulong.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out ulong seed))
                            throw new CommandLineException($"{word}: '{Shown(v)}' is not a whole number of 0 or more");
                        o.Seed = seed;
                        o.SeedGiven = true;
                        break;
                    }
                case "--headless": NoValue(); o.Headless = true; break;
                case "--dt":
                    {
                        string v = Value();
                        // checked as the game will hold it: 1e-50 is a float 0, and time would stand still
                        float dt = (float)Number(word, v);
                        // The upper bound leaves a slack of a millionth part, and the Min below
                        // brings a value inside that slack back to the limit. A double too large
                        // for a float becomes infinity in the cast and is refused here.
                        if (!(dt >= MinFrameTime) || dt > GameTime.MaxFrameTime * 1.000001f)
                            throw new CommandLineException($"{word}: '{Shown(v)}' must be from {MinFrameTime.ToString("0.#####", CultureInfo.InvariantCulture)} to " +
                                $"{GameTime.MaxFrameTime.ToString("0.###", CultureInfo.InvariantCulture)} seconds (the longest frame the game runs)");
                        o.DeltaTime = MathF.Min(dt, GameTime.MaxFrameTime);
                        break;
                    }
                case "--size":
                    {
                        string v = Value();
                        var parts = v.Split('x', 'X');
                        // Needs exactly two parts of digits: '800x600' passes, while '800x',
                        // '800x600x2' and '-800x600' do not. Both bounds are inclusive.
                        if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w) ||
                            !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h) || w < 64 || h < 64 || w > 16384 || h > 16384)
                            throw new CommandLineException($"{word}: '{Shown(v)}' is not a size like 1280x720 (64 to 16384 each way)");
                        o.Width = w;
                        o.Height = h;
                        o.SizeGiven = true;
                        break;
                    }
                case "--script": o.ScriptFile = NonEmpty(word, Value()); break;
                case "--record": o.RecordFile = NonEmpty(word, Value()); break;
                case "--log": o.LogFile = NonEmpty(word, Value()); break;
                case "--trace": NoValue(); o.Trace = true; break;
                case "--startup-times": NoValue(); o.StartupTimes = true; break;
                case "--max-seconds":
                    {
                        string v = Value();
                        double s = Number(word, v);
                        if (s <= 0) throw new CommandLineException($"{word}: '{Shown(v)}' must be more than 0");
                        o.MaxSeconds = s;
                        break;
                    }
                case "--help" or "-h": NoValue(); o.Help = true; break;
                case "--version": NoValue(); o.Version = true; break;
                default:
                    throw new CommandLineException(word.StartsWith('-') ? $"unknown option '{Shown(word)}'" : $"unexpected argument '{Shown(word)}'");
            }
        }
        o.DataDirectory = dataDir ?? DefaultDataDirectory(environment);
        o.DataDirectoryGiven = dataDir != null;
        // Checked after the loop because --script or --max-seconds may follow --headless on the
        // line. The flags that print or export and then exit are exempt, as no run starts with
        // them.
        if (o.Headless && o.ScriptFile == null && o.MaxSeconds == null && !o.Help && !o.Version && !o.ListScenes && o.ExportSoundsDir == null)
            throw new CommandLineException("--headless needs --script or --max-seconds, or it would never end");
        return o;
    }

    /// <summary>
    /// XDG_DATA_HOME counts only as a rooted path: '/data' gives '/data/depot', while 'data' is
    /// passed over, since it would depend on the working directory. HOME comes next, then the
    /// platform's user profile folder if HOME is unset or empty.
    /// </summary>
    public static string DefaultDataDirectory(Func<string, string?> environment)
    {
        string? xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "depot");
        string? home = environment("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "depot");
    }

    /// <summary>The scenes, one a line: index, short name and title.</summary>
    public static string SceneList()
    {
        // Max throws on an empty list, so the build list must hold at least one scene. The text
        // built from it ends with a newline, which is why Main prints it with Write and SceneIndex
        // trims it.
        var list = DepotGame.BuildList;
        int width = list.Max(e => e.ShortName.Length);
        var sb = new System.Text.StringBuilder();
        for (int i = 0; i < list.Count; i++)
            sb.Append(i.ToString(CultureInfo.InvariantCulture)).Append("  ").Append(list[i].ShortName.PadRight(width)).Append("  ").Append(list[i].Title).Append('\n');
        return sb.ToString();
    }

    /// <summary>A scene index, or the short name of a level.</summary>
    private static int SceneIndex(string flag, string v)
    {
        // Digits are tried first, so '2' means index 2 and never a name. Other words, and digits
        // too large for an int, go to the lookup by name; the range check below covers both ways.
        int index = int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : DepotGame.IndexOf(v);
        if (index >= 0 && index < DepotGame.BuildList.Count) return index;
        throw new CommandLineException($"{flag}: '{Shown(v)}' is not a scene of the game; the scenes are:\n{SceneList().TrimEnd('\n')}");
    }

    /// <summary>A word as messages quote it: a huge one is cut short, as script words are.</summary>
    private static string Shown(string word) => ScriptWords.Cut(word);

    /// <summary>
    /// Catches '--log=' and an empty quoted argument, which Value hands on as they are. A value of
    /// blanks gets through.
    /// </summary>
    private static string NonEmpty(string flag, string v) =>
        v.Length > 0 ? v : throw new CommandLineException($"{flag} needs a value that is not empty");

    private static double Number(string flag, string v)
    {
        // The invariant culture makes '.' the decimal point in any locale, so '0,5' is refused.
        // The Float style takes a sign and an exponent; 'NaN' and numbers that overflow to
        // infinity are stopped by IsFinite.
        if (!double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) || !double.IsFinite(d))
            throw new CommandLineException($"{flag}: '{Shown(v)}' is not a number");
        return d;
    }
}
