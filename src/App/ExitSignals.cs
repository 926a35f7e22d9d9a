using System.Runtime.InteropServices;
using Powderline.Engine.Diagnostics;

namespace Powderline.App;

/// <summary>
/// Turns the first SIGINT (Ctrl+C), SIGTERM or SIGHUP into a request to close: the command stops at its next safe
/// point and leaves the normal way, so the stores are flushed, the services stopped and the exit code is 0. A second
/// signal is left to the runtime, which ends the process at once (for a command that is stuck).
/// </summary>
/// <remarks>Thread: the handler runs on a runtime thread; it only logs and calls the command's close request.</remarks>
internal sealed class ExitSignals : IDisposable
{
    private static readonly PosixSignal[] Handled = [PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP];
    private readonly List<PosixSignalRegistration> _registrations = new();
    private readonly Action _close;
    private int _received;

    private ExitSignals(Action close)
    {
        _close = close;
        foreach (var signal in Handled)
        {
            try
            {
                _registrations.Add(PosixSignalRegistration.Create(signal, Handle));
            }
            catch (PlatformNotSupportedException)
            {
                // SIGHUP has no meaning on some systems; the others are enough there.
            }
        }
    }

    /// <summary>Listens until disposed; <paramref name="close"/> is called once, on the first signal.</summary>
    public static ExitSignals Listen(Action close) => new(close);

    /// <summary>A signal asked the command to close.</summary>
    public bool Received => Volatile.Read(ref _received) > 0;

    public void Dispose()
    {
        foreach (var registration in _registrations) registration.Dispose();
        _registrations.Clear();
    }

    private void Handle(PosixSignalContext context)
    {
        if (Interlocked.Increment(ref _received) > 1) return; // the second one ends the process
        context.Cancel = true;
        EngineLog.Info($"{context.Signal} received: closing (send it again to stop at once).");
        _close();
    }
}
