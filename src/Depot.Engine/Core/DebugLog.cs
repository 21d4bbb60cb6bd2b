namespace Depot.Engine;

/// <summary>The one place every log line goes through: the console, optionally a file, and any listeners
/// (scripts wait on lines). Trace lines are engine events, written only when tracing is on; listeners that ask for
/// them hear them either way, so a script can wait on an event that the console does not print.
/// Background writers (settings, analytics) log here too, so every member is safe to call from any thread;
/// listeners hear a line on the thread that wrote it.</summary>
public sealed class DebugLog : IDisposable
{
    private readonly object _gate = new();
    private readonly List<Action<string>> _listeners = new();
    private readonly List<Action<string>> _traceListeners = new();
    private readonly List<string> _recent = new();
    private TextWriter? _file;

    public bool TraceEnabled { get; set; }

    /// <summary>Someone reads trace lines: tracing is on or a listener asked for them. Callers build a trace
    /// line only when this holds.</summary>
    public bool TraceWanted => TraceEnabled || _traceListenerCount > 0;

    private volatile int _traceListenerCount;
    public bool WriteToConsole { get; set; } = true;
    public TextWriter Console { get; set; } = System.Console.Out;

    /// <summary>A copy of the most recent lines, oldest first (tests read it).</summary>
    public List<string> Recent
    {
        get { lock (_gate) return new List<string>(_recent); }
    }

    public int RecentCapacity { get; set; } = 2000;

    public void OpenFile(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var file = new StreamWriter(path, append: false) { AutoFlush = true };
        lock (_gate)
        {
            _file?.Dispose();
            _file = file;
        }
    }

    /// <summary>Hears every line written; with <paramref name="hearsTrace"/> also the trace lines that tracing
    /// being off keeps from the console and the file.</summary>
    public void AddListener(Action<string> listener, bool hearsTrace = false)
    {
        lock (_gate)
        {
            _listeners.Add(listener);
            if (hearsTrace)
            {
                _traceListeners.Add(listener);
                _traceListenerCount = _traceListeners.Count;
            }
        }
    }

    public void RemoveListener(Action<string> listener)
    {
        lock (_gate)
        {
            _listeners.Remove(listener);
            _traceListeners.Remove(listener);
            _traceListenerCount = _traceListeners.Count;
        }
    }

    /// <summary>Writes one line.</summary>
    public void Write(string line)
    {
        lock (_gate)
        {
            if (WriteToConsole) Console.WriteLine(line);
            _file?.WriteLine(line);
            if (_recent.Count >= RecentCapacity) _recent.RemoveRange(0, RecentCapacity / 2);
            _recent.Add(line);
            for (int i = 0; i < _listeners.Count; i++) _listeners[i](line);
        }
    }

    /// <summary>An engine event line, written only with tracing on.</summary>
    public void Trace(string line)
    {
        if (TraceEnabled)
        {
            Write(line);
            return;
        }
        lock (_gate)
        {
            for (int i = 0; i < _traceListeners.Count; i++) _traceListeners[i](line);
        }
    }

    public bool Contains(string text)
    {
        lock (_gate)
        {
            foreach (var l in _recent) if (l.Contains(text, StringComparison.Ordinal)) return true;
            return false;
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }
}
