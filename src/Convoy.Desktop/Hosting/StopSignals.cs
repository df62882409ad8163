using System.Runtime.InteropServices;

namespace Convoy.Desktop.Hosting;

/// <summary>
/// SIGTERM, SIGHUP and SIGINT end a run the way a closed window does: the signal only asks, the
/// run stops at the end of its frame and closes through its own save (the store, the save file,
/// the trace), instead of the runtime ending the process with nothing written.
/// </summary>
public sealed class StopSignals : IDisposable
{
    private readonly PosixSignalRegistration[] _registrations;
    private int _received;

    public StopSignals()
    {
        _registrations = [Register(PosixSignal.SIGTERM), Register(PosixSignal.SIGHUP), Register(PosixSignal.SIGINT)];
    }

    /// <summary>The first of the signals that arrived, if any; set from the runtime's signal thread.</summary>
    public PosixSignal? Received => Volatile.Read(ref _received) is var received and not 0 ? (PosixSignal)received : null;

    public static string NameOf(PosixSignal signal) => signal switch
    {
        PosixSignal.SIGTERM => "SIGTERM",
        PosixSignal.SIGHUP => "SIGHUP",
        PosixSignal.SIGINT => "SIGINT",
        _ => signal.ToString(),
    };

    public void Dispose()
    {
        foreach (var registration in _registrations)
        {
            registration.Dispose();
        }
    }

    private PosixSignalRegistration Register(PosixSignal signal) => PosixSignalRegistration.Create(signal, context =>
    {
        // Kept from ending the process here: the run's own loop sees it and closes properly.
        context.Cancel = true;
        Interlocked.CompareExchange(ref _received, (int)signal, 0);
    });
}
