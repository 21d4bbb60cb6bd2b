using Depot.Engine.Automation;
using Raylib_cs;

namespace Depot.Desktop.Window;

/// <summary>Saves what has been drawn so far this frame as a PNG.</summary>
internal static class Screenshot
{
    /// <summary>Writes the picture to <paramref name="path"/> (made absolute, folders created); null when it worked,
    /// else why not.</summary>
    public static string? Save(string path)
    {
        string full = Path.GetFullPath(path);
        try
        {
            string? dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"cannot write {Shown(full)}: {Shown(ex.Message)}";
        }
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        return ok ? null : $"cannot write {Shown(full)}";
    }

    /// <summary>A path as a message shows it: a script may name one of any length.</summary>
    public static string Shown(string text) => ScriptWords.Cut(text, ScriptWords.MaxPathShown);

    /// <summary>A new file name in the data directory for a screenshot taken now.</summary>
    public static string NewPathIn(string directory)
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", System.Globalization.CultureInfo.InvariantCulture);
        return Path.Combine(directory, $"screenshot-{stamp}.png");
    }
}
