using System.Diagnostics;
using System.Globalization;

namespace Depot.Desktop.Window;

/// <summary>The window library's own F12 capture (and Ctrl+F12 recording) writes into the working directory it saw
/// when the window opened, and cannot be switched off. It is shown a folder of this process's own inside the data
/// directory instead; the folder is emptied after each F12 and removed at the end, so nothing lands outside the data
/// directory and the game's own screenshot is the one kept.</summary>
internal sealed class LibraryCaptureFolder : IDisposable
{
    private const string Prefix = ".window-";
    private readonly string? _dir;

    public LibraryCaptureFolder(string dataDirectory)
    {
        string dir = Path.Combine(dataDirectory, Prefix + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        try
        {
            RemoveLeftOvers(dataDirectory);
            Directory.CreateDirectory(dir);
            _dir = dir;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>Folders of processes that ended without removing theirs (killed, or crashed).</summary>
    private static void RemoveLeftOvers(string dataDirectory)
    {
        foreach (string old in Directory.EnumerateDirectories(dataDirectory, Prefix + "*"))
        {
            if (!int.TryParse(Path.GetFileName(old).AsSpan(Prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int pid) || IsRunning(pid)) continue;
            Directory.Delete(old, recursive: true);
        }
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            using var p = Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }

    /// <summary>Runs the window's start-up with the folder as the working directory, then puts the old one back.</summary>
    public void OpenWindowIn(Action open)
    {
        string before = Environment.CurrentDirectory;
        if (_dir != null) Environment.CurrentDirectory = _dir;
        try
        {
            open();
        }
        finally
        {
            Environment.CurrentDirectory = before;
        }
    }

    public void Empty()
    {
        if (_dir == null) return;
        try
        {
            foreach (string f in Directory.EnumerateFiles(_dir)) File.Delete(f);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }

    public void Dispose()
    {
        if (_dir == null) return;
        try { Directory.Delete(_dir, recursive: true); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }
}
