using System.Diagnostics;
using System.Text;

namespace Depot.Window.Tests;

/// <summary>Starts the built program as its own process and collects what it printed.</summary>
internal static class DepotProcess
{
    public sealed record Result(int ExitCode, string Output, string Errors);

    /// <summary>The program built beside these tests: src/Depot.Desktop/bin/{configuration}/{framework}/depot.dll.</summary>
    public static string ProgramPath()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string framework = here.Name;
        string configuration = here.Parent!.Name;
        string dll = Path.Combine(RepoRoot(), "src", "Depot.Desktop", "bin", configuration, framework, "depot.dll");
        if (!File.Exists(dll)) throw new InvalidOperationException("the program is not built at " + dll);
        return dll;
    }

    /// <summary>The repository these tests were built in.</summary>
    public static string RepoRoot()
    {
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (root != null && !File.Exists(Path.Combine(root.FullName, "Depot.slnx"))) root = root.Parent;
        if (root == null) throw new InvalidOperationException("cannot find the repository root above " + AppContext.BaseDirectory);
        return root.FullName;
    }

    /// <summary>The bench script that plays the level of <paramref name="shortName"/>.</summary>
    public static string BenchScript(string shortName) => Path.Combine(RepoRoot(), "bench", "scripts", shortName + ".script");

    /// <summary>A copy of the built program's folder in <paramref name="into"/> (to damage a file of it); its depot.dll.</summary>
    public static string CopyProgram(string into)
    {
        string from = Path.GetDirectoryName(ProgramPath())!;
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(into, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(into, Path.GetRelativePath(from, file)));
        return Path.Combine(into, "depot.dll");
    }

    /// <param name="display">The X display to use; null runs with no display variables at all.</param>
    /// <param name="environment">Variables to set besides the display.</param>
    /// <param name="program">Another copy of the program's depot.dll to run (default the one built beside these tests).</param>
    /// <param name="fileSizeLimitKb">The most KB the program may write into any one file, as a disk that fills
    /// would allow: a write past it fails (EFBIG) instead of ending the program.</param>
    public static Result Run(IEnumerable<string> args, string? display, TimeSpan timeout,
        IReadOnlyDictionary<string, string>? environment = null, string? workingDirectory = null, string? program = null,
        int? fileSizeLimitKb = null)
    {
        using var p = Start(args, display, environment, workingDirectory, program, fileSizeLimitKb);
        return p.Wait(timeout);
    }

    public static Running Start(IEnumerable<string> args, string? display,
        IReadOnlyDictionary<string, string>? environment = null, string? workingDirectory = null, string? program = null,
        int? fileSizeLimitKb = null)
    {
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var psi = new ProcessStartInfo(fileSizeLimitKb == null ? dotnet : "bash")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (fileSizeLimitKb is int kb)
        {
            // an ignored SIGXFSZ stays ignored through exec, so the write fails instead of killing the program
            psi.ArgumentList.Add("-c");
            psi.ArgumentList.Add($"trap '' XFSZ; ulimit -f {kb.ToString(System.Globalization.CultureInfo.InvariantCulture)} && exec \"$0\" \"$@\"");
            psi.ArgumentList.Add(dotnet);
            // the runtime's double-mapped code memory is a file as large as the code; the limit would stop it
            psi.Environment["DOTNET_EnableWriteXorExecute"] = "0";
        }
        if (workingDirectory != null) psi.WorkingDirectory = workingDirectory;
        psi.ArgumentList.Add(program ?? ProgramPath());
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment.Remove("WAYLAND_DISPLAY");
        if (display == null) psi.Environment.Remove("DISPLAY");
        else psi.Environment["DISPLAY"] = display;
        if (environment != null)
            foreach (var kv in environment) psi.Environment[kv.Key] = kv.Value;
        return new Running(Process.Start(psi) ?? throw new InvalidOperationException("could not start the program"));
    }

    /// <summary>A started program; what it prints is collected as it comes.</summary>
    public sealed class Running : IDisposable
    {
        private readonly Process _p;
        private readonly StringBuilder _out = new(), _err = new();

        public Running(Process p)
        {
            _p = p;
            p.OutputDataReceived += (_, e) => { if (e.Data != null) lock (_out) _out.Append(e.Data).Append('\n'); };
            p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (_err) _err.Append(e.Data).Append('\n'); };
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
        }

        public int Id => _p.Id;

        public string Output
        {
            get { lock (_out) return _out.ToString(); }
        }

        /// <summary>Waits until the program has printed <paramref name="text"/>; false when it did not in time or ended.</summary>
        public bool WaitFor(string text, TimeSpan timeout)
        {
            var until = DateTime.UtcNow + timeout;
            while (DateTime.UtcNow < until && !_p.HasExited)
            {
                if (Output.Contains(text, StringComparison.Ordinal)) return true;
                Thread.Sleep(50);
            }
            return Output.Contains(text, StringComparison.Ordinal);
        }

        /// <summary>Sends a signal by name (TERM, INT).</summary>
        public void Signal(string name)
        {
            using var kill = Process.Start(new ProcessStartInfo("kill") { ArgumentList = { "-" + name, Id.ToString(System.Globalization.CultureInfo.InvariantCulture) }, UseShellExecute = false });
            kill?.WaitForExit(5000);
        }

        public Result Wait(TimeSpan timeout)
        {
            if (!_p.WaitForExit(timeout))
            {
                _p.Kill(entireProcessTree: true);
                _p.WaitForExit();
                throw new TimeoutException($"the program ran longer than {timeout.TotalSeconds} s; it printed:\n{Output}\n{_err}");
            }
            _p.WaitForExit();
            string err;
            lock (_err) err = _err.ToString();
            return new Result(_p.ExitCode, Output, err);
        }

        public void Dispose()
        {
            if (!_p.HasExited)
            {
                _p.Kill(entireProcessTree: true);
                _p.WaitForExit();
            }
            _p.Dispose();
        }
    }
}
