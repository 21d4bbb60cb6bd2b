namespace Depot.Window.Tests;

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

    private string Display()
    {
        if (_display.Name == null) Assert.Fail(_display.Problem);
        return _display.Name!;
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
        Assert.Equal((1280, 720), (w, h));
        int distinct = pixels.Distinct().Count();
        Assert.True(distinct > 200, $"the screenshot has only {distinct} distinct colours");
        Assert.False(File.Exists(Path.Combine(_dir, "data", "settings.json")) &&
                     File.ReadAllText(Path.Combine(_dir, "data", "settings.json")).Contains("CURRENT_SCENE_INDEX"),
            "opening a scene from the command line must not change the saved one");
    }

    [Fact]
    public void Without_a_display_the_program_says_so_and_fails()
    {
        var run = DepotProcess.Run(new[] { "--data-dir", Path.Combine(_dir, "data") }, display: null, Timeout);
        Assert.NotEqual(0, run.ExitCode);
        Assert.Contains("no display", run.Errors);
        Assert.Contains("--headless", run.Errors);
    }
}
