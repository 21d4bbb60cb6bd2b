using System.Runtime.InteropServices;
using Depot.Engine.Automation;

namespace Depot.Desktop;

/// <summary>SIGINT and SIGTERM end the run the way Quit does, so the recording and the saves are kept; a second
/// signal ends the program at once. Listening starts before the run is set up: a signal that comes before the
/// loop exists stops it the moment it is attached.</summary>
internal sealed class StopSignals : IDisposable
{
    public const int InterruptedExitCode = 130, TerminatedExitCode = 143;

    private readonly object _gate = new();
    private readonly PosixSignalRegistration[] _registrations;
    private HostLoop? _loop;
    private (int Code, string Message)? _early;
    private bool _signalled;

    public StopSignals()
    {
        _registrations = new[]
        {
            PosixSignalRegistration.Create(PosixSignal.SIGINT, c => Stop(c, "SIGINT", InterruptedExitCode)),
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => Stop(c, "SIGTERM", TerminatedExitCode)),
        };
    }

    public void Attach(HostLoop loop)
    {
        lock (_gate)
        {
            _loop = loop;
            if (_early is var (code, message)) loop.Stop(code, message);
        }
    }

    private void Stop(PosixSignalContext context, string name, int code)
    {
        lock (_gate)
        {
            // the second signal: the default, which ends the program
            if (_signalled) return;
            _signalled = true;
            context.Cancel = true;
            // (after the run has ended by itself, its own result stands: the recording is being written)
            if (_loop == null) _early = (code, $"stopped by {name}");
            else _loop.Stop(code, $"stopped by {name}");
        }
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
    }
}
