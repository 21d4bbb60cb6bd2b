/*
 * Starts the real program as a child process through DepotProcess and judges it by its exit code,
 * its output and the files it leaves. The codes seen here are 0 for a run that ended well, 2 for
 * arguments or a script that can't be used, 3 for a script check that wasn't met, and 128 plus the
 * signal number after a stop signal. Each test case works in its own temporary folder, which also
 * serves as data directory for many of the runs.
 */
namespace Depot.Window.Tests;

/// <summary>The program's command line and exit codes, run headless (no display needed).</summary>
public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// Real time allowed for a child process, apart from the game time that --max-seconds limits.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "depot-cli-" + Guid.NewGuid().ToString("N"));

    public CommandLineTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData("--frobnicate", "--frobnicate")]
    [InlineData("--dt=fast", "fast")]
    [InlineData("--size 12x", "12x")]
    [InlineData("--scene 99", "99")]
    [InlineData("--scene nowhere", "cargo")]
    [InlineData("--seed 1 --seed 2", "--seed")]
    [InlineData("--seed", "--seed")]
    [InlineData("stray", "stray")]
    public void A_bad_argument_exits_with_2_naming_the_word(string args, string word)
    {
        // These words alone make a valid run of one second, so an exit code of 2 can only come
        // from the words added after them.
        var all = new List<string> { "--headless", "--max-seconds", "1", "--data-dir", _dir };
        all.AddRange(args.Split(' '));
        var run = DepotProcess.Run(all, display: null, Timeout);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains(word, run.Errors);
    }

    /// <summary>
    /// Exit code 2 goes with a line that can't be read, 3 with a wait that ran out, and 0 with a
    /// script played to its end. The misspelt StartPanl shows why "hidden" needs a name that has
    /// existed: otherwise a typing error would pass as a hidden panel.
    /// </summary>
    [Theory]
    [InlineData("wait 0.1\nbounce 3\n", 2, "line 2")]
    [InlineData("wait 0.1\ntimeout 0.2\ntap NoSuchThing\n", 3, "line 3: waited 0.2 s for 'NoSuchThing'")]
    [InlineData("tap StartButton\nexpect shown AccelerateButton 3\nexpect \"press StartButton\" 0\n", 0, "finished")]
    [InlineData("expect \"never written\" 0.5\n", 3, "never written")]
    [InlineData("expect \"AgentVersion\" 2\nwait 0.5\n", 0, "finished")]
    [InlineData("tap StartButton\nexpect hidden StartPanel 3\n", 0, "finished")]
    [InlineData("tap StartButton\nexpect hidden StartPanl 0.5\n", 3, "line 2: 'StartPanl' never in the scene (no UI element or scene object of that name) after 0.5 s")]
    public void A_headless_script_run_ends_with_its_exit_code(string script, int code, string message)
    {
        string file = Path.Combine(_dir, "s.txt");
        File.WriteAllText(file, script);
        var run = DepotProcess.Run(new[] { "--headless", "--scene", "delivery", "--script", file, "--data-dir", _dir }, display: null, Timeout);
        // Assert.True with a message is used instead of Assert.Equal so that a failure shows what
        // the program wrote.
        Assert.True(code == run.ExitCode, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        Assert.Contains(message, run.Output + run.Errors);
    }

    /// <summary>
    /// The limit of 0.5 s comes before the script's end in each row. A check or tap still waiting
    /// makes the run fail with 3, while a plain wait checks nothing and ends with 0.
    /// </summary>
    [Theory]
    [InlineData("expect \"never written\" 30\n", 3, "line 1: still waiting for a log line containing \"never written\" when the run stopped after 0.5 s")]
    [InlineData("tap NoSuchThing\n", 3, "line 1: still waiting for 'NoSuchThing'")]
    [InlineData("wait 30\n", 0, "stopped after 0.5 s")]
    public void A_time_limit_never_hides_a_check_still_waiting(string script, int code, string message)
    {
        string file = Path.Combine(_dir, "s.txt");
        File.WriteAllText(file, script);
        var run = DepotProcess.Run(new[] { "--headless", "--script", file, "--max-seconds", "0.5", "--data-dir", _dir }, display: null, Timeout);
        Assert.True(code == run.ExitCode, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        Assert.Contains(message, run.Output + run.Errors);
    }

    /// <summary>
    /// The {0} stands for the huge word in both the script and the expected message. The first row
    /// fails on the number 3 after a line that is fine, the second runs through with no window to
    /// capture.
    /// </summary>
    [Theory]
    [InlineData("wait 0.1\ntap {0} 3\n", 2, "line 2: '{0}")]
    [InlineData("screenshot {0}\n", 0, "Screenshot skipped (no window): {0}")]
    public void A_script_line_with_a_huge_word_is_told_in_a_short_message(string form, int code, string start)
    {
        string word = new('x', 5_000_000);
        string file = Path.Combine(_dir, "s.txt");
        File.WriteAllText(file, string.Format(form, word));
        var run = DepotProcess.Run(new[] { "--headless", "--script", file, "--data-dir", _dir }, display: null, Timeout);
        Assert.Equal(code, run.ExitCode);
        // Only the first letters of the word are expected, followed by its full length, so the
        // message can name it without repeating five million characters.
        Assert.Contains(string.Format(start, "xxxx"), run.Output + run.Errors);
        Assert.Contains("(5000000 characters)", run.Output + run.Errors);
        // Bounds everything the run wrote, so the word can't slip out whole through some other
        // line either.
        Assert.InRange(run.Output.Length + run.Errors.Length, 1, 3000);
    }

    /// <summary>
    /// The first run records the script as it was played, the second plays that recording and
    /// records again. Equal files show that a recording loses nothing a replay needs.
    /// </summary>
    [Theory]
    [InlineData("wait 0.3\ntap 640 360\nkey Space\ndrag 100 100 300 200 0.4\nwait 0.2\n", "down 640 360")]
    // Waits for names and states, resolved while recording, replay as the waits they took.
    [InlineData("tap StartButton\nexpect shown AccelerateButton 3\nhold AccelerateButton 1\nexpect \"press AccelerateButton\" 1\n", "down 640 ")]
    public void A_recorded_headless_run_replays_to_the_same_recording(string input, string contains)
    {
        string script = Path.Combine(_dir, "in.txt"), first = Path.Combine(_dir, "one.txt"), second = Path.Combine(_dir, "two.txt");
        File.WriteAllText(script, input);
        // Both runs share the scene and a fixed frame time of 0.02 s, as a different step would
        // move the recorded times.
        string[] common = { "--headless", "--scene", "delivery", "--data-dir", _dir, "--dt", "0.02" };
        var a = DepotProcess.Run(common.Concat(new[] { "--script", script, "--record", first }), null, Timeout);
        Assert.Equal(0, a.ExitCode);
        var b = DepotProcess.Run(common.Concat(new[] { "--script", first, "--record", second }), null, Timeout);
        Assert.Equal(0, b.ExitCode);
        Assert.Equal(File.ReadAllText(first), File.ReadAllText(second));
        // Two empty recordings would be equal as well, so this makes sure that a press was really
        // recorded.
        Assert.Contains(contains, File.ReadAllText(first));
    }

    /// <summary>
    /// Time passes in whole frames: at 0.25 s a frame, a limit of 0.6 s is first passed after the
    /// third, so 0.75 s is reported. At 0.00001 s, a hundred frames meet 0.001 s exactly. The value
    /// 1e-50 is above zero as a double but becomes 0 as a float.
    /// </summary>
    [Theory]
    [InlineData("--dt 1e-50 --max-seconds 1", 2, "--dt: '1e-50' must be from 0.00001 to 0.333 seconds")]
    [InlineData("--dt 0.5 --max-seconds 1", 2, "--dt: '0.5' must be from")]
    [InlineData("--dt 0.25 --max-seconds 0.6", 0, "stopped after 0.75 s of game time")]
    [InlineData("--dt 0.00001 --max-seconds 0.001", 0, "stopped after 0.001 s of game time")]
    public void The_frame_time_is_checked_as_the_game_holds_it_and_the_time_limit_reports_the_time_that_ran(string args, int code, string message)
    {
        var run = DepotProcess.Run(new[] { "--headless", "--data-dir", _dir }.Concat(args.Split(' ')), null, Timeout);
        Assert.True(code == run.ExitCode, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        Assert.Contains(message, run.Output + run.Errors);
    }

    /// <summary>
    /// "file" and "long" are only marks, since this static list can't know the test's folder; the
    /// test puts real paths in their place. The others are Linux paths that fail in different ways.
    /// </summary>
    public static TheoryData<string, string> UnusableDataDirectories => new()
    {
        { "file", "it is a file" },
        { "/dev/null", "it is not a folder" },
        { "/proc/self", "files cannot be written in it" },
        { "/sys/depot-test", "it cannot be made" },
        { "long", "the path is too long" },
    };

    [Theory]
    [MemberData(nameof(UnusableDataDirectories))]
    public void An_unusable_data_directory_is_refused_at_start_up(string dir, string why)
    {
        if (dir == "file") File.WriteAllText(dir = Path.Combine(_dir, "a-file"), "x");
        // A single name of 300 characters is over the 255 that common Linux file systems allow.
        if (dir == "long") dir = Path.Combine(_dir, new string('d', 300));
        var run = DepotProcess.Run(new[] { "--headless", "--max-seconds", "1", "--data-dir", dir }, null, Timeout);
        Assert.True(run.ExitCode == 2, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        Assert.Contains("is not a usable directory (" + why, run.Errors);
        // The cap also covers the long path, which may not flood the error text.
        Assert.InRange(run.Errors.Length, 1, 600);
    }

    /// <summary>
    /// The capital words are replaced by real paths below. LINK leads to SCRIPT, so recording to
    /// SCRIPT would overwrite the script being read, although the two paths differ as text.
    /// </summary>
    [Theory]
    [InlineData("--script DIR", "is a folder, not a script file")]
    [InlineData("--script SCRIPT --log SCRIPT", "--log: ")]
    [InlineData("--script LINK --record SCRIPT", "--record: ")]
    [InlineData("--script SCRIPT --record OTHER --log OTHER", "is also the --log file")]
    [InlineData("--script SCRIPT --record /proc/depot-none/r.txt", "--record: cannot write")]
    public void File_flags_that_would_lose_a_file_or_the_input_are_refused_before_the_run(string args, string message)
    {
        string script = Path.Combine(_dir, "s.txt"), link = Path.Combine(_dir, "link.txt"), other = Path.Combine(_dir, "other.txt");
        File.WriteAllText(script, "wait 0.2\n");
        File.CreateSymbolicLink(link, script);
        var words = args.Split(' ').Select(w => w switch { "DIR" => _dir, "SCRIPT" => script, "LINK" => link, "OTHER" => other, _ => w });
        // The data directory is a folder of its own here, so the refusal can't come from it
        // clashing with the files under test.
        var run = DepotProcess.Run(new[] { "--headless", "--data-dir", Path.Combine(_dir, "data") }.Concat(words), null, Timeout);
        Assert.True(run.ExitCode == 2, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        Assert.Contains(message, run.Errors);
        // A refusal that came only after the output file had been opened would already have
        // emptied the script.
        Assert.Equal("wait 0.2\n", File.ReadAllText(script));
        Assert.DoesNotContain("AgentVersion", run.Output); // refused before the game started
    }

    /// <summary>
    /// The codes follow the shell's custom of 128 plus the signal number: TERM is 15 and gives 143,
    /// INT is 2 and gives 130.
    /// </summary>
    [Theory]
    [InlineData("TERM", 143)]
    [InlineData("INT", 130)]
    public void A_stop_signal_ends_the_run_and_keeps_the_recording(string signal, int code)
    {
        string recording = Path.Combine(_dir, "rec.txt");
        // The time limit is far beyond the test's own, so only the signal can end the run.
        using var p = DepotProcess.Start(new[] { "--headless", "--data-dir", _dir, "--max-seconds", "1000000", "--record", recording }, null);
        // A signal sent before the game is up could end the process before it handles signals, so
        // the first known log line is awaited.
        Assert.True(p.WaitFor("AgentVersion", Timeout), "the game did not start");
        p.Signal(signal);
        var run = p.Wait(Timeout);
        Assert.True(run.ExitCode == code, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        Assert.Contains("stopped by SIG" + signal, run.Errors);
        // At least one whole wait line must be in the file, which shows that the time up to the
        // signal was written out.
        Assert.Matches("(?m)^wait [0-9.]+$", File.ReadAllText(recording));
    }

    /// <summary>
    /// Neither "new" nor "data" exists yet, so the program makes both. The mode expected is 700:
    /// read, write and enter for the owner and nothing for others.
    /// </summary>
    [Fact]
    public void A_new_data_directory_is_readable_by_its_owner_only()
    {
        string data = Path.Combine(_dir, "new", "data");
        var run = DepotProcess.Run(new[] { "--headless", "--max-seconds", "0.1", "--data-dir", data }, null, Timeout);
        Assert.Equal(0, run.ExitCode);
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(data));
    }

    /// <summary>Every clip and tune is written as a 16-bit WAV into a folder that exists; a missing folder is exit 2
    /// naming it, and a link planted under a clip's name is replaced, not written through.</summary>
    [Fact]
    public void Export_sounds_writes_every_clip_as_a_wav_into_an_existing_folder()
    {
        string outDir = Path.Combine(_dir, "sounds");
        Directory.CreateDirectory(outDir);
        string victim = Path.Combine(_dir, "victim.txt");
        File.WriteAllText(victim, "keep me");
        // The link has the name of a clip, so writing to that path without removing it first would
        // overwrite victim.txt.
        File.CreateSymbolicLink(Path.Combine(outDir, "crash.wav"), victim);
        var run = DepotProcess.Run(new[] { "--export-sounds", outDir }, display: null, Timeout);
        Assert.True(run.ExitCode == 0, run.Errors);
        var names = Depot.Game.Shell.GameSounds.MakeAll().Select(c => c.Name + ".wav").OrderBy(n => n);
        // The names must match exactly, so a missing clip fails the test and so does a stray file
        // left behind.
        Assert.Equal(names, Directory.GetFiles(outDir).Select(Path.GetFileName).OrderBy(n => n));
        var wav = File.ReadAllBytes(Path.Combine(outDir, "crash.wav"));
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        // Bytes 34 and 35 of a plain WAV header hold the bits per sample.
        Assert.Equal(16, BitConverter.ToInt16(wav, 34));
        Assert.Equal("keep me", File.ReadAllText(victim));
        Assert.False(new FileInfo(Path.Combine(outDir, "crash.wav")).LinkTarget != null);

        var missing = DepotProcess.Run(new[] { "--export-sounds", Path.Combine(_dir, "no", "such") }, display: null, Timeout);
        Assert.Equal(2, missing.ExitCode);
        Assert.Contains("no/such", missing.Errors);
        // Even the parent folder must be absent: the export may not make any part of the missing
        // path.
        Assert.False(Directory.Exists(Path.Combine(_dir, "no")));
    }
}
