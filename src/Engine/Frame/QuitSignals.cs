using System.Runtime.InteropServices;

namespace Engine.Frame;

/// <summary>
/// Turns Ctrl+C (SIGINT) and SIGTERM into a quit request of a frame host, so the loop finishes its frame and runs
/// the quit sequence instead of the process being torn down. Dispose to restore the default handling.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly PosixSignalRegistration[] _registrations;

    private QuitSignals(FrameHost host)
    {
        _registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGINT, context => Handle(host, context)),
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, context => Handle(host, context)),
        ];
    }

    /// <summary>Starts turning the two signals into quit requests of <paramref name="host"/>.</summary>
    public static QuitSignals Install(FrameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return new QuitSignals(host);
    }

    public void Dispose()
    {
        foreach (PosixSignalRegistration registration in _registrations)
            registration.Dispose();
    }

    private static void Handle(FrameHost host, PosixSignalContext context)
    {
        context.Cancel = true;
        host.RequestQuit();
    }
}
