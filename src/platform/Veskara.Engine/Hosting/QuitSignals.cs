using System.Runtime.InteropServices;

namespace Veskara.Engine;

/// <summary>
/// SIGINT (Ctrl-C), SIGTERM (a kill, the session logging out) and SIGHUP (the terminal closed) end the game as its own
/// quit does: the signal is only noted, the game loop ends after the frame under way, and everything a normal end does
/// after it (the progress store's flush, a demo's scratch folder removed) still runs on the main thread. Left to
/// themselves these signals end the process at once, without any of that. A second signal of the same kind while the
/// first is being honoured ends the process the default way, for a game stuck in a frame.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    static volatile int received;

    readonly PosixSignalRegistration[] registrations;

    QuitSignals()
    {
        registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGINT, Handle),
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, Handle),
            PosixSignalRegistration.Create(PosixSignal.SIGHUP, Handle),
        ];
    }

    /// <summary>The number of the signal that asked the game to end (2 SIGINT, 15 SIGTERM, 1 SIGHUP), or null.</summary>
    public static int? Received => received == 0 ? null : received;

    /// <summary>Takes over the three signals until disposed.</summary>
    public static QuitSignals Register() => new();

    /// <summary>
    /// The process's exit code: <paramref name="code"/>, or after a signal 128 plus its number (130 for Ctrl-C, 143
    /// for SIGTERM, 129 for SIGHUP), as a shell reports a process that a signal ended, so a caller can tell the two apart.
    /// </summary>
    public static int ExitCode(int code) => received == 0 ? code : 128 + received;

    static void Handle(PosixSignalContext context)
    {
        var number = context.Signal switch
        {
            PosixSignal.SIGHUP => 1,
            PosixSignal.SIGINT => 2,
            _ => 15,
        };
        if (received == number)
        {
            // Asked again: the orderly end did not come, so let the signal do what it does by default.
            context.Cancel = false;
            return;
        }

        if (received == 0)
        {
            received = number;
            EngineLog.Info($"Quit: signal {number} ({context.Signal}); ending after this frame");
        }

        context.Cancel = true;
    }

    public void Dispose()
    {
        foreach (var registration in registrations)
        {
            registration.Dispose();
        }
    }
}
