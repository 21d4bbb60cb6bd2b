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
        // a file over the process's size limit comes back as an argument error, not an I/O one
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentOutOfRangeException)
        {
            TryDelete(probe);
            return $"files cannot be written in it: {ScriptWords.Cut(ex.Message, ScriptWords.MaxPathShown)}";
        }
        return null;
    }

    /// <summary>The script, the log and the recording must be three different files, the script a file, and the
    /// log and the recording a regular file or a new one in a folder that exists.</summary>
    public static string? FileFlagsProblem(LaunchOptions o)
    {
        if (o.ScriptFile != null && FileKind.Of(o.ScriptFile) == PathKind.Folder)
            return $"--script: {Shown(o.ScriptFile)} is a folder, not a script file";
        foreach (var (flag, path) in new[] { ("--log", o.LogFile), ("--record", o.RecordFile) })
        {
            if (path == null) continue;
            if (o.ScriptFile != null && FileKind.SameFile(path, o.ScriptFile))
                return $"{flag}: {Shown(path)} is the script given with --script, which it would overwrite";
            string? problem = OutputProblem(path);
            if (problem != null) return $"{flag}: {problem}";
        }
        if (o.LogFile != null && o.RecordFile != null && FileKind.SameFile(o.LogFile, o.RecordFile))
            return $"--record: {Shown(o.RecordFile)} is also the --log file";
        return null;
    }

    /// <summary>Why a file the game is to write cannot be: a pipe or a device would block or swallow it, and a
    /// missing folder is the user's to make (the game makes no folders outside its data directory).</summary>
    public static string? OutputProblem(string path)
    {
        switch (FileKind.Of(path))
        {
            case PathKind.Folder: return $"{Shown(path)} is a folder";
            case PathKind.Other: return $"{Shown(path)} is not a regular file (a pipe, a device or a socket); name a file";
            case PathKind.Missing:
                string? dir;
                try { dir = Path.GetDirectoryName(Path.GetFullPath(path)); }
                catch (Exception ex) when (ex is ArgumentException or IOException) { return $"{Shown(path)} is not a valid path"; }
                if (string.IsNullOrEmpty(dir)) return null;
                return FileKind.Of(dir) switch
                {
                    PathKind.Missing => $"cannot write {Shown(path)}: the folder {Shown(dir)} does not exist",
                    PathKind.RegularFile or PathKind.Other => $"cannot write {Shown(path)}: {Shown(dir)} is not a folder",
                    _ => null,
                };
            default: return null;
        }
    }

    private static string Shown(string path) => ScriptWords.Cut(path, ScriptWords.MaxPathShown);

    /// <summary>Opens the recording's file at the start, without emptying it yet: a path that cannot be written is
    /// then said before the run instead of after it. Unbuffered, so each write is the file's at once.</summary>
    public static FileStream OpenRecording(string path) =>
        new(path, FileMode.OpenOrCreate, FileAccess.Write, FileShare.Read, bufferSize: 0);

    /// <summary>Replaces what the file held with the recording; null when it was written whole, else why not and
    /// how much of it the file keeps.</summary>
    public static string? WriteRecording(FileStream file, string script)
    {
        var bytes = System.Text.Encoding.UTF8.GetBytes(script);
        try
        {
            if (file.CanSeek) file.SetLength(0);
            file.Write(bytes);
            file.Flush(flushToDisk: true);
            return null;
        }
        // a file grown past what its file system (or the process) allows is told as an argument out of range
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentOutOfRangeException)
        {
            long kept;
            try { kept = RandomAccess.GetLength(file.SafeFileHandle); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException) { kept = 0; }
            return $"the recording could not be written whole to {Shown(file.Name)} ({ScriptWords.Cut(ex.Message, ScriptWords.MaxPathShown)}): " +
                   $"the file keeps {Math.Min(kept, bytes.Length)} of its {bytes.Length} bytes";
        }
    }

    private static void TryDelete(string file)
    {
        try { File.Delete(file); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }
}
