// What the engine starts of the platform services once the first scene has loaded, before the start-up states run.
using Vork.Common.Logger;
using Zel.NativeServices.Core;
using Zel.NativeServices.Extensions.CrashReports;
using Zel.NativeServices.Extensions.Crashlytics;

namespace Zel.NativeServices;

/// <summary>
/// The platform services' start-up, once per client on the main thread, in this order: the native services (their
/// worker thread and the plug-in's message listener), platform management (device and session information, the
/// version check, the message handlers), then the crash handlers with the given crash-report service. A step that
/// throws is logged and the next one still runs, so a failing plug-in call costs only its own service.
/// </summary>
public static class PlatformStartup
{
    /// <param name="platform">The client's platform management, over its native services.</param>
    /// <param name="crashReports">The crash-report service, if any.</param>
    public static void Run(PlatformManagement.PlatformManagement platform, ICrashReporter? crashReports)
    {
        ArgumentNullException.ThrowIfNull(platform);
        JniDispatcher native = platform.Native;
        Step("native services", () => CoreInitialization.Initialize(native));
        Step("platform management", platform.InternalInitialize);
        Step("crash reports", () => CrashReporterInit.RegisterExceptionHandlers(crashReports, native));
        PlatformManagement.PlatformManagement.DeviceInfo device = platform.CurrentDevice;
        PlatformManagement.PlatformManagement.SessionInfo session = platform.CurrentSession;
        Log.Info(FormattableString.Invariant(
            $"[NativeServices] Started: plug-in {session.LibraryVersion}, {device.OsVersion}, network {device.NetworkType}, screen {device.DisplayMetrics.Width}x{device.DisplayMetrics.Height}"));
    }

    private static void Step(string name, Action step)
    {
        try
        {
            step();
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            Log.Error("[NativeServices] The " + name + " did not start.");
            Log.Exception(exception);
        }
    }
}
