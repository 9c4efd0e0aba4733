using System.Runtime.InteropServices;

namespace Engine.Frame;

/// <summary>
/// Turns Ctrl+C (SIGINT) and SIGTERM into a quit request of a frame host, so the loop finishes its frame and runs
/// the quit sequence instead of the process being torn down. Dispose to restore the default handling.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly PosixSignalRegistration[] _registrations;

    private QuitSignals(FrameHost host, Action<PosixSignal>? received)
    {
        _registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGINT, context => Handle(host, context, received)),
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, context => Handle(host, context, received)),
        ];
    }

    /// <summary>
    /// Starts turning the two signals into quit requests of <paramref name="host"/>; <paramref name="received"/> hears
    /// of each signal first (to log it), from the thread the signal arrives on.
    /// </summary>
    public static QuitSignals Install(FrameHost host, Action<PosixSignal>? received = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        return new QuitSignals(host, received);
    }

    public void Dispose()
    {
        foreach (PosixSignalRegistration registration in _registrations)
            registration.Dispose();
    }

    private static void Handle(FrameHost host, PosixSignalContext context, Action<PosixSignal>? received)
    {
        context.Cancel = true;
        received?.Invoke(context.Signal);
        host.RequestQuit();
    }
}
