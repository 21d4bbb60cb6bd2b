/*
 * Checks how LocalAnalytics treats whatever already lies at its file's path, using real files,
 * links and Unix permissions. Each test prepares the path, calls Play to run one whole session,
 * then inspects the disk and the log. The constructor creates two separate temporary directories,
 * one for the game and one for link targets outside it, and Dispose removes both.
 */
using Depot.Engine;

namespace Depot.Engine.Tests.Storage;

/// <summary>What lies where analytics.jsonl goes: a link there is never written through and its target keeps its
/// permissions; only a file the game makes is closed to others.</summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class AnalyticsFileTests : IDisposable
{
    private const string Key = "ABCDEFGHIJ0123456789";
    /// <summary>
    /// Readable by group and others, so it differs from the owner-only mode of a new file and any
    /// tightening would show.
    /// </summary>
    private const UnixFileMode Shared = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
    /// <summary>
    /// A fresh GUID in the name keeps test instances that run side by side out of each other's
    /// files.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "depot-analytics-" + Guid.NewGuid().ToString("N"));
    private readonly string _outside = Path.Combine(Path.GetTempPath(), "depot-outside-" + Guid.NewGuid().ToString("N"));
    private readonly DebugLog _log = new() { WriteToConsole = false };

    public AnalyticsFileTests()
    {
        Directory.CreateDirectory(_dir);
        Directory.CreateDirectory(_outside);
    }

    public void Dispose()
    {
        Directory.Delete(_dir, recursive: true);
        Directory.Delete(_outside, recursive: true);
    }

    private string FilePath => Path.Combine(_dir, LocalAnalytics.FileName);

    /// <summary>
    /// The session is disposed on return, so callers look at the file only after the writer has
    /// finished with it.
    /// </summary>
    private void Play()
    {
        using var analytics = new LocalAnalytics(_dir, _log, () => 1);
        analytics.Start(new AnalyticsOptions(), Key);
        for (int i = 0; i < 5; i++) analytics.LogEvent("level");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_link_in_the_files_place_is_never_written_through_and_is_said_once(bool targetExists)
    {
        string target = Path.Combine(_outside, "precious.txt");
        // Without a target the link dangles. Opening it for writing would create the file outside,
        // which the Exists check below would catch.
        if (targetExists)
        {
            File.WriteAllText(target, "precious\n");
            File.SetUnixFileMode(target, Shared);
        }
        File.CreateSymbolicLink(FilePath, target);
        Play();
        if (targetExists)
        {
            Assert.Equal("precious\n", File.ReadAllText(target));
            Assert.Equal(Shared, File.GetUnixFileMode(target));
        }
        else Assert.False(File.Exists(target));
        // The link itself must also survive, neither replaced by a regular file nor removed.
        Assert.Equal(target, new FileInfo(FilePath).LinkTarget);
        var said = _log.Recent.Where(l => l.StartsWith("Analytics events could not be written", StringComparison.Ordinal)).ToArray();
        // Five events were logged in the session, yet the failure may be reported only once.
        Assert.Equal($"Analytics events could not be written to {FilePath}: {FilePath} is a link, not a file of its own", Assert.Single(said));
    }

    [Fact]
    public void A_file_the_game_makes_is_its_owners_only_and_one_already_there_keeps_its_permissions()
    {
        Play();
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(FilePath));

        // Removes the owner-only file so that an empty one with shared permissions can take its
        // place before the second session.
        File.Delete(FilePath);
        File.WriteAllText(FilePath, "");
        File.SetUnixFileMode(FilePath, Shared);
        Play();
        Assert.Equal(Shared, File.GetUnixFileMode(FilePath));
        // Only the second session is counted, as the first file was deleted: five "level" events
        // and one further line.
        Assert.Equal(6, File.ReadAllLines(FilePath).Length);
    }
}
