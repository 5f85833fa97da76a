using System.Runtime.InteropServices;

namespace Sawtrail.Cli;

/// <summary>
/// An interrupt or terminate signal handed to the command instead of ending the process at once, so
/// the command can end its games and clean up after itself. A second signal, when the first could
/// not be served, ends the process as usual.
/// </summary>
public static class InterruptSignals
{
    public static IDisposable Handle(Action<PosixSignal> onFirst)
    {
        int received = 0;
        void OnSignal(PosixSignalContext context)
        {
            if (Interlocked.Increment(ref received) > 1) return;
            context.Cancel = true;
            onFirst(context.Signal);
        }
        return new Registrations(
        [
            PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal),
        ]);
    }

    sealed class Registrations(PosixSignalRegistration[] all) : IDisposable
    {
        public void Dispose()
        {
            foreach (var r in all) r.Dispose();
        }
    }
}
