namespace Depot.Engine;

/// <summary>File writes run off the frame path, one after another in the order they were asked for.
/// A write that fails on the disk is logged with <c>failure</c> and the ones after it still run.</summary>
internal sealed class BackgroundWrites
{
    private readonly DebugLog _log;
    private readonly string _failure;
    private readonly object _gate = new();
    private Task _last = Task.CompletedTask;

    /// <param name="failure">What a failed write logs before the system's reason.</param>
    public BackgroundWrites(DebugLog log, string failure)
    {
        _log = log;
        _failure = failure;
    }

    /// <summary>Only the first failed write is logged.</summary>
    public bool SayOnce { get; init; }

    private bool _said;

    public void Queue(Action write)
    {
        lock (_gate) _last = _last.ContinueWith(_ => Run(write), TaskScheduler.Default);
    }

    /// <summary>Waits until every write queued so far has run.</summary>
    public void Flush()
    {
        Task last;
        lock (_gate) last = _last;
        last.Wait();
    }

    private void Run(Action write)
    {
        try
        {
            write();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (SayOnce && _said) return;
            _said = true;
            _log.Write($"{_failure}: {ex.Message}");
        }
    }
}
