/*
 * Starts the program headless as a separate process and judges it from outside, by its exit code,
 * its two output streams and the files it leaves. The codes checked are 0 for a run that finished
 * or reached its time limit, 1 for a recording that could not be written whole, 2 for arguments
 * refused at the start, and 143 or 130 for a stop by signal. Full disks are imitated with a file
 * size limit on the process. Each test works in its own temporary folder, deleted afterwards.
 */
namespace Depot.Window.Tests;

/// <summary>Runs that end as they were told to: by signals at any moment, on files that fill up or are no files at
/// all, on a time limit while paused. Headless, as the user runs the program.</summary>
public sealed class RunEndingTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "depot-ends-" + Guid.NewGuid().ToString("N"));

    public RunEndingTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string[] Headless(params string[] more) => new[] { "--headless", "--data-dir", Path.Combine(_dir, "data") }.Concat(more).ToArray();

    /// <summary>
    /// A second call with the same name overwrites the first script. The default name shows up in
    /// the program's output, where the log test looks for "s.txt finished".
    /// </summary>
    private string Script(string text, string name = "s.txt")
    {
        string file = Path.Combine(_dir, name);
        File.WriteAllText(file, text);
        return file;
    }

    /// <summary>Many runs at once, each stopped at its own moment, from the first line the program prints (its
    /// signals are heard from then) into the play: every one ends with the signal's code and keeps its recording.</summary>
    [Fact]
    public void A_stop_signal_at_any_moment_ends_with_its_code_and_keeps_the_recording()
    {
        const int Runs = 16;
        // A fixed seed keeps the list of delays the same from run to run.
        var random = new Random(19);
        var runs = new List<(DepotProcess.Running Process, string Signal, int Code, string Recording, int DelayMs)>();
        try
        {
            for (int i = 0; i < Runs; i++)
            {
                string recording = Path.Combine(_dir, $"rec{i}.txt");
                // The codes are 128 plus the signal number: 15 for TERM, 2 for INT. Parity picks
                // the signal and i % 4 the delay range, so each of the four pairings gets 4 of the
                // 16 runs.
                var (signal, code) = i % 2 == 0 ? ("TERM", 143) : ("INT", 130);
                // half of them during set-up, half while playing
                int delay = i % 4 < 2 ? random.Next(0, 60) : random.Next(300, 1500);
                // Separate data directories and recordings keep the simultaneous runs out of each
                // other's files, and the huge time limit leaves the signal as what ends them.
                var args = new[] { "--headless", "--data-dir", Path.Combine(_dir, $"data{i}"), "--max-seconds", "1000000",
                    "--record", recording, "--startup-times" };
                runs.Add((DepotProcess.Start(args, null), signal, code, recording, delay));
            }
            // Each delay counts from that run's own "startup main" line. A failed assertion in
            // here comes out of the loop as an AggregateException, and the finally block still
            // disposes the processes.
            Parallel.ForEach(runs, r =>
            {
                Assert.True(r.Process.WaitFor("startup main", Timeout), "the program did not start");
                Thread.Sleep(r.DelayMs);
                r.Process.Signal(r.Signal);
            });
            foreach (var r in runs)
            {
                var run = r.Process.Wait(Timeout);
                Assert.True(run.ExitCode == r.Code, $"SIG{r.Signal}: exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
                Assert.Contains("depot: stopped by SIG" + r.Signal, run.Errors);
                // Fails on a line holding the "depot:" prefix and no message after it.
                Assert.DoesNotMatch("(?m)^depot: *$", run.Output + run.Errors);
                Assert.StartsWith("# input recording", File.ReadAllText(r.Recording));
            }
        }
        finally
        {
            foreach (var r in runs) r.Process.Dispose();
        }
    }

    [Fact]
    public void A_log_file_that_fills_its_disk_is_said_once_and_the_game_plays_on()
    {
        string log = Path.Combine(_dir, "log.txt");
        // plenty of log lines: each mute key is a sound, a setting stored and saved
        string script = Script(string.Concat(Enumerable.Repeat("key M\nwait 0.05\n", 40)));
        // The 1 KB limit lets the log start normally and fail in the middle of play, not when it
        // is opened.
        var run = DepotProcess.Run(Headless("--scene", "delivery", "--trace", "--script", script, "--log", log), null, Timeout, fileSizeLimitKb: 1);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        Assert.Single(run.Output.Split('\n'), l => l.StartsWith($"The log file {log} can no longer be written (", StringComparison.Ordinal));
        Assert.Contains("the game plays on without it", run.Output);
        Assert.Contains("depot: s.txt finished", run.Output);
        Assert.DoesNotContain("internal error", run.Output + run.Errors);
        // At least one byte shows that logging had begun; 1024 is the limit given above.
        Assert.InRange(new FileInfo(log).Length, 1, 1024);
        // The log must open with the same text as the console. The slice throws if the log is
        // shorter than 200 characters, so it also needs that much to have been written.
        Assert.StartsWith(File.ReadAllText(log)[..200], run.Output);
    }

    /// <summary>A data directory on a disk with no room left is refused with its reason, as any unwritable one is,
    /// and the check leaves nothing behind.</summary>
    [Fact]
    public void A_data_directory_on_a_full_disk_is_refused_with_a_message_and_nothing_left_in_it()
    {
        string data = Path.Combine(_dir, "full");
        // The folder exists beforehand, so the refusal has to come from writing in it and not from
        // its absence.
        Directory.CreateDirectory(data);
        var run = DepotProcess.Run(new[] { "--headless", "--max-seconds", "1", "--data-dir", data }, null, Timeout, fileSizeLimitKb: 0);
        Assert.True(run.ExitCode == 2, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        Assert.Contains("files cannot be written in it", run.Errors);
        Assert.DoesNotContain("internal error", run.Output + run.Errors);
        Assert.Empty(Directory.GetFileSystemEntries(data));
    }

    [Fact]
    public void A_recording_that_fills_its_disk_is_exit_1_with_one_message_and_keeps_what_was_written()
    {
        string recording = Path.Combine(_dir, "rec.txt");
        // Gives "tap 0 0", "tap 7 3" and so on up to "tap 553 237", enough for a recording larger
        // than 1 KB.
        string script = Script(string.Concat(Enumerable.Range(0, 80).Select(i => $"tap {i * 7} {i * 3}\n")));
        var run = DepotProcess.Run(Headless("--script", script, "--record", recording), null, Timeout, fileSizeLimitKb: 1);
        Assert.True(run.ExitCode == 1, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        Assert.Single(run.Errors.Split('\n'), l => l.StartsWith($"depot: --record: the recording could not be written whole to {recording} (", StringComparison.Ordinal));
        Assert.Matches(@"the file keeps 1024 of its \d{4,} bytes", run.Errors);
        Assert.DoesNotContain("internal error", run.Output + run.Errors);
        string kept = File.ReadAllText(recording);
        // Length counts characters, which equals the 1024 bytes kept as long as the recording is
        // plain ASCII.
        Assert.Equal(1024, kept.Length);
        Assert.StartsWith("# input recording", kept);
        // Comes from the second tap (i = 1), early enough to lie within the part that was kept.
        Assert.Contains("down 7 3\n", kept);
    }

    /// <summary>What a file flag may name: a pipe would hang the start, a device never end or swallow the file.</summary>
    public static TheoryData<string, string, string> NotRegularFiles => new()
    {
        { "--script", "FIFO", "cannot read script FIFO: it is not a regular file" },
        { "--script", "/dev/zero", "cannot read script /dev/zero: it is not a regular file" },
        { "--script", "/dev/urandom", "cannot read script /dev/urandom: it is not a regular file" },
        { "--script", "HUGE", "cannot read script HUGE: it is larger than 32 MB" },
        { "--record", "FIFO", "--record: FIFO is not a regular file" },
        { "--record", "/dev/full", "--record: /dev/full is not a regular file" },
        { "--record", "/dev/null", "--record: /dev/null is not a regular file" },
        { "--log", "FIFO", "--log: FIFO is not a regular file" },
        { "--log", "/dev/zero", "--log: /dev/zero is not a regular file" },
        { "--record", "MISSING/r.txt", "--record: cannot write MISSING/r.txt: the folder MISSING does not exist" },
        { "--log", "MISSING/deeper/l.txt", "--log: cannot write MISSING/deeper/l.txt: the folder MISSING/deeper does not exist" },
    };

    [Theory]
    [MemberData(nameof(NotRegularFiles))]
    public void A_file_flag_naming_no_regular_file_or_a_missing_folder_is_refused_at_once_naming_why(string flag, string path, string message)
    {
        string fifo = Path.Combine(_dir, "fifo"), huge = Path.Combine(_dir, "huge.txt"), missing = Path.Combine(_dir, "no", "such");
        FontAtlasTests.Fifo(fifo);
        // One megabyte over the 32 MB that the message names as the limit.
        using (var f = File.Create(huge)) f.SetLength(33L * 1024 * 1024); // sparse: takes no disk
        // The rows are static and cannot know this test's folder, so they carry upper-case words
        // that are swapped for real paths here. The expected message goes through the same swap:
        // MISSING/deeper becomes no/such/deeper under the temporary folder.
        string Place(string s) => s.Replace("FIFO", fifo).Replace("HUGE", huge).Replace("MISSING", missing);
        var args = new List<string>(Headless(flag, Place(path)));
        // Should a bad log or recording path be accepted, the run ends after 0.1 s and fails on
        // its exit code instead of lasting until the timeout.
        if (flag != "--script") args.AddRange(new[] { "--max-seconds", "0.1" });
        var run = DepotProcess.Run(args, null, Timeout);
        Assert.True(run.ExitCode == 2, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        Assert.Contains(Place(message), run.Errors);
        Assert.DoesNotContain("AgentVersion", run.Output); // refused before the game started
        // Looks at the topmost missing folder, so creating any level of the path would be noticed.
        Assert.False(Directory.Exists(Path.Combine(_dir, "no")), "a folder was made for the file");
    }

    [Theory]
    [InlineData("--scene")]
    [InlineData("--seed")]
    [InlineData("--dt")]
    [InlineData("--size")]
    [InlineData("--max-seconds")]
    [InlineData("--log")]
    [InlineData("--record")]
    [InlineData("WORD")]
    [InlineData("--WORD")]
    public void A_huge_value_or_word_is_cut_short_in_the_message(string flag)
    {
        string huge = new('7', 100_000);
        var args = new List<string>(Headless());
        if (flag == "WORD") args.Add(huge);
        else if (flag == "--WORD") args.Add("--" + huge);
        else args.AddRange(new[] { flag, huge });
        // Leaves the flag out when it is the one under test, as a second, valid value would muddle
        // the case.
        if (flag != "--max-seconds") args.AddRange(new[] { "--max-seconds", "0.1" });
        var run = DepotProcess.Run(args, null, Timeout);
        // Cuts the errors in the failure text too, since they may hold the whole 100,000 digits
        // when this fails.
        Assert.True(run.ExitCode == 2, $"exit {run.ExitCode}\n{run.Errors[..Math.Min(run.Errors.Length, 2000)]}");
        Assert.Contains("7777...", run.Errors);
        // The length is 100000 for a plain value or word, and 100002 for "--WORD", where the two
        // dashes count.
        Assert.Matches(@"\(10000[02] characters\)", run.Errors);
        Assert.InRange(run.Output.Length + run.Errors.Length, 1, 2000);
    }

    [Fact]
    public void The_time_limit_ends_a_paused_run_too()
    {
        // The closing wait of 100 s is far beyond the 2 s limit, so the script cannot finish
        // first.
        string script = Script("wait 0.5\nkey Escape\nexpect shown PauseMenu 2\nwait 100\n");
        var run = DepotProcess.Run(Headless("--scene", "delivery", "--script", script, "--max-seconds", "2"), null, Timeout);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        // With Escape pressed after 0.5 s of play, about 1.5 s of the 2 s are spent paused, hence
        // the leading 1 in the pattern.
        Assert.Matches(@"depot: stopped after 2 s \([0-9.]+ s of game time, 1\.[0-9]+ s paused\)", run.Output);
    }
}
