using System.Runtime.InteropServices;

namespace Hordespire;

/// <summary>
/// Turns the requests to end the process that come from outside into a request to stop the frame loop: the
/// interrupt key (Ctrl+C), the termination signal (a logout or a shutdown) and the hang-up signal (a closed
/// terminal). The game then quits as when its window is closed: the level is cleared, the game saved, the
/// report written. Left alone, the runtime would end the process on the spot and the play since the last
/// save would be lost.
/// </summary>
internal sealed class StopRequests : IDisposable
{
    private readonly CancellationTokenSource stop = new();
    private readonly List<PosixSignalRegistration> registrations = new();

    public StopRequests()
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

        Console.CancelKeyPress += OnCancelKey;
    }

    /// <summary>Whether the game has been asked to stop.</summary>
    public bool Requested => stop.IsCancellationRequested;

    public void Dispose()
    {
        Console.CancelKeyPress -= OnCancelKey;
        foreach (PosixSignalRegistration registration in registrations)
        {
            registration.Dispose();
        }

        registrations.Clear();
        stop.Dispose();
    }

    private void OnCancelKey(object? sender, ConsoleCancelEventArgs e)
    {
        e.Cancel = true;
        stop.Cancel();
    }
}
