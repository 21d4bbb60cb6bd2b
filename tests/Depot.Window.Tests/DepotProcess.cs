using System.Diagnostics;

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
        var root = here;
        while (root != null && !File.Exists(Path.Combine(root.FullName, "Depot.slnx"))) root = root.Parent;
        if (root == null) throw new InvalidOperationException("cannot find the repository root above " + AppContext.BaseDirectory);
        string dll = Path.Combine(root.FullName, "src", "Depot.Desktop", "bin", configuration, framework, "depot.dll");
        if (!File.Exists(dll)) throw new InvalidOperationException("the program is not built at " + dll);
        return dll;
    }

    /// <param name="display">The X display to use; null runs with no display variables at all.</param>
    public static Result Run(IEnumerable<string> args, string? display, TimeSpan timeout)
    {
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(ProgramPath());
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment.Remove("WAYLAND_DISPLAY");
        if (display == null) psi.Environment.Remove("DISPLAY");
        else psi.Environment["DISPLAY"] = display;

        using var p = Process.Start(psi) ?? throw new InvalidOperationException("could not start the program");
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            throw new TimeoutException($"the program ran longer than {timeout.TotalSeconds} s; it printed:\n{stdout.Result}\n{stderr.Result}");
        }
        p.WaitForExit();
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }
}
