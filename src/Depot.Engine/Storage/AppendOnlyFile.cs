using System.Runtime.InteropServices;
using System.Text;

namespace Depot.Engine;

/// <summary>Appends to a file that several processes may append to at once: each call is one write to a file opened
/// for appending, so lines of different processes never tear or overwrite one another. A new file is readable by
/// its owner only.</summary>
public static class AppendOnlyFile
{
    private const int WriteOnly = 0x1, Create = 0x40, Append = 0x400, NonBlocking = 0x800, CloseOnExec = 0x80000;
    private const int OwnerReadWrite = 0x180; // 0600

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open(byte[] path, int flags, int mode);

    [DllImport("libc", EntryPoint = "write", SetLastError = true)]
    private static extern nint Write(int fd, byte[] buffer, nint count);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int Close(int fd);

    public static void AppendText(string path, string text)
    {
        var kind = FileKind.Of(path);
        if (kind is not (PathKind.Missing or PathKind.RegularFile))
            throw new IOException($"{path} is not a regular file");
        byte[] bytes = Encoding.UTF8.GetBytes(text);
        if (!OperatingSystem.IsLinux())
        {
            using var fs = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            fs.Write(bytes);
            return;
        }
        // a pipe put in its place after the look above is refused rather than waited on
        int fd = Open(Encoding.UTF8.GetBytes(path + "\0"), WriteOnly | Create | Append | NonBlocking | CloseOnExec, OwnerReadWrite);
        if (fd < 0) throw Failure(path);
        try
        {
            if (Write(fd, bytes, bytes.Length) != bytes.Length) throw Failure(path);
        }
        finally
        {
            _ = Close(fd);
        }
    }

    private static IOException Failure(string path) =>
        new($"{path}: {Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())}");
}
