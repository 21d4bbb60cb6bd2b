using System.Globalization;
using System.Text;
using System.Text.Json;
using Depot.Engine.Automation;

namespace Depot.Engine;

/// <summary>The persistent integer store: one small JSON file in the data directory, readable by its owner only.
/// Reads are tolerant: only a regular file of at most <see cref="MaxFileBytes"/> is read (a leading byte-order mark is
/// skipped); one that cannot be used is moved aside under a name of its own and reported once, and values that cannot
/// be used are named with the reason.
/// Saves happen off the frame path, in order, and change only the keys set: each reads the file as it is at that
/// moment, changes those keys, writes a temporary file of its own and renames it into place, all under a lock on the
/// data directory, so copies of the game sharing it (and a hand edit made meanwhile) keep each other's keys, and a
/// save lands whole or not at all. The "store KEY=VALUE" event is logged once the value is on disk; a save that fails
/// says "Progress could not be saved (why)", keeps its keys for the next save, and the game plays on.</summary>
public sealed class SettingsStore : IDisposable
{
    public const string FileName = "settings.json";
    /// <summary>A settings file is small; anything larger is not one.</summary>
    public const int MaxFileBytes = 64 * 1024;
    public const string KeptAsidePrefix = FileName + ".unreadable-";
    public const string SaveFailedMessage = "Progress could not be saved";
    /// <summary>How long a save waits for another copy of the game to finish its own before going ahead anyway.</summary>
    internal static readonly TimeSpan LockWait = TimeSpan.FromSeconds(5);
    /// <summary>How long a start waits for the lock before it clears up temporary files of killed saves.</summary>
    private static readonly TimeSpan CleanUpWait = TimeSpan.FromSeconds(1);

    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    // set but not yet on disk, guarded by _gate (the frame sets them, the background writer saves them)
    private readonly Dictionary<string, int> _unsaved = new(StringComparer.Ordinal);
    private readonly object _gate = new();
    private readonly string? _path;
    private readonly DebugLog _log;
    private readonly BackgroundWrites? _writes;
    private readonly Action? _save;
    private bool _folderSaveReported;
    private int _failedSaves;

    /// <summary>An in-memory store (tests, and runs without a data directory).</summary>
    public SettingsStore(DebugLog log) : this(null, log) { }

    public SettingsStore(string? dataDirectory, DebugLog log)
    {
        _log = log;
        if (dataDirectory == null) return;
        _path = Path.Combine(dataDirectory, FileName);
        _writes = new BackgroundWrites(log, SaveFailedMessage);
        _save = Save;
        RemoveStaleTemporaryFiles(dataDirectory);
        Load();
    }

    public string? FilePath => _path;

    /// <summary>What was wrong with the file when it was read (not used, values ignored, cannot be saved), or null.</summary>
    public string? LoadProblem { get; private set; }

    /// <summary>Saves that failed so far (a notice on screen shows when it grows).</summary>
    public int FailedSaves => Volatile.Read(ref _failedSaves);

    /// <summary>Called with the temporary file's path once half of a save is in it (tests stop or fail a save there).</summary>
    internal Action<string>? HalfWritten { get; set; }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue) => _values.TryGetValue(key, out int v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        _values[key] = value;
        if (_path == null)
        {
            // nothing to write: the value is as stored as it gets
            _log.Trace($"store {key}={value}");
            return;
        }
        lock (_gate) _unsaved[key] = value;
        _writes!.Queue(_save!);
    }

    /// <summary>Waits until every write so far is on disk.</summary>
    public void Flush() => _writes?.Flush();

    public void Dispose() => Flush();

    /// <summary>One save of every key set and not yet on disk (a save queued after it finds nothing left to do).</summary>
    private void Save()
    {
        KeyValuePair<string, int>[] changes;
        lock (_gate)
        {
            if (_unsaved.Count == 0) return;
            changes = _unsaved.ToArray();
        }
        string path = _path!;
        try
        {
            string dir = Path.GetDirectoryName(path)!;
            Directory.CreateDirectory(dir);
            using var held = FolderLock.Take(dir, LockWait);
            var entries = ReadForSave(path);
            foreach (var kv in changes) entries[kv.Key] = kv.Value.ToString(CultureInfo.InvariantCulture);
            WriteAtomically(path, Serialize(entries));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (ex is FolderInPlace && _folderSaveReported) return;
            _folderSaveReported |= ex is FolderInPlace;
            Interlocked.Increment(ref _failedSaves);
            _log.Write($"{SaveFailedMessage} ({ex.Message})");
            return;
        }
        lock (_gate)
        {
            foreach (var kv in changes)
                if (_unsaved.TryGetValue(kv.Key, out int now) && now == kv.Value) _unsaved.Remove(kv.Key);
        }
        foreach (var kv in changes) _log.Trace($"store {kv.Key}={kv.Value}");
    }

    private sealed class FolderInPlace(string path) : IOException($"{path} is a folder");

    /// <summary>The file's entries as they are now, each value as its JSON text, so keys this save does not set are
    /// written back as they were. A file that cannot be used is kept aside (and said), and the save starts afresh.</summary>
    private SortedDictionary<string, string> ReadForSave(string path)
    {
        var entries = new SortedDictionary<string, string>(StringComparer.Ordinal);
        switch (FileKind.Of(path))
        {
            case PathKind.Missing: return entries;
            case PathKind.Folder: throw new FolderInPlace(path);
            case PathKind.Other: KeepAsideBeforeSave(path, "it is not a regular file"); return entries;
        }
        string? why = ReadObject(path, out var doc, out _);
        if (why != null)
        {
            KeepAsideBeforeSave(path, why);
            return entries;
        }
        using (doc)
            foreach (var p in doc!.RootElement.EnumerateObject()) entries[p.Name] = p.Value.GetRawText();
        return entries;
    }

    private void KeepAsideBeforeSave(string path, string why)
    {
        string aside = MoveAside(path);
        _log.Write($"Settings file {path} was not used: {why}; it was kept as {aside}");
    }

    private static string Serialize(SortedDictionary<string, string> entries)
    {
        var sb = new StringBuilder("{");
        bool first = true;
        foreach (var kv in entries)
        {
            if (!first) sb.Append(',');
            first = false;
            sb.Append('\n').Append("  ").Append(JsonSerializer.Serialize(kv.Key)).Append(": ").Append(kv.Value);
        }
        return sb.Append("\n}\n").ToString();
    }

    /// <summary>Writes a temporary file of its own (created new: never a file someone planted, never another
    /// process's) and renames it over the settings file, so a reader sees the old file or the new one, never part.</summary>
    private void WriteAtomically(string path, string json)
    {
        string dir = Path.GetDirectoryName(path)!;
        string tmp = Path.Combine(dir, $"{FileName}.{Guid.NewGuid():N}{TempSuffix}");
        try
        {
            using (var fs = new FileStream(tmp, OwnerOnly(FileMode.CreateNew, FileAccess.Write)))
            {
                var bytes = Encoding.UTF8.GetBytes(json);
                int half = bytes.Length / 2;
                fs.Write(bytes, 0, half);
                if (HalfWritten != null)
                {
                    fs.Flush();
                    HalfWritten(tmp);
                }
                fs.Write(bytes, half, bytes.Length - half);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch
        {
            TryDelete(tmp);
            throw;
        }
    }

    private const string TempSuffix = ".tmp";

    /// <summary>Temporary files of saves whose process was killed before its rename. Only under the lock: then no
    /// other copy is between its write and its rename. Only the names this store gives, and only regular files.</summary>
    private static void RemoveStaleTemporaryFiles(string dir)
    {
        if (FileKind.Of(dir) != PathKind.Folder) return;
        // A save holds the lock for a moment (and a process being started elsewhere can hold a copy of it until it
        // runs), so wait a little; a copy still saving after that leaves them to a later start.
        using var held = FolderLock.Take(dir, CleanUpWait);
        if (!held.Held) return;
        try
        {
            foreach (string f in Directory.EnumerateFiles(dir, FileName + ".*" + TempSuffix))
                if (IsTemporaryName(Path.GetFileName(f)) && FileKind.Entry(f) == PathKind.RegularFile) TryDelete(f);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>settings.json.&lt;32 hex digits&gt;.tmp</summary>
    internal static bool IsTemporaryName(string name)
    {
        int idLength = name.Length - FileName.Length - 1 - TempSuffix.Length;
        if (idLength != 32 || !name.StartsWith(FileName + ".", StringComparison.Ordinal) ||
            !name.EndsWith(TempSuffix, StringComparison.Ordinal)) return false;
        foreach (char c in name.AsSpan(FileName.Length + 1, idLength))
            if (!char.IsAsciiHexDigitLower(c) && !char.IsAsciiDigit(c)) return false;
        return true;
    }

    /// <summary>Options for a new file that only its owner may read.</summary>
    internal static FileStreamOptions OwnerOnly(FileMode mode, FileAccess access)
    {
        var o = new FileStreamOptions { Mode = mode, Access = access, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) o.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        return o;
    }

    private static void TryDelete(string file)
    {
        try { File.Delete(file); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }

    private void Load()
    {
        string path = _path!;
        switch (FileKind.Of(path))
        {
            case PathKind.Missing: return;
            case PathKind.Folder:
                Problem($"Settings file {path} is a folder, so progress cannot be saved: move the folder away");
                return;
            case PathKind.Other: NotUsed(path, "it is not a regular file"); return;
        }
        string? why = ReadObject(path, out var doc, out byte[] bytes);
        if (why != null)
        {
            NotUsed(path, why);
            return;
        }
        using (doc)
        {
            var ignored = new List<string>();
            foreach (var p in doc!.RootElement.EnumerateObject())
            {
                string? bad = WholeNumber(p.Value, out int v);
                if (bad == null) _values[p.Name] = v;
                else ignored.Add($"{JsonSerializer.Serialize(ScriptWords.Cut(p.Name))} ({bad})");
            }
            if (ignored.Count > 0) SomeIgnored(path, bytes, ignored);
        }
    }

    private static readonly byte[] ByteOrderMark = { 0xEF, 0xBB, 0xBF };

    /// <summary>Reads the file as one JSON object; null when it is one, else why it cannot be used.</summary>
    private static string? ReadObject(string path, out JsonDocument? doc, out byte[] bytes)
    {
        doc = null;
        try
        {
            bytes = ReadCapped(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            bytes = Array.Empty<byte>();
            return $"it could not be read ({ex.Message})";
        }
        if (bytes.Length > MaxFileBytes) return $"it is larger than {MaxFileBytes / 1024} KB";
        // some editors save UTF-8 with a byte-order mark in front
        var body = bytes.AsSpan();
        if (body.StartsWith(ByteOrderMark)) body = body[ByteOrderMark.Length..];
        string text = Encoding.UTF8.GetString(body);
        if (string.IsNullOrWhiteSpace(text)) return "it is empty";
        try
        {
            doc = JsonDocument.Parse(text);
        }
        catch (JsonException ex)
        {
            return $"it is not valid JSON ({ex.Message})";
        }
        if (doc.RootElement.ValueKind == JsonValueKind.Object) return null;
        doc.Dispose();
        doc = null;
        return "it does not hold a JSON object";
    }

    /// <summary>Reads at most one byte more than a settings file may hold.</summary>
    private static byte[] ReadCapped(string path)
    {
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var buffer = new byte[MaxFileBytes + 1];
        int total = 0, n;
        while (total < buffer.Length && (n = fs.Read(buffer, total, buffer.Length - total)) > 0) total += n;
        return buffer.AsSpan(0, total).ToArray();
    }

    /// <summary>Null when the value is a whole number that fits (2.0 counts), else why not.</summary>
    private static string? WholeNumber(JsonElement e, out int value)
    {
        value = 0;
        switch (e.ValueKind)
        {
            case JsonValueKind.Number:
                if (e.TryGetInt32(out value)) return null;
                string raw = ScriptWords.Cut(e.GetRawText());
                if (!e.TryGetDouble(out double d) || !double.IsFinite(d)) return $"{raw} is out of range";
                if (d != Math.Floor(d)) return $"{raw} is not a whole number";
                if (d > int.MaxValue) return $"{raw} is larger than {int.MaxValue.ToString(CultureInfo.InvariantCulture)}";
                if (d < int.MinValue) return $"{raw} is smaller than {int.MinValue.ToString(CultureInfo.InvariantCulture)}";
                value = (int)d;
                return null;
            case JsonValueKind.String: return $"{JsonSerializer.Serialize(ScriptWords.Cut(e.GetString()!))} is text, not a whole number";
            case JsonValueKind.Object: return "an object is not a whole number";
            case JsonValueKind.Array: return "a list is not a whole number";
            default: return $"{e.GetRawText()} is not a whole number";
        }
    }

    /// <summary>The whole file is left unused: it is moved aside, so it is kept once and the next save starts afresh.</summary>
    private void NotUsed(string path, string why)
    {
        string kept;
        try
        {
            kept = $"; it was kept as {MoveAside(path)}";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            kept = $"; it could not be kept aside ({ex.Message})";
        }
        Problem($"Settings file {path} was not used: {why}{kept}");
    }

    /// <summary>The rest of the file is used; saves write the ignored values back as they were until the game sets
    /// their key, and a copy of the file as it was is kept, once for each different content.</summary>
    private void SomeIgnored(string path, byte[] bytes, List<string> ignored)
    {
        string kept;
        try
        {
            kept = $"; a copy of the file is kept as {KeepCopy(path, bytes)}";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            kept = $"; a copy could not be kept ({ex.Message})";
        }
        string what = ignored.Count == 1 ? "this value was" : "these values were";
        string rest = _values.Count > 0 ? "; the rest was used" : "";
        Problem($"Settings file {path}: {what} ignored: {string.Join(", ", ignored)}{rest}{kept}");
    }

    private void Problem(string message)
    {
        LoadProblem = message;
        _log.Write(message);
    }

    private static string AsideName(string path) =>
        $"{path}.unreadable-{DateTime.UtcNow:yyyyMMdd-HHmmss}-{Guid.NewGuid().ToString("N")[..8]}";

    private static string MoveAside(string path)
    {
        string aside = AsideName(path);
        File.Move(path, aside, overwrite: false);
        return aside;
    }

    private static string KeepCopy(string path, byte[] bytes)
    {
        string dir = Path.GetDirectoryName(path)!;
        foreach (string earlier in Directory.EnumerateFiles(dir, KeptAsidePrefix + "*"))
        {
            if (FileKind.Of(earlier) != PathKind.RegularFile || new FileInfo(earlier).Length != bytes.Length) continue;
            if (File.ReadAllBytes(earlier).AsSpan().SequenceEqual(bytes)) return earlier;
        }
        string aside = AsideName(path);
        using var fs = new FileStream(aside, OwnerOnly(FileMode.CreateNew, FileAccess.Write));
        fs.Write(bytes);
        return aside;
    }
}
