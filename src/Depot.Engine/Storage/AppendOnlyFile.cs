using System.Text;

namespace Depot.Engine;

/// <summary>Appends to a file that several processes may append to at once: each call is one write to a file opened
/// for appending, so lines of different processes never tear or overwrite one another. A link in the file's place
/// is never followed, and a new file is readable by its owner only.</summary>
public static class AppendOnlyFile
{
    public static void AppendText(string path, string text)
    {
        var kind = FileKind.Entry(path);
        if (kind is PathKind.Link) throw new IOException($"{path} is a link, not a file of its own");
        if (kind is not (PathKind.Missing or PathKind.RegularFile))
            throw new IOException($"{path} is not a regular file");
        byte[] bytes = Encoding.UTF8.GetBytes(text);
        if (!OperatingSystem.IsLinux())
        {
            using var fs = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            fs.Write(bytes);
            return;
        }
        // A link put in its place after the look above is refused by the open itself, and a pipe is refused
        // rather than waited on.
        int fd = Posix.Open(path, Posix.WriteOnly | Posix.Create | Posix.Append | Posix.NonBlocking | Posix.NoFollow |
            Posix.CloseOnExec, Posix.OwnerOnlyFile);
        if (fd < 0) throw Failure(path);
        try
        {
            if (Posix.Write(fd, bytes, bytes.Length) != bytes.Length) throw Failure(path);
        }
        finally
        {
            _ = Posix.Close(fd);
        }
    }

    private static IOException Failure(string path)
    {
        int errno = Posix.LastError;
        return errno == Posix.ErrLoop
            ? new IOException($"{path} is a link, not a file of its own")
            : new IOException($"{path}: {Posix.Message(errno)}");
    }
}
