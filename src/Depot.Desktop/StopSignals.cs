using System.Runtime.InteropServices;
using Depot.Engine.Automation;

namespace Depot.Desktop;

/// <summary>SIGINT and SIGTERM end the run the way Quit does, so the recording and the saves are kept; a second
/// signal ends the program at once.</summary>
internal sealed class StopSignals : IDisposable
{
    public const int InterruptedExitCode = 130, TerminatedExitCode = 143;

    private readonly PosixSignalRegistration[] _registrations;

    public StopSignals(HostLoop loop)
    {
        _registrations = new[]
        {
            PosixSignalRegistration.Create(PosixSignal.SIGINT, c => Stop(c, loop, "SIGINT", InterruptedExitCode)),
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => Stop(c, loop, "SIGTERM", TerminatedExitCode)),
        };
    }

    private static void Stop(PosixSignalContext context, HostLoop loop, string name, int code)
    {
        if (loop.Done) return;
        context.Cancel = true;
        loop.Stop(code, $"stopped by {name}");
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
    }
}
