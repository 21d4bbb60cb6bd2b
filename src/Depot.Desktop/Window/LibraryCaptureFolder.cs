using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Depot.Engine;

namespace Depot.Desktop.Window;

/// <summary>The window library's own F12 capture (and Ctrl+F12 recording) writes into the working directory it saw
/// when the window opened, and cannot be switched off. It is shown a folder of this process's own inside the data
/// directory instead, always made new; after each F12 the library's capture files are removed from it, and at the
/// end the folder itself, so nothing lands outside the data directory and the game's own screenshot is the one kept.
/// Only those files are ever removed, through the folder's handle: a link under the folder's name is never followed.</summary>
internal sealed partial class LibraryCaptureFolder : IDisposable
{
    public const string Prefix = ".window-";
    private readonly PrivateFolder? _folder;

    public LibraryCaptureFolder(string dataDirectory)
    {
        try
        {
            RemoveLeftOvers(dataDirectory);
            _folder = PrivateFolder.CreateNew(dataDirectory, Prefix + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>Where the library writes, or null when no folder could be made.</summary>
    public string? Path => _folder?.Path;

    /// <summary>What the library names its captures: screenshot000.png, screenrec000.gif, ...</summary>
    [GeneratedRegex(@"^(screenshot\d{3,}\.png|screenrec\d{3,}\.gif)$")]
    private static partial Regex CaptureName();

    public static bool IsCapture(string name) => CaptureName().IsMatch(name);

    /// <summary>Folders of processes that ended without removing theirs (killed, or crashed): their captures go, then
    /// the folder if nothing else is in it. Links under such names are left alone.</summary>
    private static void RemoveLeftOvers(string dataDirectory)
    {
        foreach (string old in Directory.EnumerateFileSystemEntries(dataDirectory, Prefix + "*"))
        {
            if (FileKind.Entry(old) != PathKind.Folder) continue;
            var digits = System.IO.Path.GetFileName(old).AsSpan(Prefix.Length);
            int dash = digits.IndexOf('-');
            if (dash >= 0) digits = digits[..dash];
            if (!int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out int pid) || IsRunning(pid)) continue;
            PrivateFolder.OpenExisting(old)?.Delete(IsCapture);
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
        if (_folder == null || !_folder.WorkIn(open)) open();
    }

    public void Empty()
    {
        try { _folder?.RemoveFiles(IsCapture); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }

    public void Dispose()
    {
        try { _folder?.Delete(IsCapture); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }
}
