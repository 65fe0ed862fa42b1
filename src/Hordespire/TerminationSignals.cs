using System.Runtime.InteropServices;

namespace Hordespire;

/// <summary>
/// Turns the requests to end the process that come from outside (a logout or a shutdown sends the
/// termination signal, closing the terminal the hang-up signal) into a request to stop the frame loop, so
/// that the game quits as when its window is closed: the level is cleared, the game saved, the report
/// written. Left alone, the runtime would end the process on the spot and the play since the last save
/// would be lost.
/// </summary>
internal sealed class TerminationSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> registrations = new();

    public TerminationSignals(CancellationTokenSource stop)
    {
        foreach (PosixSignal signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGHUP })
        {
            try
            {
                registrations.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    context.Cancel = true;
                    stop.Cancel();
                }));
            }
            catch (PlatformNotSupportedException)
            {
                // A platform without the signal cannot send it either.
            }
        }
    }

    public void Dispose()
    {
        foreach (PosixSignalRegistration registration in registrations)
        {
            registration.Dispose();
        }

        registrations.Clear();
    }
}
