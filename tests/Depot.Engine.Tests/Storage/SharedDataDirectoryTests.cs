/*
 * Lets twelve copies, each on its own thread, use one data folder at the same moment. AllAtOnce
 * holds them at a barrier, releases them together and fails if they do not end within the bound.
 * Each copy opens its own SettingsStore or LocalAnalytics, so they share only the folder and the
 * log. After all have ended, the tests read the result once and check that nothing was lost, mixed
 * or left behind.
 */
using System.Text.Json;
using Depot.Engine;

namespace Depot.Engine.Tests.Storage;

/// <summary>Several copies of the game sharing one data directory at once, each with its own store and analytics.</summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class SharedDataDirectoryTests : IDisposable
{
    private const int Copies = 12, Writes = 40;
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(60);
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "depot-shared-" + Guid.NewGuid().ToString("N"));
    private readonly DebugLog _log = new() { WriteToConsole = false };

    public SharedDataDirectoryTests() => Directory.CreateDirectory(_dir);
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static void AllAtOnce(Action<int> copy)
    {
        using var gate = new Barrier(Copies);
        // LongRunning asks for a thread per copy. The barrier blocks until all twelve have
        // arrived, and on the pool they would have to wait for it to grow.
        var tasks = Enumerable.Range(0, Copies).Select(c => Task.Factory.StartNew(() =>
        {
            gate.SignalAndWait();
            copy(c);
        }, TaskCreationOptions.LongRunning)).ToArray();
        // WaitAll also throws what a copy threw, so a failure inside one of them fails the test.
        Assert.True(Task.WaitAll(tasks, Bound), "the copies did not finish in time");
    }

    [Fact]
    public void Every_save_lands_and_the_last_one_wins_whole()
    {
        AllAtOnce(c =>
        {
            using var store = new SettingsStore(_dir, _log);
            for (int i = 1; i <= Writes; i++)
            {
                // The number carries both the copy and its turn: copy 3 at write 40 saves 3040.
                // Writes must stay below 1000 to keep the two apart.
                store.SetInt("CURRENT_SCENE_INDEX", c * 1000 + i);
                store.Flush(); // one save after another, as a player finishes levels
            }
        });
        Assert.DoesNotContain(_log.Recent, l => l.StartsWith("Settings", StringComparison.Ordinal));
        // Temporary files, copies kept aside and lock files would all show up here.
        Assert.Equal(new[] { SettingsStore.FileName }, Directory.GetFileSystemEntries(_dir).Select(Path.GetFileName));
        using var after = new SettingsStore(_dir, _log);
        Assert.Null(after.LoadProblem);
        // Which copy ends last is open, but its last save has turn 40, so the remainder is 40
        // whoever wins. A missing key gives -1 and fails.
        Assert.Equal(Writes, after.GetInt("CURRENT_SCENE_INDEX", -1) % 1000);
    }

    [Fact]
    public void Every_copy_keeps_the_keys_the_others_saved_meanwhile()
    {
        AllAtOnce(c =>
        {
            using var store = new SettingsStore(_dir, _log);
            for (int i = 1; i <= 5; i++)
            {
                // Each copy has a key of its own, so a save that wrote back an old view of the
                // file would drop or set back another copy's key.
                store.SetInt($"KEY_{c}", i);
                store.Flush();
            }
        });
        Assert.DoesNotContain(_log.Recent, l => l.StartsWith("Progress", StringComparison.Ordinal));
        using var after = new SettingsStore(_dir, _log);
        for (int c = 0; c < Copies; c++) Assert.Equal(5, after.GetInt($"KEY_{c}", -1));
    }

    [Fact]
    public void Every_event_of_every_copy_is_one_whole_line_of_a_file_only_its_owner_reads()
    {
        AllAtOnce(c =>
        {
            using var analytics = new LocalAnalytics(_dir, _log, () => c);
            analytics.Start(new AnalyticsOptions(), "ABCDEFGHIJ0123456789");
            for (int i = 0; i < Writes; i++)
                analytics.LogEvent("level", new Dictionary<string, string> { ["copy"] = c.ToString(System.Globalization.CultureInfo.InvariantCulture), ["n"] = new string('x', 100 + i * 50) }, false);
        });
        string path = Path.Combine(_dir, LocalAnalytics.FileName);
        var lines = File.ReadAllLines(path);
        // Each copy adds one line besides its 40 events, which makes 12 * 41 = 492. Lines written
        // over each other would lower the count or fail to parse below.
        Assert.Equal(Copies * (Writes + 1), lines.Length);
        foreach (string line in lines) JsonDocument.Parse(line).Dispose();
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
        Assert.DoesNotContain(_log.Recent, l => l.StartsWith("Analytics events could not", StringComparison.Ordinal));
    }
}
