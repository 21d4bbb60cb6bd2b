using System.Globalization;
using System.Text;
using System.Text.Json;
using Depot.Engine.Automation;

namespace Depot.Engine;

/// <summary>The persistent integer store: one small JSON file in the data directory, readable by its owner only.
/// Reads are tolerant: only a regular file of at most <see cref="MaxFileBytes"/> is read; one that cannot be used is
/// moved aside under a name of its own and reported once, and values that cannot be used are named with the reason.
/// Writes happen off the frame path, in order, each through a temporary file of its own that is renamed into place,
/// so saves of several processes each land whole and the last one wins.</summary>
public sealed class SettingsStore : IDisposable
{
    public const string FileName = "settings.json";
    /// <summary>A settings file is small; anything larger is not one.</summary>
    public const int MaxFileBytes = 64 * 1024;
    public const string KeptAsidePrefix = FileName + ".unreadable-";

    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly string? _path;
    private readonly DebugLog _log;
    private readonly BackgroundWrites? _writes;
    private bool _folderSaveReported;

    /// <summary>An in-memory store (tests, and runs without a data directory).</summary>
    public SettingsStore(DebugLog log) : this(null, log) { }

    public SettingsStore(string? dataDirectory, DebugLog log)
    {
        _log = log;
        if (dataDirectory == null) return;
        _path = Path.Combine(dataDirectory, FileName);
        _writes = new BackgroundWrites(log, $"Settings could not be saved to {_path}");
        Load();
    }

    public string? FilePath => _path;

    /// <summary>What was wrong with the file when it was read (not used, values ignored, cannot be saved), or null.</summary>
    public string? LoadProblem { get; private set; }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue) => _values.TryGetValue(key, out int v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        _values[key] = value;
        _log.Trace($"store {key}={value}");
        if (_path == null) return;
        string path = _path, json = Serialize();
        _writes!.Queue(() => WriteAtomically(path, json));
    }

    /// <summary>Waits until every write so far is on disk.</summary>
    public void Flush() => _writes?.Flush();

    public void Dispose() => Flush();

    private string Serialize()
    {
        var sb = new StringBuilder("{");
        bool first = true;
        foreach (var kv in _values.OrderBy(k => k.Key, StringComparer.Ordinal))
        {
            if (!first) sb.Append(',');
            first = false;
            sb.Append('\n').Append("  ").Append(JsonSerializer.Serialize(kv.Key)).Append(": ").Append(kv.Value);
        }
        return sb.Append("\n}\n").ToString();
    }

    private void WriteAtomically(string path, string json)
    {
        if (FileKind.Of(path) == PathKind.Folder)
        {
            // nothing is written beside it, and the first failed save says why; the rest stay quiet
            if (_folderSaveReported) return;
            _folderSaveReported = true;
            throw new IOException($"{path} is a folder");
        }
        string dir = Path.GetDirectoryName(path)!;
        Directory.CreateDirectory(dir);
        // a name of its own, created new: never a file someone planted, never another process's
        string tmp = Path.Combine(dir, $"{FileName}.{Guid.NewGuid():N}.tmp");
        try
        {
            using (var fs = new FileStream(tmp, OwnerOnly(FileMode.CreateNew, FileAccess.Write)))
            {
                var bytes = Encoding.UTF8.GetBytes(json);
                fs.Write(bytes, 0, bytes.Length);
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
        byte[] bytes;
        try
        {
            bytes = ReadCapped(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            NotUsed(path, $"it could not be read ({ex.Message})");
            return;
        }
        if (bytes.Length > MaxFileBytes) { NotUsed(path, $"it is larger than {MaxFileBytes / 1024} KB"); return; }
        string text = Encoding.UTF8.GetString(bytes);
        if (string.IsNullOrWhiteSpace(text)) { NotUsed(path, "it is empty"); return; }
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) { NotUsed(path, "it does not hold a JSON object"); return; }
            var ignored = new List<string>();
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                string? why = WholeNumber(p.Value, out int v);
                if (why == null) _values[p.Name] = v;
                else ignored.Add($"{JsonSerializer.Serialize(ScriptWords.Cut(p.Name))} ({why})");
            }
            if (ignored.Count > 0) SomeIgnored(path, bytes, ignored);
        }
        catch (JsonException ex)
        {
            NotUsed(path, $"it is not valid JSON ({ex.Message})");
        }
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

    /// <summary>The rest of the file is used; since the next save leaves the ignored values out, a copy of the file as
    /// it was is kept, once for each different content.</summary>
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
        string what = ignored.Count == 1 ? "value was" : "values were";
        string rest = _values.Count > 0 ? "; the rest was used" : "";
        Problem($"Settings file {path}: this {what} ignored: {string.Join(", ", ignored)}{rest}{kept}");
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
