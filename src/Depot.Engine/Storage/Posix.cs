/*
 * Calls libc directly and reports failure through return values instead of exceptions. Open,
 * MakeDir, UnlinkAt and IsRegularFileAt turn their names into C strings with Bytes; Write, Close,
 * Flock and ChangeDirTo work on a descriptor that the caller got from Open and must Close. After a
 * failed call, read LastError before another platform call replaces it.
 */
using System.Runtime.InteropServices;
using System.Text;

namespace Depot.Engine;

/// <summary>The few Linux calls the .NET file API has no form of: opening without following a link, working
/// inside a folder through its handle, and locking a folder. Flag values differ between processor families.</summary>
internal static class Posix
{
    private static readonly bool Arm = RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm;

    public const int ReadOnly = 0x0, WriteOnly = 0x1, Create = 0x40, Exclusive = 0x80, Append = 0x400,
        NonBlocking = 0x800, CloseOnExec = 0x80000;
    public static int Directory => Arm ? 0x4000 : 0x10000;
    /// <summary>
    /// On ARM 0x20000 is a different, valid open flag, so the wrong value would raise no error and
    /// links would be followed silently.
    /// </summary>
    public static int NoFollow => Arm ? 0x8000 : 0x20000;

    public const int AtFdCwd = -100, AtSymlinkNoFollow = 0x100, AtRemoveDir = 0x200;
    public const int LockExclusive = 2, LockNonBlocking = 4;
    public const int ErrInterrupted = 4, ErrWouldBlock = 11, ErrExists = 17, ErrNotDirectory = 20, ErrLoop = 40;
    public const int OwnerOnlyFile = 0x180, OwnerOnlyFolder = 0x1C0; // 0600, 0700

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int OpenRaw(byte[] path, int flags, int mode);

    [DllImport("libc", EntryPoint = "mkdir", SetLastError = true)]
    private static extern int MakeDirRaw(byte[] path, int mode);

    [DllImport("libc", EntryPoint = "unlinkat", SetLastError = true)]
    private static extern int UnlinkAtRaw(int dirfd, byte[] path, int flags);

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int StatxRaw(int dirfd, byte[] path, int flags, uint mask, [Out] byte[] buffer);

    /// <summary>
    /// Returns the bytes written, which can be fewer than count, or -1 on failure.
    /// </summary>
    [DllImport("libc", EntryPoint = "write", SetLastError = true)]
    public static extern nint Write(int fd, byte[] buffer, nint count);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    public static extern int Close(int fd);

    /// <summary>
    /// The lock belongs to the open folder, so closing its last descriptor releases it.
    /// </summary>
    [DllImport("libc", EntryPoint = "flock", SetLastError = true)]
    public static extern int Flock(int fd, int operation);

    /// <summary>
    /// Changes the working directory of the whole process, so relative paths on other threads move
    /// too.
    /// </summary>
    [DllImport("libc", EntryPoint = "fchdir", SetLastError = true)]
    public static extern int ChangeDirTo(int fd);

    /// <summary>
    /// The mode counts only when flags include Create.
    /// </summary>
    public static int Open(string path, int flags, int mode = 0) => OpenRaw(Bytes(path), flags, mode);

    public static int MakeDir(string path, int mode) => MakeDirRaw(Bytes(path), mode);

    public static int UnlinkAt(int dirfd, string name, int flags) => UnlinkAtRaw(dirfd, Bytes(name), flags);

    /// <summary>Whether the entry <paramref name="name"/> inside the folder <paramref name="dirfd"/> is itself a
    /// regular file (a link is not looked through).</summary>
    public static bool IsRegularFileAt(int dirfd, string name)
    {
        const uint statxType = 0x1;
        const int modeOffset = 28;
        var buffer = new byte[256];
        if (StatxRaw(dirfd, Bytes(name), AtSymlinkNoFollow, statxType, buffer) != 0) return false;
        // The mask keeps the type bits and drops permissions: 0x8180 (regular, 0600) gives 0x8000,
        // while a link's 0xA1FF gives 0xA000.
        return (BitConverter.ToUInt16(buffer, modeOffset) & 0xF000) == 0x8000;
    }

    public static int LastError => Marshal.GetLastPInvokeError();

    public static string Message(int errno) => Marshal.GetPInvokeErrorMessage(errno);

    /// <summary>
    /// C reads up to the zero byte, which a marshalled byte array does not get by itself.
    /// </summary>
    private static byte[] Bytes(string path) => Encoding.UTF8.GetBytes(path + "\0");
}
