namespace Depot.Window.Tests;

/// <summary>The program's command line and exit codes, run headless (no display needed).</summary>
public sealed class CommandLineTests : IDisposable
{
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
        var all = new List<string> { "--headless", "--max-seconds", "1", "--data-dir", _dir };
        all.AddRange(args.Split(' '));
        var run = DepotProcess.Run(all, display: null, Timeout);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains(word, run.Errors);
    }

    [Theory]
    [InlineData("wait 0.1\nbounce 3\n", 2, "line 2")]
    [InlineData("wait 0.1\ntap NoSuchThing\n", 2, "NoSuchThing")]
    [InlineData("expect \"never written\" 0.5\n", 3, "never written")]
    [InlineData("expect \"AgentVersion\" 2\nwait 0.5\n", 0, "finished")]
    public void A_headless_script_run_ends_with_its_exit_code(string script, int code, string message)
    {
        string file = Path.Combine(_dir, "s.txt");
        File.WriteAllText(file, script);
        var run = DepotProcess.Run(new[] { "--headless", "--script", file, "--data-dir", _dir }, display: null, Timeout);
        Assert.True(code == run.ExitCode, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        Assert.Contains(message, run.Output + run.Errors);
    }

    [Fact]
    public void A_recorded_headless_run_replays_to_the_same_recording()
    {
        string script = Path.Combine(_dir, "in.txt"), first = Path.Combine(_dir, "one.txt"), second = Path.Combine(_dir, "two.txt");
        File.WriteAllText(script, "wait 0.3\ntap 640 360\nkey Space\ndrag 100 100 300 200 0.4\nwait 0.2\n");
        string[] common = { "--headless", "--data-dir", _dir, "--dt", "0.02" };
        var a = DepotProcess.Run(common.Concat(new[] { "--script", script, "--record", first }), null, Timeout);
        Assert.Equal(0, a.ExitCode);
        var b = DepotProcess.Run(common.Concat(new[] { "--script", first, "--record", second }), null, Timeout);
        Assert.Equal(0, b.ExitCode);
        Assert.Equal(File.ReadAllText(first), File.ReadAllText(second));
        Assert.Contains("down 640 360", File.ReadAllText(first));
    }
}
