/*
 * Checks FileKind.Of and FileKind.SameFile against real file system entries. The constructor fills
 * a new temporary folder with a file, a folder, a working link, a dangling link and a named pipe,
 * and Dispose deletes it. The theories only name those entries, so a new kind of entry has to be
 * planted in the constructor first.
 */
using System.Diagnostics;
using Depot.Engine;

namespace Depot.Engine.Tests.Storage;

[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class FileKindTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "depot-kind-" + Guid.NewGuid().ToString("N"));

    public FileKindTests()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, "file"), "x");
        Directory.CreateDirectory(Path.Combine(_dir, "folder"));
        File.CreateSymbolicLink(Path.Combine(_dir, "link"), Path.Combine(_dir, "file"));
        File.CreateSymbolicLink(Path.Combine(_dir, "dangling"), Path.Combine(_dir, "nowhere"));
        using var p = Process.Start("mkfifo", new[] { Path.Combine(_dir, "pipe") });
        p.WaitForExit();
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Path.Combine drops _dir when the second part is rooted, so "/dev/null" reaches the real
    /// device. "file/below" treats a regular file as a folder and must come out as missing, not as
    /// an exception.
    /// </summary>
    [Theory]
    [InlineData("file", PathKind.RegularFile)]
    [InlineData("link", PathKind.RegularFile)]
    [InlineData("folder", PathKind.Folder)]
    [InlineData("pipe", PathKind.Other)]
    [InlineData("/dev/null", PathKind.Other)]
    [InlineData("missing", PathKind.Missing)]
    [InlineData("dangling", PathKind.Missing)]
    [InlineData("file/below", PathKind.Missing)]
    public void A_path_is_named_for_what_it_leads_to(string path, PathKind kind) =>
        Assert.Equal(kind, FileKind.Of(Path.Combine(_dir, path)));

    /// <summary>
    /// A path equals itself even when nothing exists there.
    /// </summary>
    [Theory]
    [InlineData("file", "link", true)]
    [InlineData("file", "folder/../file", true)]
    [InlineData("file", "folder", false)]
    [InlineData("missing", "missing", true)]
    [InlineData("missing", "file", false)]
    public void Two_paths_name_one_file_through_links_and_dots(string a, string b, bool same) =>
        Assert.Equal(same, FileKind.SameFile(Path.Combine(_dir, a), Path.Combine(_dir, b)));
}
