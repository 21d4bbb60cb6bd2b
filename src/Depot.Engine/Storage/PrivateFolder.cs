using System.Globalization;

namespace Depot.Engine;

/// <summary>A folder of the game's own inside the data directory, held by its handle: it is always made new (a link
/// or folder already under its name is never reused), and what is removed from it is removed through the handle, so a
/// link planted in its place, or inside it, leads nowhere.</summary>
public sealed class PrivateFolder : IDisposable
{
    private readonly int _fd;
    private bool _closed;

    private PrivateFolder(string path, int fd)
    {
        Path = path;
        _fd = fd;
    }

    public string Path { get; }

    /// <summary>Makes a new folder named <paramref name="name"/> in <paramref name="parent"/>, or, when something is
    /// already there, <c>name-1</c>, <c>name-2</c> and so on; null when none could be made.</summary>
    public static PrivateFolder? CreateNew(string parent, string name)
    {
        parent = System.IO.Path.GetFullPath(parent);
        for (int n = 0; n < 20; n++)
        {
            string path = System.IO.Path.Combine(parent, n == 0 ? name : name + "-" + n.ToString(CultureInfo.InvariantCulture));
            if (!OperatingSystem.IsLinux())
            {
                if (FileKind.Entry(path) != PathKind.Missing) continue;
                Directory.CreateDirectory(path);
                return new PrivateFolder(path, -1);
            }
            if (Posix.MakeDir(path, Posix.OwnerOnlyFolder) != 0)
            {
                if (Posix.LastError == Posix.ErrExists) continue;
                return null;
            }
            return OpenExisting(path);
        }
        return null;
    }

    /// <summary>An existing folder, opened without following a link in its place; null when it is a link or no folder.</summary>
    public static PrivateFolder? OpenExisting(string path)
    {
        path = System.IO.Path.GetFullPath(path);
        if (!OperatingSystem.IsLinux()) return FileKind.Entry(path) == PathKind.Folder ? new PrivateFolder(path, -1) : null;
        int fd = Posix.Open(path, Posix.ReadOnly | Posix.Directory | Posix.NoFollow | Posix.CloseOnExec);
        return fd < 0 ? null : new PrivateFolder(path, fd);
    }

    /// <summary>Runs <paramref name="action"/> with this folder as the working directory, then puts the old one back;
    /// false, without running it, when the folder cannot be entered.</summary>
    public bool WorkIn(Action action)
    {
        string before = Environment.CurrentDirectory;
        try
        {
            if (_fd < 0) Environment.CurrentDirectory = Path;
            else if (_closed || Posix.ChangeDirTo(_fd) != 0) return false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
        try
        {
            action();
        }
        finally
        {
            Environment.CurrentDirectory = before;
        }
        return true;
    }

    /// <summary>Removes the regular files in the folder whose names <paramref name="ours"/> accepts; links and
    /// folders in it are left as they are. Returns how many were removed.</summary>
    public int RemoveFiles(Func<string, bool> ours)
    {
        if (_closed) return 0;
        int removed = 0;
        // the magic link leads to the folder held, wherever its name now points
        string listed = _fd >= 0 ? "/proc/self/fd/" + _fd.ToString(CultureInfo.InvariantCulture) : Path;
        foreach (string entry in Directory.EnumerateFileSystemEntries(listed))
        {
            string name = System.IO.Path.GetFileName(entry);
            if (!ours(name)) continue;
            if (_fd < 0)
            {
                if (FileKind.Entry(entry) != PathKind.RegularFile) continue;
                File.Delete(entry);
            }
            else if (!Posix.IsRegularFileAt(_fd, name) || Posix.UnlinkAt(_fd, name, 0) != 0) continue;
            removed++;
        }
        return removed;
    }

    /// <summary>Removes the files <paramref name="ours"/> accepts, then the folder if that left it empty (never a
    /// link that took its name meanwhile).</summary>
    public void Delete(Func<string, bool> ours)
    {
        RemoveFiles(ours);
        Dispose();
        if (!OperatingSystem.IsLinux())
        {
            if (FileKind.Entry(Path) == PathKind.Folder && !Directory.EnumerateFileSystemEntries(Path).Any()) Directory.Delete(Path);
            return;
        }
        // removing a folder by name never follows a link (that is "not a folder"), and leaves a non-empty one alone
        _ = Posix.UnlinkAt(Posix.AtFdCwd, Path, Posix.AtRemoveDir);
    }

    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        if (_fd >= 0) _ = Posix.Close(_fd);
    }
}
