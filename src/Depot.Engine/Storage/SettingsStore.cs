using System.Text;
using System.Text.Json;

namespace Depot.Engine;

/// <summary>The persistent integer store: one small JSON file in the data directory.
/// Reads are tolerant (an unreadable file is kept aside and reported once); writes are atomic
/// (temporary file, flush, rename) and happen off the frame path, in order.</summary>
public sealed class SettingsStore : IDisposable
{
    public const string FileName = "settings.json";

    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly string? _path;
    private readonly DebugLog _log;
    private readonly BackgroundWrites? _writes;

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

    /// <summary>Why the file could not be read, or null when it was read (or absent).</summary>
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

    private static void WriteAtomically(string path, string json)
    {
        string tmp = path + ".tmp";
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            var bytes = Encoding.UTF8.GetBytes(json);
            fs.Write(bytes, 0, bytes.Length);
            fs.Flush(flushToDisk: true);
        }
        File.Move(tmp, path, overwrite: true);
    }

    private void Load()
    {
        string path = _path!;
        if (!File.Exists(path)) return;
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Report(path, $"it could not be read ({ex.Message})", keepAside: false);
            return;
        }
        if (string.IsNullOrWhiteSpace(text)) { Report(path, "it is empty", keepAside: true); return; }
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) { Report(path, "it does not hold a JSON object", keepAside: true); return; }
            var bad = new List<string>();
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int v)) _values[p.Name] = v;
                else bad.Add(p.Name);
            }
            if (bad.Count > 0) Report(path, $"{string.Join(", ", bad)} is not a whole number", keepAside: true);
        }
        catch (JsonException ex)
        {
            Report(path, $"it is not valid JSON ({ex.Message})", keepAside: true);
        }
    }

    private void Report(string path, string why, bool keepAside)
    {
        string kept = "";
        if (keepAside)
        {
            string aside = $"{path}.unreadable-{DateTime.UtcNow:yyyyMMdd-HHmmss}";
            try
            {
                File.Copy(path, aside, overwrite: false);
                kept = $"; it was kept as {aside}";
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                kept = $"; it could not be kept aside ({ex.Message})";
            }
        }
        LoadProblem = $"Settings file {path} was not used: {why}{kept}";
        _log.Write(LoadProblem);
    }
}
