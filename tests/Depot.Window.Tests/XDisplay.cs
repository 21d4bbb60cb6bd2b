using System.Diagnostics;

namespace Depot.Window.Tests;

/// <summary>An X display for the window tests: the session's own when DISPLAY is set, else a private Xvfb
/// started on a display number it picks itself and stopped afterwards.</summary>
public sealed class XDisplay : IDisposable
{
    public const string Packages = "xvfb xauth libx11-6 libx11-xcb1 libxcursor1 libxrandr2 libxi6 libxinerama1 libxxf86vm1 libxext6 libxrender1 libgl1 libglx-mesa0 libgl1-mesa-dri";

    private readonly Process? _xvfb;

    public XDisplay() : this(ownServer: false) { }

    /// <param name="ownServer">Start a private Xvfb even when DISPLAY is set.</param>
    /// <param name="serverArgs">More arguments for that Xvfb, for example "-extension GLX" for a display without OpenGL.</param>
    internal XDisplay(bool ownServer, params string[] serverArgs)
    {
        string? existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!ownServer && !string.IsNullOrEmpty(existing))
        {
            Name = existing;
            return;
        }
        string? xvfb = FindOnPath("Xvfb");
        if (xvfb == null)
        {
            Problem = $"Xvfb is not installed, and DISPLAY is not set. Install it with: apt-get install {Packages}";
            return;
        }
        // The server picks a free display number itself and tells it on its output, so two test runs starting
        // at once never end up sharing (and stopping) one display.
        var psi = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }.Concat(serverArgs)) psi.ArgumentList.Add(a);
        var p = Process.Start(psi)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        var line = p.StandardOutput.ReadLineAsync();
        if (line.Wait(TimeSpan.FromSeconds(10)) && int.TryParse(line.Result, out int n) && !p.HasExited)
        {
            _xvfb = p;
            Name = $":{n}";
            return;
        }
        if (!p.HasExited) p.Kill();
        p.Dispose();
        Problem = "Xvfb is installed but did not start a display within 10 s";
    }

    /// <summary>The display to hand the program, or null with <see cref="Problem"/> saying why.</summary>
    public string? Name { get; private set; }
    public string? Problem { get; }

    private static string? FindOnPath(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(dir, program);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    public void Dispose()
    {
        if (_xvfb == null) return;
        // A polite stop lets the server remove its lock and socket files.
        if (!_xvfb.HasExited)
        {
            using var kill = Process.Start(new ProcessStartInfo("kill") { ArgumentList = { "-TERM", _xvfb.Id.ToString(System.Globalization.CultureInfo.InvariantCulture) }, UseShellExecute = false });
            kill?.WaitForExit(2000);
        }
        if (!_xvfb.WaitForExit(5000))
        {
            _xvfb.Kill();
            _xvfb.WaitForExit(5000);
        }
        _xvfb.Dispose();
    }
}
