using System.Runtime.CompilerServices;
using Analytics;
using Engine.Diagnostics;
using Vork.Common.Logger;
using Zel.NativeServices.Core;
using Zel.NativeServices.Extensions.Crashlytics;
using Vork.Testing.Common.WorldState.Logging;

namespace Vork.Tests.Client;

/// <summary>
/// The platform services the client's start-up starts, on the desktop's twins and without a window: the
/// native-services worker, platform management, the crash handlers and the attribution's receiver.
/// </summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class PlatformStartupTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    [Fact]
    public async Task Start_up_starts_the_platform_services_before_its_states_and_their_answers_reach_the_analytics_and_the_crash_log()
    {
        using var scope = RecordingLogger.InstallForProcess(out RecordingLogger log);
        var crashedOn = new TaskCompletionSource<Thread>(TaskCreationOptions.RunContinuationsAsynchronously);
        using var start = new ClientStart(crashLog: true, bridge: new DesktopNativeBridge(crash: () => crashedOn.SetResult(Thread.CurrentThread)));
        Assert.True(start.RunUntil(() => start.Entry.Root is not null), "the composition was never built");

        // The native services, then platform management and the crash handlers, all before the first state moves on.
        var lines = log.Entries.Select(e => e.Text ?? string.Empty).ToList();
        int handlers = lines.IndexOf("Crash reports: registering the exception handlers");
        int started = lines.FindIndex(l => l.StartsWith("[NativeServices] Started: plug-in 3.4.0, ", StringComparison.Ordinal));
        int firstState = lines.FindIndex(l => l.StartsWith("Init state set to: ", StringComparison.Ordinal));
        Assert.True(handlers >= 0 && handlers < started && started < firstState, "the platform start-up did not run first:\n" + string.Join("\n", lines));
        log.AssertNoFailures();

        Thread worker = Assert.IsType<Thread>(start.Native.WorkerThread);
        Assert.Equal((JniDispatcher.ThreadName, true), (worker.Name, worker.IsAlive));
        var ranOn = new TaskCompletionSource<Thread>(TaskCreationOptions.RunContinuationsAsynchronously);
        start.Native.Dispatch(() => ranOn.SetResult(Thread.CurrentThread));
        Assert.Same(worker, await ranOn.Task.WaitAsync(Patience));

        // The fatal crash test (the cheat screen's) goes to the plug-in on the worker, which logs it and ends the process.
        start.NativePlatform.CauseFatal();
        Assert.Same(worker, await crashedOn.Task.WaitAsync(Patience));
        Assert.Contains(("Info", "[NativeServices] crash test asked for; the process ends with an unhandled exception"), log.Entries);

        // Device and session come from the plug-in's session information; the plug-in's messages reach their handlers.
        Assert.Equal(System.Runtime.InteropServices.RuntimeInformation.OSDescription, start.NativePlatform.CurrentDevice.OsVersion);
        Assert.True(start.NativePlatform.CurrentDevice.MemoryTotal > 0);
        Assert.Equal(NativeClasses.LibraryVersion, start.NativePlatform.CurrentSession.LibraryVersion);
        Assert.True(start.NativePlatform.CurrentDevice.Cursor.IsVisible);
        string network = start.NativePlatform.CurrentDevice.NetworkType;
        try
        {
            start.Native.Router.RouteMessage("OnNetworkChanged", "wifi");
            Assert.Equal("wifi", start.NativePlatform.CurrentDevice.NetworkType);
        }
        finally
        {
            start.Native.Router.RouteMessage("OnNetworkChanged", network);
        }

        // The first answer of the attribution on a new device: organic, counted from 0, and the install event.
        IReadOnlyDictionary<string, object> properties = start.Analytics.UserProperties;
        var attribution = new Dictionary<string, object>
        {
            ["attribution_traffic_type"] = "organic", ["attribution_media_source"] = "organic", ["attribution_campaign"] = "organic", ["attribution_counter"] = 0,
        };
        Assert.All(attribution, p => Assert.Equal(p.Value, properties.GetValueOrDefault(p.Key)));
        Assert.Contains("device_model", properties.Keys);
        AnalyticsEvent install = Assert.Single(start.Analytics.Events, e => e.Name == "attribution_installs");
        Assert.Equal(attribution, install.Parameters.ToDictionary(p => p.Key, p => p.Value!));

        // A logged exception goes through the parser with its file and line; so does an exception the engine logs,
        // with its trace or as its whole text.
        int line = ThrowAndLog();
        EngineLog.Report(EngineLogType.Exception, "IOException: the disk is full", "Game.Saves.Write () (at Saves.cs:12)");
        int engineLine = ThrowAndLog(exception => EngineLog.Report(EngineLogType.Exception, exception.ToString()));
        Assert.True(start.Native.WaitForQueued(Patience), "the reports were never written");
        string crashLog = await File.ReadAllTextAsync(start.CrashLog!.FilePath);
        Assert.Contains("InvalidOperationException: logged from the test", crashLog, StringComparison.Ordinal);
        Assert.Contains(FormattableString.Invariant($"at Vork.Tests.Client.PlatformStartupTests.ThrowAndLog ({ThisFile()}:{line})"), crashLog, StringComparison.Ordinal);
        Assert.Contains("IOException: the disk is full" + Environment.NewLine + "at Game.Saves.Write (Saves.cs:12)", crashLog, StringComparison.Ordinal);
        Assert.Contains("System.InvalidOperationException: logged from the test" + Environment.NewLine
            + FormattableString.Invariant($"at Vork.Tests.Client.PlatformStartupTests.ThrowAndLog ({ThisFile()}:{engineLine})"), crashLog, StringComparison.Ordinal);
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(start.CrashLog.FilePath));
        Assert.Same(Zel.NativeServices.Extensions.CrashReports.CrashReporter.Parsed, Crashlytics.Reporter);
    }

    // Throws an exception and logs it (through the facade unless told otherwise); the line it was thrown on.
    private static int ThrowAndLog(Action<Exception>? log = null)
    {
        int line = 0;
        try
        {
            line = new System.Diagnostics.StackFrame(0, true).GetFileLineNumber() + 1;
            throw new InvalidOperationException("logged from the test");
        }
        catch (InvalidOperationException exception)
        {
            (log ?? Log.Exception)(exception);
        }
        return line;
    }

    private static string ThisFile([CallerFilePath] string path = "") => path;
}
