using System.Diagnostics;

namespace Depot.Window.Tests;

/// <summary>Real X input and queries through xdotool, on one display.</summary>
public static class XInput
{
    private static readonly string Tool = new[] { "/usr/bin/xdotool", "/usr/local/bin/xdotool" }.FirstOrDefault(File.Exists)
        ?? throw new InvalidOperationException("xdotool is not installed: apt-get install xdotool");

    /// <summary>Runs xdotool with <paramref name="args"/> on <paramref name="display"/> and returns what it printed.</summary>
    public static string Run(string display, params string[] args)
    {
        var psi = new ProcessStartInfo(Tool) { UseShellExecute = false, RedirectStandardOutput = true };
        psi.Environment["DISPLAY"] = display;
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var x = Process.Start(psi)!;
        string output = x.StandardOutput.ReadToEnd();
        Assert.True(x.WaitForExit(10_000), "xdotool hung");
        return output;
    }
}
