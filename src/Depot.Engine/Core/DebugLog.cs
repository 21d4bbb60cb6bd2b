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
    private string? _filePath;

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

    /// <summary>Also writes every line to the file at <paramref name="path"/> (emptied first; its folder must
    /// exist). A write that fails later (a full disk) closes it: that is said once and the lines go on elsewhere.</summary>
    public void OpenFile(string path)
    {
        var file = new StreamWriter(path, append: false) { AutoFlush = true };
        lock (_gate)
        {
            CloseFile();
            _file = file;
            _filePath = path;
        }
    }

    /// <summary>Null when the line went into the file, else what to say about the file being lost.</summary>
    private string? WriteToFile(string line)
    {
        try
        {
            _file!.WriteLine(line);
            return null;
        }
        // a file grown past what its file system (or the process) allows is told as an argument out of range
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException or ArgumentOutOfRangeException)
        {
            string path = _filePath ?? "";
            CloseFile();
            return $"The log file {Cut(path)} can no longer be written ({Cut(ex.Message)}); the game plays on without it";
        }
    }

    private static string Cut(string s) => Automation.ScriptWords.Cut(s, Automation.ScriptWords.MaxPathShown);

    private void CloseFile()
    {
        var file = _file;
        _file = null;
        _filePath = null;
        // what could not be written stays unwritten: closing must not throw it again
        try { file?.Dispose(); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentOutOfRangeException) { }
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
            string? lost = _file != null ? WriteToFile(line) : null;
            Keep(line);
            if (lost != null) Keep(lost);
        }
    }

    /// <summary>The console, the recent lines and the listeners (the caller holds the gate).</summary>
    private void Keep(string line)
    {
        if (WriteToConsole) Console.WriteLine(line);
        if (_recent.Count >= RecentCapacity) _recent.RemoveRange(0, RecentCapacity / 2);
        _recent.Add(line);
        for (int i = 0; i < _listeners.Count; i++) _listeners[i](line);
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
        lock (_gate) CloseFile();
    }
}
