// StopSignals: SIGTERM, SIGINT and SIGHUP stop the game the way closing its window does — the frame under way ends,
// components hear the quit, the profile and the analytics outbox are written — and the last log line names the
// signal. The exit code is then 128 + the signal's number, as a shell reports it (SIGHUP 129, SIGINT 130, SIGTERM 143).
// A second signal while the game is on its way out ends it at once.
using System.Runtime.InteropServices;

namespace Wavebreaker.App;

sealed class StopSignals : IDisposable
{
    static readonly (PosixSignal signal, string name, int number)[] Handled =
    [
        (PosixSignal.SIGTERM, "SIGTERM", 15),
        (PosixSignal.SIGINT, "SIGINT", 2),
        (PosixSignal.SIGHUP, "SIGHUP", 1),
    ];

    readonly List<PosixSignalRegistration> registrations = new();
    volatile string? received;
    int number;

    /// <summary>The signal that stopped the game ("SIGTERM"), or null.</summary>
    public string? name => received;
    /// <summary>The exit code for a run stopped by a signal.</summary>
    public int exitCode => 128 + number;

    public StopSignals(Engine engine)
    {
        foreach (var (signal, name, n) in Handled)
        {
            try
            {
                registrations.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    if (received != null) return; // the second one takes the system's way: at once
                    number = n;
                    received = name;
                    context.Cancel = true;
                    engine.AskQuit();
                }));
            }
            catch (PlatformNotSupportedException) { } // a system without this signal
        }
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
        registrations.Clear();
    }
}
