/*
 * Checks on a real file system what the capture folder creates, empties and removes. Each test has
 * two fresh temporary folders: a data directory for LibraryCaptureFolder to work in, and a folder
 * of files that must survive. Links to the second are planted in the first, under names the
 * library would use or clean up, and AssertPreciousUntouched then confirms that nothing was
 * removed through them.
 */
using Depot.Desktop.Window;
using Depot.Engine;

namespace Depot.Window.Tests;

/// <summary>The window library's capture folder in the data directory, with links planted where it goes: only the
/// library's own capture files are ever removed, and never through a link.</summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class CaptureFolderTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "depot-capture-" + Guid.NewGuid().ToString("N"));
    private readonly string _precious = Path.Combine(Path.GetTempPath(), "depot-precious-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Two of these have the names of real captures, so a clean-up that followed a link would
    /// delete them and be noticed.
    /// </summary>
    private static readonly string[] PreciousFiles = { "screenshot000.png", "screenrec000.gif", "letter.txt" };

    public CaptureFolderTests()
    {
        Directory.CreateDirectory(_data);
        Directory.CreateDirectory(_precious);
        foreach (string f in PreciousFiles) File.WriteAllText(Path.Combine(_precious, f), f);
    }

    /// <summary>
    /// A recursive delete removes a symbolic link itself and doesn't go into its target, so links
    /// still planted in the data directory do no harm here.
    /// </summary>
    public void Dispose()
    {
        Directory.Delete(_data, recursive: true);
        Directory.Delete(_precious, recursive: true);
    }

    /// <summary>
    /// The text after the prefix is a process id, which may be followed by a suffix, as in
    /// "999999996-1".
    /// </summary>
    private string Named(string pid) => Path.Combine(_data, LibraryCaptureFolder.Prefix + pid);

    private void AssertPreciousUntouched() =>
        Assert.Equal(PreciousFiles.Order(StringComparer.Ordinal), Directory.GetFiles(_precious).Select(Path.GetFileName).Order(StringComparer.Ordinal));

    [Fact]
    public void A_link_under_this_processes_folder_name_is_never_used_and_only_the_librarys_captures_are_removed()
    {
        // The link takes the very name this process would use first, so the folder has to be made
        // under another one.
        string planted = Named(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Directory.CreateSymbolicLink(planted, _precious);
        using (var capture = new LibraryCaptureFolder(_data))
        {
            Assert.NotNull(capture.Path);
            Assert.NotEqual(planted, capture.Path);
            Assert.Equal(PathKind.Folder, FileKind.Entry(capture.Path!));
            // what the library writes on F12 and Ctrl+F12, beside a file and a link it did not write
            foreach (string f in new[] { "screenshot000.png", "screenshot001.png", "screenrec000.gif", "notes.txt" })
                File.WriteAllText(Path.Combine(capture.Path!, f), "x");
            File.CreateSymbolicLink(Path.Combine(capture.Path!, "screenshot002.png"), Path.Combine(_precious, "letter.txt"));
            // Three files go. notes.txt stays because of its name, and screenshot002.png because
            // it is a link, though its name fits.
            capture.Empty();
            Assert.Equal(new[] { "notes.txt", "screenshot002.png" },
                Directory.GetFileSystemEntries(capture.Path!).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        }
        AssertPreciousUntouched();
        Assert.Equal(_precious, new DirectoryInfo(planted).LinkTarget);

        // with only the library's captures in it, the folder goes at the end
        using (var capture = new LibraryCaptureFolder(_data))
        {
            File.WriteAllText(Path.Combine(capture.Path!, "screenshot000.png"), "x");
            // Disposed by hand so the folder can be checked while the object is at hand; the using
            // then disposes it again, which must do no harm.
            capture.Dispose();
            Assert.False(Directory.Exists(capture.Path));
        }
        AssertPreciousUntouched();
    }

    [Fact]
    public void Folders_left_by_ended_processes_lose_only_the_librarys_captures_and_links_among_them_are_left_alone()
    {
        // These ids are far above the highest Linux allows (4194304), so no running process can
        // own the folders.
        Directory.CreateSymbolicLink(Named("999999998"), _precious);
        Directory.CreateDirectory(Named("999999997"));
        File.WriteAllText(Path.Combine(Named("999999997"), "screenshot000.png"), "x");
        File.WriteAllText(Path.Combine(Named("999999997"), "keep.txt"), "x");
        Directory.CreateDirectory(Named("999999996-1"));
        File.WriteAllText(Path.Combine(Named("999999996-1"), "screenshot000.png"), "x");

        // Opening and closing is all it takes to clean up after others. The folder with keep.txt
        // loses only its screenshot, and the one that held nothing else is removed.
        using (new LibraryCaptureFolder(_data)) { }

        AssertPreciousUntouched();
        Assert.Equal(_precious, new DirectoryInfo(Named("999999998")).LinkTarget);
        Assert.Equal(new[] { "keep.txt" }, Directory.GetFiles(Named("999999997")).Select(Path.GetFileName));
        Assert.False(Directory.Exists(Named("999999996-1")));
    }
}
