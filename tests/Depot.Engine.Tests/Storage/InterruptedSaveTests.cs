/*
 * Runs SettingsStore in real helper processes, since a kill or a race between processes cannot be
 * shown faithfully within one. Child starts Depot.StoreChild.dll with a folder, a mode, a key and
 * a number, and collects its output lines on another thread. The first test waits for the line
 * "half-written", looks at the disk while the helper is stopped there, kills it and starts a new
 * store. The second lets two helpers count in the same file while this process reads it over and
 * over.
 */
using System.Diagnostics;
using System.Text.Json;
using Depot.Engine;

namespace Depot.Engine.Tests.Storage;

/// <summary>Saves of other processes, as they really happen: a process killed halfway through its save, and two
/// processes saving at once while a reader watches the file.</summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class InterruptedSaveTests : IDisposable
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(60);
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "depot-killed-" + Guid.NewGuid().ToString("N"));
    private readonly DebugLog _log = new() { WriteToConsole = false };

    public InterruptedSaveTests() => Directory.CreateDirectory(_dir);
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string FilePath => Path.Combine(_dir, SettingsStore.FileName);
    /// <summary>
    /// The pattern asks for something between the file name and ".tmp", so neither the settings
    /// file nor a plain ".tmp" beside it is counted.
    /// </summary>
    private string[] Temporary => Directory.GetFiles(_dir, SettingsStore.FileName + ".*.tmp");

    /// <summary>The store's helper process, saving into this test's data directory.</summary>
    private sealed class Child : IDisposable
    {
        private readonly Process _p;
        /// <summary>
        /// Filled by the output callback on another thread, so each access takes the lock on this
        /// list.
        /// </summary>
        private readonly List<string> _lines = new();

        public Child(string dir, string mode, string key, int value)
        {
            // DOTNET_HOST_PATH is set when the dotnet command line runs the tests, and the helper
            // then uses that same host; otherwise dotnet is looked up on the PATH.
            var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
            {
                RedirectStandardOutput = true,
                UseShellExecute = false,
            };
            psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Depot.StoreChild.dll"));
            foreach (string a in new[] { dir, mode, key, value.ToString(System.Globalization.CultureInfo.InvariantCulture) })
                psi.ArgumentList.Add(a);
            _p = Process.Start(psi)!;
            _p.OutputDataReceived += (_, e) => { if (e.Data != null) lock (_lines) _lines.Add(e.Data); };
            _p.BeginOutputReadLine();
        }

        public bool HasExited => _p.HasExited;

        public string Output
        {
            get { lock (_lines) return string.Join("\n", _lines); }
        }

        /// <summary>
        /// Polls every 10 ms and gives up early once the helper has ended, so a crash is not waited
        /// out for the whole timeout.
        /// </summary>
        public bool WaitFor(string line, TimeSpan timeout)
        {
            var until = DateTime.UtcNow + timeout;
            while (DateTime.UtcNow < until)
            {
                lock (_lines) if (_lines.Contains(line)) return true;
                if (_p.HasExited) return false;
                Thread.Sleep(10);
            }
            return false;
        }

        public int Wait()
        {
            Assert.True(_p.WaitForExit(Bound), "the helper process did not end");
            // The wait with a timeout may return before the last output lines have been delivered;
            // this one also waits for the end of the output, so Output is complete afterwards.
            _p.WaitForExit();
            return _p.ExitCode;
        }

        public void Kill()
        {
            _p.Kill();
            // Kill only sends the signal. Waiting for the end makes sure the helper's locks are
            // gone before the test opens the next store.
            Wait();
        }

        public void Dispose()
        {
            // A failed assertion can leave the helper running, and it would go on using a folder
            // that is about to be deleted.
            if (!_p.HasExited) _p.Kill();
            _p.Dispose();
        }
    }

    /// <summary>Reads a file another process holds locked, as a plain reader such as an editor would.</summary>
    private static string ReadLocked(string path)
    {
        // On Linux, .NET's own file opening takes an advisory lock and would be refused while the
        // helper holds one; cat takes none and simply reads.
        using var cat = Process.Start(new ProcessStartInfo("cat") { ArgumentList = { path }, RedirectStandardOutput = true })!;
        // Reading to the end comes before the wait, because cat would block on a full pipe that
        // nobody empties.
        string text = cat.StandardOutput.ReadToEnd();
        Assert.True(cat.WaitForExit(Bound));
        return text;
    }

    [Fact]
    public void A_process_killed_halfway_through_its_save_leaves_the_file_as_it_was_and_the_next_start_clears_up()
    {
        const string before = "{\"CURRENT_SCENE_INDEX\": 2, \"SOUND_MUTED\": 1}";
        File.WriteAllText(FilePath, before);
        using var child = new Child(_dir, "half", "CURRENT_SCENE_INDEX", 6);
        Assert.True(child.WaitFor("half-written", Bound), "the helper never got halfway: " + child.Output);

        // half of the new file is on disk, beside the settings file, which is still the old one, whole
        string half = ReadLocked(Assert.Single(Temporary));
        Assert.StartsWith("{", half);
        // JsonDocument.Parse throws a type derived from JsonException, which the exact match of
        // Assert.Throws would not accept.
        Assert.ThrowsAny<JsonException>(() => JsonDocument.Parse(half));
        Assert.Equal(before, File.ReadAllText(FilePath));
        // a copy starting now leaves the file of a save still going on alone
        using (var meanwhile = new SettingsStore(_dir, _log)) Assert.Equal(2, meanwhile.GetInt("CURRENT_SCENE_INDEX", 1));
        Assert.Single(Temporary);

        // Only the helper's end separates the store that left the temporary file alone from the
        // next one, which must remove it.
        child.Kill();
        Assert.Equal(before, File.ReadAllText(FilePath));
        using var next = new SettingsStore(_dir, _log);
        Assert.Null(next.LoadProblem);
        Assert.Equal(2, next.GetInt("CURRENT_SCENE_INDEX", 1));
        Assert.Empty(Temporary);
    }

    /// <summary>
    /// Each helper counts its own key up to 200 in a file that also holds note 7. A save that wrote
    /// back stale contents would undo the other's count, and one that wrote in place would let the
    /// reader meet JSON cut short.
    /// </summary>
    [Fact]
    public void Two_processes_saving_at_once_keep_each_others_keys_and_a_reader_never_sees_part_of_a_file()
    {
        const int saves = 200;
        File.WriteAllText(FilePath, "{\"note\": 7}");
        using var a = new Child(_dir, "count", "CURRENT_SCENE_INDEX", saves);
        using var b = new Child(_dir, "count", "SOUND_MUTED", saves);
        int reads = 0;
        var until = DateTime.UtcNow + Bound;
        while (!(a.HasExited && b.HasExited) && DateTime.UtcNow < until)
        {
            string text = File.ReadAllText(FilePath);
            using (var doc = JsonDocument.Parse(text)) Assert.Equal(7, doc.RootElement.GetProperty("note").GetInt32());
            reads++;
        }
        Assert.True(a.Wait() == 0, a.Output);
        Assert.True(b.Wait() == 0, b.Output);
        // Without a single read while the helpers ran, the loop would have shown nothing about
        // readers.
        Assert.True(reads > 0);
        using var after = new SettingsStore(_dir, _log);
        Assert.Equal(saves, after.GetInt("CURRENT_SCENE_INDEX", -1));
        Assert.Equal(saves, after.GetInt("SOUND_MUTED", -1));
        Assert.Equal(7, after.GetInt("note", -1));
        Assert.Empty(Temporary);
    }
}
