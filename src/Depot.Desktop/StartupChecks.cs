using Depot.Engine;
using Depot.Engine.Automation;

namespace Depot.Desktop;

/// <summary>What is checked before a run starts, so that a run never ends by losing a file or the player's input.</summary>
internal static class StartupChecks
{
    /// <summary>Null when files can be created and written in the directory (made if need be), else why not.</summary>
    public static string? DataDirectoryProblem(string dir, out string full)
    {
        full = dir;
        try
        {
            full = Path.GetFullPath(dir);
        }
        catch (Exception ex) when (ex is ArgumentException or IOException)
        {
            return "it is not a valid path";
        }
        switch (FileKind.Of(full))
        {
            case PathKind.RegularFile: return "it is a file";
            case PathKind.Other: return "it is not a folder";
        }
        try
        {
            // a new data directory is its owner's only: the files in it hold personal attributes
            if (OperatingSystem.IsWindows()) Directory.CreateDirectory(full);
            else Directory.CreateDirectory(full, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        catch (PathTooLongException)
        {
            return "the path is too long";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"it cannot be made: {ScriptWords.Cut(ex.Message, ScriptWords.MaxPathShown)}";
        }
        // the files the game keeps there are made new and renamed into place: try exactly that
        string probe = Path.Combine(full, $".depot-check-{Guid.NewGuid():N}");
        try
        {
            using (var fs = new FileStream(probe, FileMode.CreateNew, FileAccess.Write)) fs.WriteByte(0);
            File.Move(probe, probe + ".done");
            File.Delete(probe + ".done");
        }
        catch (PathTooLongException)
        {
            return "the path is too long";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            TryDelete(probe);
            return $"files cannot be written in it: {ScriptWords.Cut(ex.Message, ScriptWords.MaxPathShown)}";
        }
        return null;
    }

    /// <summary>The script, the log and the recording must be three different files, and the script a file.</summary>
    public static string? FileFlagsProblem(LaunchOptions o)
    {
        if (o.ScriptFile != null && FileKind.Of(o.ScriptFile) == PathKind.Folder)
            return $"--script: {ScriptWords.Cut(o.ScriptFile, ScriptWords.MaxPathShown)} is a folder, not a script file";
        foreach (var (flag, path) in new[] { ("--log", o.LogFile), ("--record", o.RecordFile) })
        {
            if (path == null) continue;
            if (o.ScriptFile != null && FileKind.SameFile(path, o.ScriptFile))
                return $"{flag}: {ScriptWords.Cut(path, ScriptWords.MaxPathShown)} is the script given with --script, which it would overwrite";
            if (FileKind.Of(path) == PathKind.Folder) return $"{flag}: {ScriptWords.Cut(path, ScriptWords.MaxPathShown)} is a folder";
        }
        if (o.LogFile != null && o.RecordFile != null && FileKind.SameFile(o.LogFile, o.RecordFile))
            return $"--record: {ScriptWords.Cut(o.RecordFile, ScriptWords.MaxPathShown)} is also the --log file";
        return null;
    }

    /// <summary>Opens the recording's file at the start, without emptying it yet: a path that cannot be written is
    /// then said before the run instead of after it.</summary>
    public static FileStream OpenRecording(string path)
    {
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        return new FileStream(path, FileMode.OpenOrCreate, FileAccess.Write, FileShare.Read);
    }

    /// <summary>Replaces what the file held with the recording.</summary>
    public static void WriteRecording(FileStream file, string script)
    {
        if (file.CanSeek) file.SetLength(0);
        var bytes = System.Text.Encoding.UTF8.GetBytes(script);
        file.Write(bytes);
        file.Flush(flushToDisk: true);
    }

    private static void TryDelete(string file)
    {
        try { File.Delete(file); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }
}
