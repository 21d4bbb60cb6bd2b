/*
 * Turns each call into one JSON object and queues it to be appended to a file. Nothing is recorded
 * until Start accepts a key: before that, logging returns NotStarted and user properties are
 * dropped. Events pass through Record, which enforces the limits, while the start line, user
 * properties and timed ends go through Append; both hand the finished line to Write. The file work
 * happens in the queue, so Flush or Dispose is what waits for the last lines.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Depot.Engine;

/// <summary>The analytics service without a network: events go to an append-only JSON Lines file in the
/// data directory, readable by its owner only, each event one whole line even when several processes share the
/// file. The project key and messaging tokens are never written anywhere.</summary>
public sealed partial class LocalAnalytics : IAnalytics, IDisposable
{
    public const string FileName = "analytics.jsonl";
    public const int MaxUniqueEvents = 300;
    public const int MaxParams = 10;

    private readonly string? _path;
    private readonly DebugLog _log;
    private readonly HashSet<string> _eventNames = new(StringComparer.Ordinal);
    private readonly Dictionary<string, double> _timed = new(StringComparer.Ordinal);
    private readonly Func<double> _clock;
    /// <summary>
    /// Null exactly when the path is null, so a check of the path covers both.
    /// </summary>
    private readonly BackgroundWrites? _writes;
    private IMessagingListener? _listener;

    /// <param name="clock">Seconds for event stamps (the game's time, so runs repeat).</param>
    public LocalAnalytics(string? dataDirectory, DebugLog log, Func<double> clock)
    {
        _path = dataDirectory == null ? null : Path.Combine(dataDirectory, FileName);
        _log = log;
        _clock = clock;
        // a file that cannot be written is said once, not at every event
        if (_path != null) _writes = new BackgroundWrites(log, $"Analytics events could not be written to {_path}") { SayOnce = true };
    }

    public string Name => "Depot Local Analytics";
    public int AgentVersion => 1;
    public string ReleaseVersion => "1.0.0";
    public bool IsStarted { get; private set; }
    public AnalyticsOptions? Options { get; private set; }
    public IMessagingListener? Listener => _listener;
    public string? FilePath => _path;

    [GeneratedRegex("^[A-Z0-9]{20}$")]
    private static partial Regex KeyPattern();

    public static bool IsValidKey(string? key) => key != null && KeyPattern().IsMatch(key);

    public void Start(AnalyticsOptions options, string apiKey)
    {
        // A second start changes nothing: the first options stay.
        if (IsStarted) return;
        if (!IsValidKey(apiKey))
        {
            _log.Write("Analytics is off: the build carries no valid project key (20 upper-case letters and digits).");
            return;
        }
        Options = options;
        // Must be set before the call below, since Append drops lines while it is false.
        IsStarted = true;
        Append("start", null, null);
    }

    public void SetAge(int age) => Append("user", "age", age.ToString(CultureInfo.InvariantCulture));
    public void SetGender(Gender gender) => Append("user", "gender", gender.ToString());
    public void SetReportLocation(bool on) => Append("user", "reportLocation", on ? "true" : "false");
    public void SetUserProperty(string name, string value) => Append("user", name, value);
    public void SetMessagingListener(IMessagingListener listener) => _listener = listener;

    public RecordStatus LogEvent(string name) => Record(name, null, false);

    public RecordStatus LogEvent(string name, IReadOnlyDictionary<string, string> parameters, bool timed) => Record(name, parameters, timed);

    public void EndTimedEvent(string name)
    {
        // Removing the entry makes a second end, or one for an event never timed, write nothing.
        // Begun at 2.5 and ended at 4.25, the line carries the value 1.75.
        if (!IsStarted || !_timed.Remove(name, out double began)) return;
        Append("end", name, (_clock() - began).ToString("0.###", CultureInfo.InvariantCulture));
    }

    private RecordStatus Record(string name, IReadOnlyDictionary<string, string>? parameters, bool timed)
    {
        if (!IsStarted) return RecordStatus.NotStarted;
        if (string.IsNullOrEmpty(name)) return RecordStatus.Failed;
        // Exactly 10 parameters pass; 11 refuse the whole event before its name is counted.
        if (parameters != null && parameters.Count > MaxParams) return RecordStatus.ParamsCountExceeded;
        // Only a new name can hit the limit: with 300 known, those 300 can still be logged.
        if (!_eventNames.Contains(name) && _eventNames.Count >= MaxUniqueEvents) return RecordStatus.UniqueEventCountExceeded;
        _eventNames.Add(name);
        // Logging the same timed name again before its end moves its beginning to now.
        if (timed) _timed[name] = _clock();
        var sb = new StringBuilder();
        // The invariant culture keeps the decimal point that JSON numbers need; 12.3456 is written
        // as 12.346. The name, and the parameters below, go through the serializer, which quotes
        // them and escapes line breaks, so an event stays on one line.
        sb.Append("{\"t\":").Append(_clock().ToString("0.###", CultureInfo.InvariantCulture))
          .Append(",\"kind\":\"event\",\"name\":").Append(JsonSerializer.Serialize(name));
        if (timed) sb.Append(",\"timed\":true");
        if (parameters != null)
        {
            sb.Append(",\"params\":{");
            bool first = true;
            foreach (var kv in parameters)
            {
                if (!first) sb.Append(',');
                first = false;
                sb.Append(JsonSerializer.Serialize(kv.Key)).Append(':').Append(JsonSerializer.Serialize(kv.Value));
            }
            sb.Append('}');
        }
        sb.Append('}');
        Write(sb.ToString());
        // Means accepted and passed to Write, not yet on disk; it is also the answer without a
        // data directory, where Write does nothing.
        return RecordStatus.Recorded;
    }

    /// <summary>
    /// The value is written as a JSON string even when it holds a number: an age of 30 set at 1.5
    /// seconds gives {"t":1.5,"kind":"user","name":"age","value":"30"}.
    /// </summary>
    private void Append(string kind, string? name, string? value)
    {
        if (!IsStarted) return;
        var sb = new StringBuilder();
        sb.Append("{\"t\":").Append(_clock().ToString("0.###", CultureInfo.InvariantCulture))
          .Append(",\"kind\":").Append(JsonSerializer.Serialize(kind));
        if (name != null) sb.Append(",\"name\":").Append(JsonSerializer.Serialize(name));
        if (value != null) sb.Append(",\"value\":").Append(JsonSerializer.Serialize(value));
        sb.Append('}');
        Write(sb.ToString());
    }

    private void Write(string line)
    {
        if (_path == null) return;
        string path = _path;
        _writes!.Queue(() =>
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // A file the game creates is its owner's only; one already there (or a link in its place, which is
            // refused) keeps its permissions.
            AppendOnlyFile.AppendText(path, line + "\n");
        });
    }

    /// <summary>Waits until every event so far is on disk.</summary>
    public void Flush() => _writes?.Flush();

    public void Dispose() => Flush();
}
