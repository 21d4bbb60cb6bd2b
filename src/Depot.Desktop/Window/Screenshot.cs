using Depot.Engine;
using Depot.Engine.Automation;
using Raylib_cs;

namespace Depot.Desktop.Window;

/// <summary>Saves what has been drawn so far this frame as a PNG.</summary>
internal static class Screenshot
{
    /// <summary>Writes the picture to <paramref name="path"/> (made absolute) in a folder that exists (the game makes
    /// none outside its data directory); null when it worked, else why not.</summary>
    public static string? Save(string path)
    {
        string full = Path.GetFullPath(path);
        string? dir = Path.GetDirectoryName(full);
        switch (string.IsNullOrEmpty(dir) ? PathKind.Folder : FileKind.Of(dir))
        {
            case PathKind.Missing: return $"cannot write {Shown(full)}: the folder {Shown(dir!)} does not exist";
            case PathKind.RegularFile or PathKind.Other: return $"cannot write {Shown(full)}: {Shown(dir!)} is not a folder";
        }
        if (FileKind.Of(full) is not (PathKind.Missing or PathKind.RegularFile))
            return $"cannot write {Shown(full)}: it is not a regular file";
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
