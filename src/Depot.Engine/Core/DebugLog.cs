namespace Depot.Engine;

/// <summary>The one place every log line goes through: the console, optionally a file, and any listeners
/// (scripts wait on lines). Trace lines are engine events, written only when tracing is on.</summary>
public sealed class DebugLog : IDisposable
{
    private readonly List<Action<string>> _listeners = new();
    private TextWriter? _file;

    public bool TraceEnabled { get; set; }
    public bool WriteToConsole { get; set; } = true;
    public TextWriter Console { get; set; } = System.Console.Out;

    /// <summary>The most recent lines, for tests and for the pause overlay.</summary>
    public List<string> Recent { get; } = new();
    public int RecentCapacity { get; set; } = 2000;

    public void OpenFile(string path)
    {
        _file?.Dispose();
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        _file = new StreamWriter(path, append: false) { AutoFlush = true };
    }

    public void AddListener(Action<string> listener) => _listeners.Add(listener);
    public void RemoveListener(Action<string> listener) => _listeners.Remove(listener);

    private readonly object _gate = new();

    /// <summary>Writes one line. Safe to call from background writers.</summary>
    public void Write(string line)
    {
        lock (_gate) WriteLocked(line);
    }

    private void WriteLocked(string line)
    {
        if (WriteToConsole) Console.WriteLine(line);
        _file?.WriteLine(line);
        if (Recent.Count >= RecentCapacity) Recent.RemoveRange(0, RecentCapacity / 2);
        Recent.Add(line);
        for (int i = 0; i < _listeners.Count; i++) _listeners[i](line);
    }

    /// <summary>An engine event line, written only with tracing on.</summary>
    public void Trace(string line)
    {
        if (TraceEnabled) Write(line);
    }

    public bool Contains(string text)
    {
        foreach (var l in Recent) if (l.Contains(text, StringComparison.Ordinal)) return true;
        return false;
    }

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }
}
