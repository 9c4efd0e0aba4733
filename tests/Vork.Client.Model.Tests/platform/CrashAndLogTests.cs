using System.Collections.Concurrent;
using Engine.Diagnostics;
using Zel.Logs.Engine;
using Zel.Logs.Extensions.Console;
using Zel.Logs.Infrastructure;
using Zel.NativeServices.Extensions.CrashReports;
using Zel.NativeServices.Extensions.Crashlytics;
using ConsoleDispatcher = Zel.Logs.Extensions.Console.JniDispatcher;
using NativeDispatcher = Zel.NativeServices.Core.JniDispatcher;
using Vork.Testing.Common.WorldState.Logging;

namespace Vork.Client.Model.Tests.Platform;

/// <summary>The crash reports' stack-trace parser and the log records.</summary>
public sealed class StackTraceParserTests
{
    private static readonly string N = Environment.NewLine;

    public static TheoryData<string, string[]> Traces => new()
    {
        { "Game.Foo.Bar (System.Int32 x) (at Assets/Foo.cs:42)" + N + "Game.Baz.Qux () (at Assets/Baz.cs:7)", ["Game.Foo Bar Assets/Foo.cs 42", "Game.Baz Qux Assets/Baz.cs 7"] },
        { "Game.Foo.Bar (System.Int32 x)" + N + "Game.Baz.Qux () (at Assets/Baz.cs:7)", ["Game.Foo Bar Game.Foo 0", "Game.Baz Qux Game.Baz 0"] },
        { "Game.Foo.Bar () (at <filename unknown>:12)", ["Game.Foo Bar Game.Foo 0"] },
        { "Game.A.B ()" + N + "not a frame" + N + "Game.C.D ()", ["Game.A B Game.A 0", "Game.C D Game.C 0"] },
        { "Game.A.B () (at a.cs:1)" + N + "Game.C.D ()", ["Game.A B a.cs 1"] },
        { "Something went wrong" + N + "Game.Foo.Bar ()", [] },
        { "", [] },
    };

    [Theory]
    [MemberData(nameof(Traces))]
    public void A_trace_is_read_with_the_pattern_its_first_line_matches(string trace, string[] frames)
    {
        IReadOnlyList<IReadOnlyDictionary<string, string>> parsed = CrashReporter.ParseStackTraceString(trace);
        Assert.Equal(frames, parsed.Select(f => string.Join(' ', f["class"], f["method"], f["file"], f["line"])));
    }

    [Fact]
    public void A_log_record_prints_its_level_padded_to_eight_its_tags_and_its_message()
    {
        Assert.Equal("[ Warning : 5] x", new LogInfo { LogLevel = LogLevel.Warning, TagsMask = 5, Message = "x" }.ToString());
        Assert.Equal("[   Error : 0] ", new LogInfo { LogLevel = LogLevel.Error }.ToString());
        Assert.Equal([EngineLogType.Message, EngineLogType.Message, EngineLogType.Warning, EngineLogType.Error],
            Enum.GetValues<LogLevel>().Select(EngineLogTypeHelper.GetEngineLogType));
    }
}

/// <summary>Crash reports and the console bridge's helper thread: the reporter, the bridge and the workers are the process's own.</summary>
[Collection(LogCollection.Name)]
public sealed class CrashAndConsoleTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);
    private readonly ICrashReporter _previousReporter = Crashlytics.Reporter;
    private readonly NativeDispatcher? _previousWorker = CrashReporter.Worker;
    private readonly FakeNativeBridge _fake = new();
    private readonly NativeDispatcher _native;
    private readonly List<ConsoleDispatcher> _helpers = [];
    private readonly RecordingLogger.Scope _logScope;
    private readonly RecordingLogger _log;

    public CrashAndConsoleTests()
    {
        _native = new NativeDispatcher(_fake);
        CrashReporter.Worker = _native;
        _logScope = RecordingLogger.InstallForProcess(out _log);
    }

    public void Dispose()
    {
        CrashReporter.Worker = _previousWorker;
        Crashlytics.Reporter = _previousReporter;
        Assert.All(_helpers, helper => Assert.True(helper.Stop(Patience), "a helper thread did not end"));
        Assert.True(_native.Stop(Patience), "the worker did not end");
        _logScope.Dispose();
    }

    [Theory]
    [InlineData("NullReferenceException: Object reference not set", "NullReferenceException", "Object reference not set")]
    [InlineData(" IOException :  disk: full ", "IOException", "disk: full")]
    [InlineData("no colon here", "Exception", "no colon here")]
    public void An_exception_message_is_split_at_its_first_colon_into_name_and_reason(string message, string name, string reason)
    {
        var reports = new Reports();
        Crashlytics.Reporter = reports;
        CrashReporterInit.HandleLogMessage(message, "Game.A.B () (at a.cs:3)");
        DrainNative();
        (string Name, string Reason, string Trace) report = Assert.Single(reports.All);
        Assert.Equal((name, reason), (report.Name, report.Reason));
        Assert.Equal("at Game.A.B (a.cs:3)" + Environment.NewLine, report.Trace);
        Assert.Equal(3, _log.Entries.Count(e => e.Level == "Info"));
    }

    [Fact]
    public void The_console_factory_lowers_the_trim_to_the_capacity_and_its_registry_talks_to_the_plug_in_on_the_helper_thread()
    {
        var lowered = Own((AndroidConsoleLogTarget)ConsoleLogTargetFactory.Create(100, 500, _native).LogTarget);
        Assert.Equal((100, 100), (lowered.Capacity, lowered.Trim));
        ConsoleTargetContainer container = ConsoleLogTargetFactory.Create(100, 50, _native);
        var target = Own((AndroidConsoleLogTarget)container.LogTarget);
        Assert.Equal((100, 50), (target.Capacity, target.Trim));
        Assert.Equal(["logMessage", "destroyInstance", "registerAction", "unregisterAction", "registerVariable", "updateVariable", "show", "hide", "clear"],
            target.Methods.Select(m => m.Name));

        container.Console.RegisterConsoleAction("reload", () => { });
        container.Console.UnregisterConsoleAction("reload");
        Assert.True(container.Console.ShowConsole());
        Drain(target.Helper);
        Assert.Equal(["registerAction", "unregisterAction", "show"], _fake.Calls.Where(c => c.Method != "getJavaClass").Select(c => c.Method));
        Assert.All(_fake.Calls.Where(c => c.Method != "getJavaClass"), c => Assert.Equal(ConsoleDispatcher.ThreadName, c.Thread));
    }

    [Fact]
    public void The_helper_thread_runs_actions_outside_its_locks_and_one_queued_meanwhile_runs_in_the_next_pass()
    {
        var helper = new ConsoleDispatcher(_native);
        _helpers.Add(helper);
        helper.Initialize();
        var ran = new ConcurrentQueue<string>();
        using var done = new ManualResetEventSlim();
        using var allQueued = new ManualResetEventSlim();
        bool producerFinished = false;
        helper.Dispatch(null);
        helper.Dispatch(() =>
        {
            // The test's own actions are all queued before this one goes on, however early the helper thread takes it.
            allQueued.Wait(Patience);
            // Another thread queues while this action runs: it must not wait for the action to end.
            var producer = new Thread(() => helper.Dispatch(() => ran.Enqueue("queued meanwhile")));
            producer.Start();
            producerFinished = producer.Join(Patience);
            ran.Enqueue("first");
        });
        helper.Dispatch(() => throw new InvalidOperationException("console call failed"));
        helper.Dispatch(() => ran.Enqueue("after the failure"));
        helper.Dispatch(() => helper.Dispatch(() => 6 * 7, n => ran.Enqueue("result " + n)));
        helper.Dispatch(() => helper.Dispatch(() => helper.Dispatch(done.Set)));
        allQueued.Set();

        Assert.True(done.Wait(Patience));
        Assert.True(producerFinished);
        Assert.Equal(["first", "after the failure", "queued meanwhile", "result 42"], ran);
        Assert.Equal([("Exception", "console call failed")], _log.Entries.Where(e => e.Level == "Exception"));
    }

    private void DrainNative()
    {
        _native.Initialize();
        using var done = new ManualResetEventSlim();
        _native.Dispatch(done.Set);
        Assert.True(done.Wait(Patience));
    }

    private static void Drain(ConsoleDispatcher helper)
    {
        using var done = new ManualResetEventSlim();
        helper.Dispatch(done.Set);
        Assert.True(done.Wait(Patience));
    }

    private AndroidConsoleLogTarget Own(AndroidConsoleLogTarget target)
    {
        _helpers.Add(target.Helper);
        return target;
    }

    private sealed class Reports : ICrashReporter
    {
        private readonly ConcurrentQueue<(string, string, string)> _all = new();

        public IReadOnlyList<(string Name, string Reason, string Trace)> All => [.. _all];

        public void RecordCustomException(string name, string reason, string stackTraceString) => _all.Enqueue((name, reason, stackTraceString));
    }
}
