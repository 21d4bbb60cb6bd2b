using System.Runtime.InteropServices;

namespace Depot.Engine;

/// <summary>What a path names: the game opens only regular files, since a pipe would block and a device would never
/// end. <see cref="Link"/> comes only from <see cref="FileKind.Entry"/>, which does not look through links.</summary>
public enum PathKind { Missing, RegularFile, Folder, Other, Unknown, Link }

/// <summary>Looks at a path without opening it.</summary>
public static class FileKind
{
    private const int AtFdCwd = -100, AtSymlinkNoFollow = 0x100;
    private const uint StatxType = 0x1, StatxIno = 0x100;
    private const int ModeOffset = 28, InodeOffset = 32, DeviceMajorOffset = 136, DeviceMinorOffset = 140;
    private const int ErrNoEnt = 2, ErrNotDir = 20;

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int dirfd, byte[] path, int flags, uint mask, [Out] byte[] buffer);

    /// <summary>What the path leads to, links followed.</summary>
    public static PathKind Of(string path) => Stat(path, 0, out _, out _);

    /// <summary>What the directory entry itself is: a link is <see cref="PathKind.Link"/>, wherever it points.</summary>
    public static PathKind Entry(string path)
    {
        if (OperatingSystem.IsLinux()) return Stat(path, AtSymlinkNoFollow, out _, out _);
        if (path.Length == 0 || path.Contains('\0')) return PathKind.Unknown;
        return new FileInfo(path).LinkTarget != null ? PathKind.Link : Of(path);
    }

    /// <summary>Whether the two paths name one file (through links too); false when either is missing.</summary>
    public static bool SameFile(string a, string b)
    {
        string fa, fb;
        try
        {
            fa = Path.GetFullPath(a);
            fb = Path.GetFullPath(b);
        }
        catch (Exception ex) when (ex is ArgumentException or IOException)
        {
            return false;
        }
        if (string.Equals(fa, fb, OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase)) return true;
        if (Stat(fa, 0, out ulong da, out ulong ia) is PathKind.Missing or PathKind.Unknown) return false;
        if (Stat(fb, 0, out ulong db, out ulong ib) is PathKind.Missing or PathKind.Unknown) return false;
        return OperatingSystem.IsLinux() && da == db && ia == ib;
    }

    private static PathKind Stat(string path, int flags, out ulong device, out ulong inode)
    {
        device = inode = 0;
        if (path.Length == 0 || path.Contains('\0')) return PathKind.Unknown;
        if (!OperatingSystem.IsLinux())
            return Directory.Exists(path) ? PathKind.Folder : File.Exists(path) ? PathKind.RegularFile : PathKind.Missing;
        var buffer = new byte[256];
        if (Statx(AtFdCwd, System.Text.Encoding.UTF8.GetBytes(path + "\0"), flags, StatxType | StatxIno, buffer) != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            return errno is ErrNoEnt or ErrNotDir ? PathKind.Missing : PathKind.Unknown;
        }
        inode = BitConverter.ToUInt64(buffer, InodeOffset);
        device = (ulong)BitConverter.ToUInt32(buffer, DeviceMajorOffset) << 32 |
                 BitConverter.ToUInt32(buffer, DeviceMinorOffset);
        int mode = BitConverter.ToUInt16(buffer, ModeOffset) & 0xF000;
        return mode switch
        {
            0x8000 => PathKind.RegularFile,
            0x4000 => PathKind.Folder,
            0xA000 => PathKind.Link,
            _ => PathKind.Other,
        };
    }
}
