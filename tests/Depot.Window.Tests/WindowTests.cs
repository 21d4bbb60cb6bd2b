/*
 * Starts the built program as a separate process on an X display and judges it from outside: by
 * exit code, output, saved settings, screenshots and window properties. Most tests write a small
 * script file into their own folder, run the program to its end and then read what it left. Tests
 * that press real keys or inspect the open window start it in the background, wait for a line of
 * output, act, and end it with TERM. Output must be waited for before acting, and the process must
 * have ended before its files are read.
 */
namespace Depot.Window.Tests;

/// <summary>
/// The display is made once and shared by the tests of this class, while xUnit builds a new
/// instance for each test. Each therefore gets a fresh folder, and settings saved by one cannot
/// reach another.
/// </summary>
public sealed class WindowTests : IClassFixture<XDisplay>, IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);
    private readonly XDisplay _display;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "depot-window-" + Guid.NewGuid().ToString("N"));

    public WindowTests(XDisplay display)
    {
        _display = display;
        Directory.CreateDirectory(_dir);
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Gives the display's name, or fails the test with the reason there is none, so a machine
    /// without an X server shows up as a failure and not as a silent pass.
    /// </summary>
    private string Display()
    {
        if (_display.Name == null) Assert.Fail(_display.Problem);
        return _display.Name!;
    }

    /// <summary>Without --scene the window opens on the title screen, its first frame already the title's, and PLAY
    /// opens the first level.</summary>
    [Fact]
    public void A_window_opens_on_the_title_screen_and_play_opens_the_first_level()
    {
        string shot = Path.Combine(_dir, "title.png");
        string script = Path.Combine(_dir, "title.txt");
        // The expect line holds the screenshot back until the title is up. StartButton belongs to
        // the level, so seeing it within 5 seconds proves that PLAY led there.
        File.WriteAllText(script, $"expect shown TitleScreen 2\nscreenshot \"{shot}\"\ntap PlayButton\nexpect shown StartButton 5\n");
        var run = DepotProcess.Run(new[] { "--data-dir", Path.Combine(_dir, "data"), "--script", script, "--trace", "--startup-times" },
            Display(), Timeout);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        Assert.Contains("music title", run.Output);
        Assert.Contains("load scene 1", run.Output);
        Assert.Contains("startup presented", run.Output);
        var (_, _, pixels) = PngReader.Read(shot);
        // A blank or single-coloured frame has a handful of colours; a drawn one has far more than
        // 200.
        Assert.True(pixels.Distinct().Count() > 200, "the title screenshot is nearly blank");
    }

    [Fact]
    public void The_first_level_opens_in_a_window_and_a_scripted_screenshot_shows_it()
    {
        string shot = Path.Combine(_dir, "shot.png");
        string script = Path.Combine(_dir, "smoke.txt");
        File.WriteAllText(script, $"wait 1\nscreenshot \"{shot}\"\nquit\n");
        var run = DepotProcess.Run(new[] { "--data-dir", Path.Combine(_dir, "data"), "--scene", "1", "--script", script }, Display(), Timeout);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        Assert.Contains("Screenshot saved to " + shot, run.Output);
        var (w, h, pixels) = PngReader.Read(shot);
        // No size is passed, so this also pins the default window size.
        Assert.Equal((1280, 720), (w, h));
        int distinct = pixels.Distinct().Count();
        Assert.True(distinct > 200, $"the screenshot has only {distinct} distinct colours");
        // A missing settings file passes too: the second half is evaluated only when the file
        // exists.
        Assert.False(File.Exists(Path.Combine(_dir, "data", "settings.json")) &&
                     File.ReadAllText(Path.Combine(_dir, "data", "settings.json")).Contains("CURRENT_SCENE_INDEX"),
            "opening a scene from the command line must not change the saved one");
    }

    /// <summary>
    /// The scripts wait on buttons and events before they act, so they do not depend on how long a
    /// window takes to open.
    /// </summary>
    [Theory]
    [InlineData("delivery", "tap StartButton\nexpect shown AccelerateButton 3\nmove AccelerateButton\nwait 0.3\nhold AccelerateButton 1\nwait 0.2\n")]
    [InlineData("cargo", "tap StartButton\nexpect \"show XrayHint\" 5\nmove RejectButton\nwait 0.2\ntap RejectButton\nwait 0.3\n")]
    public void A_script_that_waits_does_the_same_in_a_window_as_headless(string scene, string script)
    {
        string input = Path.Combine(_dir, "in.txt");
        File.WriteAllText(input, script);
        (string Recording, string[] Events) Play(bool window)
        {
            string record = Path.Combine(_dir, window ? "window.txt" : "headless.txt");
            // Each run has its own data folder, so nothing the headless run saves can change how
            // the windowed one starts. The remaining arguments are the same but for the
            // recording's path and --headless.
            var args = new List<string> { "--data-dir", Path.Combine(_dir, window ? "w" : "h"), "--scene", scene, "--script", input, "--record", record, "--trace" };
            if (!window) args.Add("--headless");
            var run = DepotProcess.Run(args, window ? Display() : null, Timeout);
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
            // Keeps only the lines for things shown, hidden, pressed and loaded; the rest of the
            // output may differ between the two runs without failing the test.
            var events = run.Output.Split('\n').Select(l => l.Trim())
                .Where(l => l.StartsWith("show ") || l.StartsWith("hide ") || l.StartsWith("press ") || l.StartsWith("load scene")).ToArray();
            return (File.ReadAllText(record), events);
        }
        var headless = Play(window: false);
        var windowed = Play(window: true);
        Assert.Equal(headless.Recording, windowed.Recording);
        Assert.Equal(headless.Events, windowed.Events);
        // Two empty lists would be equal as well, so this makes sure that the script really
        // pressed something.
        Assert.Contains(headless.Events, e => e.StartsWith("press "));
    }

    [Fact]
    public void A_window_run_without_seed_draws_a_new_one_and_logs_how_to_repeat_it()
    {
        // Runs the level briefly and returns the seed it logged, or 0 if it logged none. The
        // caller uses that 0 as the sign for no message.
        ulong Seed(params string[] extra)
        {
            var args = new List<string> { "--data-dir", Path.Combine(_dir, "data"), "--scene", "cargo", "--max-seconds", "0.2" };
            args.AddRange(extra);
            var run = DepotProcess.Run(args, Display(), Timeout);
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
            var m = System.Text.RegularExpressions.Regex.Match(run.Output, @"Seed (\d+) \(run again with --seed (\d+)\)");
            if (!m.Success) return 0;
            // The number announced and the one in the advice on repeating the run must be the
            // same, or following the advice would give another run.
            Assert.Equal(m.Groups[1].Value, m.Groups[2].Value);
            return ulong.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        }
        ulong first = Seed(), second = Seed();
        Assert.NotEqual(0ul, first);
        Assert.NotEqual(first, second);
        // A seed given by hand is not announced, so the helper finds no line and returns 0.
        Assert.Equal(0ul, Seed("--seed", first.ToString(System.Globalization.CultureInfo.InvariantCulture)));
    }

    [Fact]
    public void Startup_times_name_every_stage_once_in_order_up_to_the_level_s_first_presented_frame()
    {
        string script = Path.Combine(_dir, "quit.txt");
        File.WriteAllText(script, "wait 0.05\nquit\n");
        var run = DepotProcess.Run(new[] { "--data-dir", Path.Combine(_dir, "data"), "--scene", "cargo", "--script", script, "--startup-times" }, Display(), Timeout);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        // Keeps lines of exactly three words that begin with startup: "startup drawn 12.5" becomes
        // the stage drawn at 12.5. The invariant culture keeps the point a decimal point whatever
        // the machine's language.
        var marks = run.Output.Split('\n').Select(l => l.Trim().Split(' ')).Where(w => w.Length == 3 && w[0] == "startup")
            .Select(w => (Stage: w[1], At: double.Parse(w[2], System.Globalization.CultureInfo.InvariantCulture))).ToList();
        // Comparing the whole list catches a stage that is missing, repeated or out of place in
        // one go.
        Assert.Equal(new[] { "main", "game", "window", "renderer", "scene", "drawn", "presented" }, marks.Select(m => m.Stage));
        // Equal times are accepted, since two stages may end within the clock's resolution.
        for (int i = 1; i < marks.Count; i++) Assert.True(marks[i].At >= marks[i - 1].At, marks[i].Stage + " ended before " + marks[i - 1].Stage);
        // The times are Unix seconds, not seconds since the start. The clock here drops its
        // fraction, so at 100.9 it gives 100 and a mark at 100.8 would lie above it; the extra
        // second lets that mark through.
        Assert.InRange(marks[0].At, DateTimeOffset.UtcNow.ToUnixTimeSeconds() - 600, DateTimeOffset.UtcNow.ToUnixTimeSeconds() + 1);
    }

    [Fact]
    public void A_screenshot_asked_for_in_the_very_first_frame_is_taken_though_the_first_frames_run_before_the_window_opens()
    {
        string shot = Path.Combine(_dir, "first.png");
        string script = Path.Combine(_dir, "first.txt");
        // No wait comes first, so the request is made before there is a window to take a picture
        // of, and it has to be kept until there is one.
        File.WriteAllText(script, $"screenshot \"{shot}\"\nquit\n");
        var run = DepotProcess.Run(new[] { "--data-dir", Path.Combine(_dir, "data"), "--scene", "cargo", "--script", script }, Display(), Timeout);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        Assert.Contains("Screenshot saved to " + shot, run.Output);
        // The pattern only takes the result apart inside the expression, dropping the pixels and
        // keeping width and height.
        Assert.Equal((1280, 720), PngReader.Read(shot) is var (w, h, _) ? (w, h) : default);
    }

    [Fact]
    public void The_window_carries_the_game_s_title_and_its_painted_icon()
    {
        string script = Path.Combine(_dir, "long.txt");
        // Outlasts the test, so the window stays open until the TERM below ends it.
        File.WriteAllText(script, "wait 600\n");
        using var p = DepotProcess.Start(new[] { "--data-dir", Path.Combine(_dir, "data"), "--scene", "delivery", "--script", script, "--startup-times" }, Display());
        // The title and icon are asked for only after a frame was presented, when the window
        // surely exists.
        Assert.True(p.WaitFor("startup presented", Timeout), "the window showed no frame");
        var psi = new System.Diagnostics.ProcessStartInfo("xprop") { UseShellExecute = false, RedirectStandardOutput = true };
        psi.Environment["DISPLAY"] = Display();
        foreach (var a in new[] { "-name", Depot.Game.DepotGame.Title, "WM_NAME", "_NET_WM_ICON" }) psi.ArgumentList.Add(a);
        using var x = System.Diagnostics.Process.Start(psi)!;
        // Reads to the end before waiting for the exit; the other way round, xprop could block on
        // a full pipe and never finish.
        string props = x.StandardOutput.ReadToEnd();
        x.WaitForExit(10_000);
        p.Signal("TERM");
        p.Wait(Timeout);
        Assert.Contains($"WM_NAME(STRING) = \"{Depot.Game.DepotGame.Title}\"", props);
        // xprop prints an icon's size in this form, so the check covers its presence and
        // dimensions but not its picture.
        Assert.Contains($"Icon ({Depot.Game.Shell.GameIcon.Size} x {Depot.Game.Shell.GameIcon.Size})", props);
    }

    [Fact]
    public void Without_a_display_the_program_says_so_and_fails()
    {
        var run = DepotProcess.Run(new[] { "--data-dir", Path.Combine(_dir, "data") }, display: null, Timeout);
        Assert.NotEqual(0, run.ExitCode);
        Assert.Contains("no display", run.Errors);
        // The message must also name the way to run without a display.
        Assert.Contains("--headless", run.Errors);
    }

    [Fact]
    public void Wayland_alone_or_an_X_display_without_OpenGL_is_refused_with_a_message_instead_of_a_crash()
    {
        // Only the Wayland variable is set, with no X display, so the program has to notice the
        // pair and explain it.
        var wayland = DepotProcess.Run(new[] { "--data-dir", Path.Combine(_dir, "data") }, display: null, Timeout,
            new Dictionary<string, string> { ["WAYLAND_DISPLAY"] = "wayland-0" });
        Assert.True(wayland.ExitCode == 1, $"exit {wayland.ExitCode}\n{wayland.Errors}");
        Assert.Contains("WAYLAND_DISPLAY is set but DISPLAY is not", wayland.Errors);

        // A server of its own, started without GLX, gives a display that can be reached but offers
        // no OpenGL. The shared display stays as it is for the other tests.
        using var noGl = new XDisplay(ownServer: true, "-extension", "GLX");
        if (noGl.Name == null) Assert.Fail(noGl.Problem);
        var run = DepotProcess.Run(new[] { "--data-dir", Path.Combine(_dir, "data") }, noGl.Name, Timeout);
        Assert.True(run.ExitCode == 1, $"exit {run.ExitCode}\n{run.Errors}");
        Assert.Contains("offers no usable OpenGL", run.Errors);
    }

    [Fact]
    public void A_screenshot_into_a_missing_folder_is_said_and_makes_no_folder()
    {
        string shot = Path.Combine(_dir, "no", "such", "shot.png");
        string script = Path.Combine(_dir, "shot.txt");
        File.WriteAllText(script, $"wait 0.2\nscreenshot \"{shot}\"\nwait 0.1\nquit\n");
        var run = DepotProcess.Run(new[] { "--data-dir", Path.Combine(_dir, "data"), "--scene", "cargo", "--script", script }, Display(), Timeout);
        // A screenshot that cannot be written does not end the run: the script goes on to quit and
        // the exit code is still 0.
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        Assert.Contains($"Screenshot failed: cannot write {shot}: the folder {Path.Combine(_dir, "no", "such")} does not exist", run.Output);
        // Looks at the upper of the two missing folders, which would exist if either had been
        // made.
        Assert.False(Directory.Exists(Path.Combine(_dir, "no")));
    }

    [Fact]
    public void The_time_limit_ends_a_paused_window_run()
    {
        string script = Path.Combine(_dir, "pause.txt");
        // The script pauses and then waits 600 seconds, so only the limit of 1.5 seconds can end
        // the run in time. That shows that the limit goes on counting while game time stands
        // still.
        File.WriteAllText(script, "wait 0.5\nkey Escape\nexpect shown PauseMenu 2\nwait 600\n");
        var run = DepotProcess.Run(new[] { "--data-dir", Path.Combine(_dir, "data"), "--scene", "cargo", "--script", script, "--max-seconds", "1.5" }, Display(), Timeout);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        Assert.Matches(@"depot: stopped after 1\.5 s \([0-9.]+ s of game time, [0-9.]+ s paused\)", run.Output);
    }

    [Theory]
    [InlineData("half")]
    [InlineData("fifo")]
    public void A_damaged_font_or_a_pipe_in_its_place_gives_the_built_in_font_with_one_message(string damage)
    {
        // Works on a copy of the program, because the font beside it is about to be damaged and
        // other tests use the same build.
        string dll = DepotProcess.CopyProgram(Path.Combine(_dir, "program"));
        string font = Path.Combine(Path.GetDirectoryName(dll)!, Depot.Desktop.Rendering.TextPainter.FontFile);
        byte[] good = File.ReadAllBytes(font);
        // The good file has to go first, since a pipe cannot be created under a name already
        // taken.
        File.Delete(font);
        // Opening a pipe that nobody writes to would block, so a program that simply read it would
        // hang until the timeout.
        if (damage == "fifo") FontAtlasTests.Fifo(font);
        else File.WriteAllBytes(font, good[..(good.Length / 2)]); // an interrupted copy
        string script = Path.Combine(_dir, "quit.txt");
        File.WriteAllText(script, "wait 0.3\nquit\n");
        var run = DepotProcess.Run(new[] { "--data-dir", Path.Combine(_dir, "data"), "--scene", "cargo", "--script", script }, Display(), Timeout, program: dll);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        Assert.Single(run.Output.Split('\n'), l => l.Contains("could not be loaded", StringComparison.Ordinal));
        // The pipe has a fixed reason. For the half file only the opening word of the reason is
        // checked, which leaves its details free to change.
        Assert.Contains($"Font {font} could not be loaded ({(damage == "fifo" ? "it is not a regular file" : "its ")}", run.Output);
        Assert.Contains("using the built-in font", run.Output);
    }

    /// <summary>
    /// The second size is too large in width alone, so one side over the limit must be enough for a
    /// refusal.
    /// </summary>
    [Theory]
    [InlineData("16384x16384")]
    [InlineData("16384x200")]
    public void A_window_larger_than_the_screen_is_refused(string size)
    {
        var run = DepotProcess.Run(new[] { "--data-dir", Path.Combine(_dir, "data"), "--size", size, "--max-seconds", "1" }, Display(), Timeout);
        // Exit code 2 sets a wrong argument apart from the 1 that an unusable display gives.
        Assert.True(run.ExitCode == 2, $"exit {run.ExitCode}\n{run.Errors}");
        Assert.Contains($"--size: {size} is larger than the screen (", run.Errors);
    }

    [Fact]
    public void F12_saves_its_screenshot_in_the_data_directory_and_nothing_anywhere_else()
    {
        string cwd = Path.Combine(_dir, "cwd"), data = Path.Combine(_dir, "data"), script = Path.Combine(_dir, "long.txt");
        // The program is started in this empty folder, so a capture dropped into the working
        // directory would be noticed.
        Directory.CreateDirectory(cwd);
        // what a killed earlier run left of the window library's captures
        Directory.CreateDirectory(Path.Combine(data, ".window-999999999"));
        // The number in the folder's name is above the highest process id Linux hands out, so it
        // cannot belong to a running process.
        File.WriteAllText(Path.Combine(data, ".window-999999999", "screenshot000.png"), "");
        File.WriteAllText(script, "wait 600\n");
        using var p = DepotProcess.Start(new[] { "--data-dir", data, "--script", script }, Display(), workingDirectory: cwd);
        Assert.True(p.WaitFor("AgentVersion", Timeout), "the game did not start");
        PressF12UntilSaved(p);
        p.Signal("TERM");
        var run = p.Wait(Timeout);
        Assert.Contains("Screenshot saved to " + data, run.Output);
        Assert.Empty(Directory.GetFileSystemEntries(cwd));
        var shots = Directory.GetFileSystemEntries(data, "*.png", SearchOption.AllDirectories);
        Assert.NotEmpty(shots);
        // Holds for the leftover capture as well: its name has no date-like digits, so it must be
        // gone by now.
        Assert.All(shots, s => Assert.Matches(@"screenshot-\d{8}-\d{6}-\d{3}\.png$", s));
        // Neither the planted folder nor one the run made for itself may remain after the end.
        Assert.Empty(Directory.GetDirectories(data));
    }

    /// <summary>Links planted for the process ids to come, under the capture folder's name, pointing at a folder of
    /// files: the run that gets one of those ids makes a folder of its own and F12 empties nothing of theirs.</summary>
    [Fact]
    public void F12_never_empties_a_folder_that_a_link_under_the_capture_folders_name_points_at()
    {
        string data = Path.Combine(_dir, "data"), precious = Path.Combine(_dir, "precious"), script = Path.Combine(_dir, "long.txt");
        Directory.CreateDirectory(data);
        Directory.CreateDirectory(precious);
        var files = new[] { "screenshot000.png", "screenshot001.png", "screenrec000.gif", "letter.txt" };
        foreach (string f in files) File.WriteAllText(Path.Combine(precious, f), f);
        // Process ids are usually handed out in rising order, so a short-lived process tells
        // roughly which id comes next.
        int next;
        using (var probe = System.Diagnostics.Process.Start("true")!)
        {
            next = probe.Id + 1;
            probe.WaitForExit();
        }
        // Leaves room for other processes that start in between. With a probe id of 5000 the links
        // cover 5001 to 9000.
        const int planted = 4000;
        for (int pid = next; pid < next + planted; pid++)
            Directory.CreateSymbolicLink(Path.Combine(data, ".window-" + pid.ToString(System.Globalization.CultureInfo.InvariantCulture)), precious);
        File.WriteAllText(script, "wait 600\n");
        using var p = DepotProcess.Start(new[] { "--data-dir", data, "--script", script }, Display());
        Assert.True(p.WaitFor("AgentVersion", Timeout), "the game did not start");
        // Unless the game got one of the planted ids it never met a link, and the checks below
        // would prove nothing.
        Assert.InRange(p.Id, next, next + planted - 1);
        PressF12UntilSaved(p);
        p.Signal("TERM");
        var run = p.Wait(Timeout);
        Assert.Contains("Screenshot saved to " + data, run.Output);
        Assert.Equal(files.Order(StringComparer.Ordinal), Directory.GetFiles(precious).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        // Exactly the planted number means that no link was removed and that the run's own folder
        // under this prefix is gone.
        Assert.Equal(planted, Directory.GetFileSystemEntries(data, ".window-*").Length);
        // Each entry must still be a link to the same place, so none was replaced by a real
        // folder.
        Assert.All(Directory.GetFileSystemEntries(data, ".window-*"), l => Assert.Equal(precious, new DirectoryInfo(l).LinkTarget));
    }

    /// <summary>A key tap shorter than a frame can be missed: holds F12, and tries again until the game saw one.</summary>
    private void PressF12UntilSaved(DepotProcess.Running p)
    {
        void X(params string[] args) => XInput.Run(Display(), args);
        var until = DateTime.UtcNow + Timeout;
        // Gives up at the deadline without failing; the callers find out from their own check of
        // the output.
        while (!p.Output.Contains("Screenshot saved", StringComparison.Ordinal) && DateTime.UtcNow < until)
        {
            X("mousemove", "640", "360");
            X("keydown", "F12");
            // Held for 150 ms, about nine frames at 60 a second, so that a frame sees the key
            // down.
            Thread.Sleep(150);
            X("keyup", "F12");
            // The result is not needed: the loop's own condition looks at the output again and
            // decides on another press.
            p.WaitFor("Screenshot saved", TimeSpan.FromSeconds(2));
        }
    }

    /// <summary>A window the player plays by hand opens at the size and place it was left at, and F11's fullscreen
    /// is kept for the next launch with the windowed size under it; a scripted run keeps its own size.</summary>
    [Fact]
    public void The_window_keeps_its_size_place_and_fullscreen_between_launches()
    {
        string data = Path.Combine(_dir, "data"), settings = Path.Combine(data, "settings.json");
        Directory.CreateDirectory(data);
        // A size and place unlike the defaults, so a window that ignored the saved values would be
        // told apart.
        File.WriteAllText(settings, "{\"WINDOW_WIDTH\": 900, \"WINDOW_HEIGHT\": 600, \"WINDOW_X\": 30, \"WINDOW_Y\": 20}");
        string X(params string[] args) => XInput.Run(Display(), args);
        using (var p = DepotProcess.Start(new[] { "--data-dir", data, "--scene", "delivery" }, Display()))
        {
            Assert.True(p.WaitFor("AgentVersion", Timeout), "the game did not start");
            string geometry = "";
            // The window appears some time after the program starts, so its size is asked for up
            // to 40 times, 100 ms apart.
            for (int i = 0; i < 40 && !geometry.Contains("900x600"); i++)
            {
                Thread.Sleep(100);
                geometry = X("search", "--name", Depot.Game.DepotGame.Title, "getwindowgeometry");
            }
            Assert.Contains("900x600", geometry);
            // The window covers 30 to 930 across and 20 to 620 down, so this point lies inside it.
            X("mousemove", "400", "300");
            X("keydown", "F11");
            Thread.Sleep(150);
            X("keyup", "F11");
            // Waits for the wider size to be reported, for at most 20 seconds. If it never comes,
            // the FULLSCREEN check below fails.
            var until = DateTime.UtcNow + TimeSpan.FromSeconds(20);
            while (!X("search", "--name", Depot.Game.DepotGame.Title, "getwindowgeometry").Contains("1280x") && DateTime.UtcNow < until) Thread.Sleep(100);
            p.Signal("TERM");
            // The settings are read only once the program has ended, so what it saves on the way
            // out is in the file.
            p.Wait(Timeout);
        }
        string kept = File.ReadAllText(settings);
        Assert.Contains("\"FULLSCREEN\": 1", kept);
        // The window was last seen at full size, yet the size to return to must still be the
        // windowed one.
        Assert.Contains("\"WINDOW_WIDTH\": 900", kept);
        Assert.Contains("\"WINDOW_HEIGHT\": 600", kept);

        string script = Path.Combine(_dir, "s.txt");
        File.WriteAllText(script, "wait 0.2\n");
        var scripted = DepotProcess.Run(new[] { "--data-dir", data, "--scene", "delivery", "--script", script }, Display(), Timeout);
        Assert.Equal(0, scripted.ExitCode);
        // The scripted run must leave the player's choice in the file untouched.
        Assert.Contains("\"FULLSCREEN\": 1", File.ReadAllText(settings));
    }

    /// <summary>A kept FULLSCREEN that is neither 0 nor 1 is named and ignored: the window opens windowed.</summary>
    [Fact]
    public void A_fullscreen_setting_other_than_0_or_1_is_named_and_ignored()
    {
        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        // 7 is a readable number outside the two allowed values, so it tests the range and not the
        // parsing.
        File.WriteAllText(Path.Combine(data, "settings.json"), "{\"FULLSCREEN\": 7}");
        string script = Path.Combine(_dir, "s.txt");
        File.WriteAllText(script, "wait 0.2\n");
        var run = DepotProcess.Run(new[] { "--data-dir", data, "--scene", "delivery", "--script", script }, Display(), Timeout);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        Assert.Contains("Setting FULLSCREEN 7 is not 0 or 1: ignored, the window opens windowed", run.Output);
    }

    /// <summary>A window run plays its sounds (the trace hears them) and, on a machine without a sound card, says
    /// once that it plays on without sound, however many sounds it plays. (Here, beside the other window tests: a
    /// second display fixture would race this one for the same display number.)</summary>
    [Fact]
    public void A_window_run_plays_its_sounds_and_says_once_when_there_is_no_audio_device()
    {
        string script = Path.Combine(_dir, "drive.txt");
        // One press of M leaves the sound muted, and BRAKE is tapped again after it; the last
        // check reads the saved mute.
        File.WriteAllText(script, "wait 0.5\ntap StartButton\nexpect shown AccelerateButton 3\nhold AccelerateButton 1\n" +
            "tap BrakeButton\nkey M\nexpect shown MuteSign 2\ntap BrakeButton\nwait 0.3\n");
        var run = DepotProcess.Run(new[] { "--data-dir", Path.Combine(_dir, "data"), "--scene", "delivery", "--script", script, "--trace" },
            Display(), Timeout);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        Assert.Contains("sound engine", run.Output);
        Assert.Contains("sound click", run.Output);
        // Counts whole lines equal to the message after trimming, so a longer line that merely
        // contains it does not count.
        int said = run.Output.Split('\n').Count(l => l.Trim() == Depot.Desktop.Audio.Speakers.NoDeviceMessage);
        // A machine with sound devices may still fail to open one, so there the message may appear
        // once or not at all.
        if (Directory.Exists("/dev/snd")) Assert.InRange(said, 0, 1);
        else Assert.Equal(1, said);
        Assert.Contains("\"SOUND_MUTED\": 1", File.ReadAllText(Path.Combine(_dir, "data", "settings.json")));
    }

    /// <summary>With an audio device (ALSA's null device, which plays into nothing) the clips are made, loaded and
    /// played, loops started, changed, paused with the game and stopped, and the run ends cleanly.</summary>
    [Fact]
    public void With_an_audio_device_the_sounds_load_and_play_and_the_run_ends_cleanly()
    {
        string conf = Path.Combine(_dir, "asound.conf");
        // Makes the null device the default for playback, so the test needs no sound card and is
        // silent on a machine that has one.
        File.WriteAllText(conf, "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        string script = Path.Combine(_dir, "drive.txt");
        // Up is held down across the pause, so the engine sound is running when the game stops and
        // again when it resumes. It is released before the brake, and muting comes last, once the
        // other sounds have been started.
        File.WriteAllText(script, "wait 1\ntap StartButton\nexpect shown AccelerateButton 3\nkeydown Up\nwait 1\nkey Escape\n" +
            "expect shown PauseMenu 2\nwait 0.5\ntap ResumeButton\nwait 1\nkeyup Up\nhold BrakeButton 0.5\nkey M\nwait 0.3\n");
        // The variable is set for this one process and leaves the audio of the other runs alone.
        var run = DepotProcess.Run(new[] { "--data-dir", Path.Combine(_dir, "data"), "--scene", "delivery", "--script", script, "--trace" },
            Display(), Timeout, new Dictionary<string, string> { ["ALSA_CONFIG_PATH"] = conf });

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        Assert.Contains("sound engine", run.Output);
        Assert.Contains("sound brake", run.Output);
        // Shows that the null device was really opened; without this the run could pass by playing
        // on in silence.
        Assert.DoesNotContain(Depot.Desktop.Audio.Speakers.NoDeviceMessage, run.Output);
        Assert.DoesNotContain("Sounds could not be made", run.Output);
    }
}
