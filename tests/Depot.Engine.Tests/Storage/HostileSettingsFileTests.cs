/*
 * Opens SettingsStore on files it must not trust or cannot fully use, and checks what it reads,
 * reports and leaves in the folder. xUnit builds a new instance for each case, so each has its own
 * folder and log. A test plants something at FilePath, opens the store through Open, and then
 * looks at LoadProblem, the log and the Kept copies. Many tests open the store a second time,
 * because a bad file must be dealt with once and not again at the next start. Disposing a store
 * before the next one opens is what puts its pending values on disk.
 */
using System.Diagnostics;
using Depot.Engine;

namespace Depot.Engine.Tests.Storage;

/// <summary>Settings files a careless or hostile user leaves behind: the game starts at once, keeps what it
/// cannot use aside once, says what it ignored and why, and never writes through a link.</summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class HostileSettingsFileTests : IDisposable
{
    /// <summary>
    /// Far longer than an opening should take, so only a real hang, such as a read from a pipe
    /// nobody writes to, reaches it.
    /// </summary>
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(20);
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "depot-hostile-" + Guid.NewGuid().ToString("N"));
    private readonly DebugLog _log = new() { WriteToConsole = false };

    public HostileSettingsFileTests() => Directory.CreateDirectory(_dir);
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string FilePath => Path.Combine(_dir, SettingsStore.FileName);
    /// <summary>
    /// Read afresh from the folder at each use, so it shows the copies as they are at that moment.
    /// </summary>
    private string[] Kept => Directory.GetFileSystemEntries(_dir, SettingsStore.KeptAsidePrefix + "*");

    /// <summary>Opens a store with a time bound: a store that hangs on its file fails the test instead.</summary>
    private SettingsStore Open()
    {
        // The constructor runs on another thread because a blocked file read could not be
        // interrupted on this one; the wait can then fail the test while the read still hangs.
        var task = Task.Run(() => new SettingsStore(_dir, _log));
        Assert.True(task.Wait(Bound), "opening the settings store hung");
        return task.Result;
    }

    private static void Plant(string kind, string path)
    {
        switch (kind)
        {
            case "pipe":
                using (var p = Process.Start("mkfifo", new[] { path })) p.WaitForExit();
                break;
            case "endless": File.CreateSymbolicLink(path, "/dev/zero"); break;
            // The spaces keep the text valid JSON, so its size is the sole reason to refuse it.
            case "huge": File.WriteAllText(path, new string(' ', SettingsStore.MaxFileBytes + 1) + "{}"); break;
            default: throw new ArgumentException(kind);
        }
    }

    /// <summary>
    /// A pipe would block its reader and /dev/zero has no end, so the store has to judge both
    /// before reading them. The file's name must then be free again, so that the save of 2 has
    /// somewhere to go.
    /// </summary>
    [Theory]
    [InlineData("pipe", "not a regular file")]
    [InlineData("endless", "not a regular file")]
    [InlineData("huge", "larger than 64 KB")]
    public void A_file_that_is_not_a_small_regular_file_is_kept_aside_once_and_the_game_goes_on(string kind, string why)
    {
        Plant(kind, FilePath);
        using (var store = Open())
        {
            Assert.Equal(1, store.GetInt("CURRENT_SCENE_INDEX", 1));
            Assert.Contains(why, store.LoadProblem);
            Assert.Single(Kept);
            Assert.False(File.Exists(FilePath) || Directory.Exists(FilePath));
            // There is no Flush here: the next store reads 2 only if leaving the using block
            // writes what is pending.
            store.SetInt("CURRENT_SCENE_INDEX", 2);
        }
        using var again = Open();
        Assert.Null(again.LoadProblem);
        Assert.Equal(2, again.GetInt("CURRENT_SCENE_INDEX", 1));
        Assert.Single(Kept);
        // Both stores share _log, so a single line means that the second start had nothing to
        // report.
        Assert.Single(_log.Recent, l => l.StartsWith("Settings file", StringComparison.Ordinal));
    }

    /// <summary>
    /// Opening twice in a row gives both copies the same time to the second, so a name made from
    /// that alone would clash and lose one of them.
    /// </summary>
    [Fact]
    public void Two_launches_in_the_same_second_each_keep_their_bad_file()
    {
        File.WriteAllText(FilePath, "first {");
        using (Open()) { }
        File.WriteAllText(FilePath, "second {");
        using (Open()) { }
        // The order in which a folder lists its entries is not defined, hence the sort.
        var contents = Kept.Select(File.ReadAllText).OrderBy(c => c, StringComparer.Ordinal).ToArray();
        Assert.Equal(new[] { "first {", "second {" }, contents);
    }

    /// <summary>
    /// Each row gives the JSON, the scene index expected with a default of 1, and a piece of the
    /// message. 2.0 counts as the whole number 2, while 2.5 and numbers outside the range of int
    /// fall back to 1. A bad neighbour such as "volume" does not cost the good value 3. The last
    /// two rows check the singular and plural wording.
    /// </summary>
    [Theory]
    [InlineData("{\"CURRENT_SCENE_INDEX\": 3, \"volume\": \"loud\"}", 3, "\"volume\" (\"loud\" is text, not a whole number); the rest was used")]
    [InlineData("{\"CURRENT_SCENE_INDEX\": 2.0}", 2, null)]
    [InlineData("{\"CURRENT_SCENE_INDEX\": 99999999999}", 1, "99999999999 is larger than 2147483647")]
    [InlineData("{\"CURRENT_SCENE_INDEX\": -3e10}", 1, "is smaller than")]
    [InlineData("{\"CURRENT_SCENE_INDEX\": 2.5, \"a\": true, \"b\": [1]}", 1, "2.5 is not a whole number), \"a\" (true is not a whole number), \"b\" (a list")]
    [InlineData("{\"CURRENT_SCENE_INDEX\": 3, \"volume\": \"loud\"}", 3, "this value was ignored: \"volume\"")]
    [InlineData("{\"CURRENT_SCENE_INDEX\": 3, \"a\": \"x\", \"b\": \"y\"}", 3, "these values were ignored: \"a\"")]
    public void Values_are_used_where_they_can_be_and_each_ignored_one_is_named_with_why(string json, int index, string? problem)
    {
        File.WriteAllText(FilePath, json);
        using (var store = Open())
        {
            Assert.Equal(index, store.GetInt("CURRENT_SCENE_INDEX", 1));
            if (problem == null) Assert.Null(store.LoadProblem);
            else Assert.Contains(problem, store.LoadProblem);
        }
        // the same file read again is not copied again
        using (Open()) { }
        // Two openings have happened by now, so a count of 1 shows that the second one recognised
        // the copy already kept.
        Assert.Equal(problem == null ? 0 : 1, Kept.Length);
        if (problem != null) Assert.Equal(json, File.ReadAllText(Kept[0]));
    }

    [Fact]
    public void A_huge_key_is_cut_short_in_the_message()
    {
        string key = new('k', 5000);
        File.WriteAllText(FilePath, $"{{\"{key}\": \"x\"}}");
        using var store = Open();
        // The key alone has 5000 characters, so staying within 400 means that the message shortens
        // it.
        Assert.InRange(store.LoadProblem!.Length, 1, 400);
    }

    /// <summary>
    /// A folder cannot be replaced by a saved file, so three saves and a flush must fail without
    /// throwing. The folder must stay empty and alone, with no temporary file beside it or in it.
    /// </summary>
    [Fact]
    public void A_folder_in_the_files_place_is_reported_at_start_and_saves_leave_nothing_behind()
    {
        Directory.CreateDirectory(FilePath);
        using (var store = Open())
        {
            Assert.Contains("progress cannot be saved", store.LoadProblem);
            for (int i = 0; i < 3; i++) store.SetInt("CURRENT_SCENE_INDEX", i);
            store.Flush();
        }
        Assert.Equal(new[] { FilePath }, Directory.GetFileSystemEntries(_dir));
        Assert.Empty(Directory.GetFileSystemEntries(FilePath));
    }

    [Fact]
    public void A_link_planted_where_a_temporary_file_might_go_is_never_written_through()
    {
        string target = Path.Combine(_dir, "precious.txt");
        File.WriteAllText(target, "precious");
        // A save that opened this fixed name for writing would follow the link and overwrite
        // precious.txt.
        File.CreateSymbolicLink(FilePath + ".tmp", target);
        using (var store = Open()) store.SetInt("CURRENT_SCENE_INDEX", 5);
        Assert.Equal("precious", File.ReadAllText(target));
        // LinkTarget is null for anything but a link, so the save left a file of its own here.
        Assert.Null(new FileInfo(FilePath).LinkTarget);
        Assert.Equal(5, Open().GetInt("CURRENT_SCENE_INDEX", 1));
    }

    /// <summary>
    /// File.WriteAllText asks for no special mode, so the store itself has to narrow the access.
    /// The unusable "volume" is there to make it keep a copy, whose mode is checked as well.
    /// </summary>
    [Fact]
    public void The_settings_file_and_the_copies_kept_are_readable_by_their_owner_only()
    {
        File.WriteAllText(FilePath, "{\"CURRENT_SCENE_INDEX\": 3, \"volume\": \"loud\"}");
        using (var store = Open()) store.SetInt("CURRENT_SCENE_INDEX", 4);
        const UnixFileMode ownerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        Assert.Equal(ownerOnly, File.GetUnixFileMode(FilePath));
        Assert.Equal(ownerOnly, File.GetUnixFileMode(Kept.Single()));
    }
}
