namespace Depot.Engine;

/// <summary>One process at a time inside a folder's critical step (read, change, write, rename), across every copy
/// of the game. On Linux it is a lock on the folder itself, so no file is left behind and a killed holder lets go at
/// once; elsewhere a lock file that goes when it is closed.</summary>
internal sealed class FolderLock : IDisposable
{
    private const string LockFileName = ".lock";
    private readonly int _fd = -1;
    private readonly FileStream? _file;

    private FolderLock(int fd, FileStream? file)
    {
        _fd = fd;
        _file = file;
    }

    /// <summary>Whether the lock is held (false: it could not be had within the wait).</summary>
    public bool Held => _fd >= 0 || _file != null;

    /// <summary>Takes the lock, waiting at most <paramref name="wait"/> for another holder to let go.</summary>
    public static FolderLock Take(string folder, TimeSpan wait)
    {
        var until = DateTime.UtcNow + wait;
        while (true)
        {
            var held = TryTake(folder);
            if (held.Held || DateTime.UtcNow >= until) return held;
            Thread.Sleep(5);
        }
    }

    public static FolderLock TryTake(string folder)
    {
        if (!OperatingSystem.IsLinux())
        {
            try
            {
                return new FolderLock(-1, new FileStream(Path.Combine(folder, LockFileName), FileMode.OpenOrCreate,
                    FileAccess.ReadWrite, FileShare.None, 1, FileOptions.DeleteOnClose));
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                return new FolderLock(-1, null);
            }
        }
        int fd = Posix.Open(folder, Posix.ReadOnly | Posix.Directory | Posix.CloseOnExec);
        if (fd < 0) return new FolderLock(-1, null);
        if (Posix.Flock(fd, Posix.LockExclusive | Posix.LockNonBlocking) == 0) return new FolderLock(fd, null);
        _ = Posix.Close(fd);
        return new FolderLock(-1, null);
    }

    public void Dispose()
    {
        if (_fd >= 0) _ = Posix.Close(_fd);
        _file?.Dispose();
    }
}
