/*
 * Drives the static Log facade, and the adapters that forward to it, against a recording logger,
 * then checks the level and text that arrive and how many warnings and errors are counted. The
 * constructor puts the recorder in place for the whole process and Dispose takes it out again, so
 * a test reads its results from _logger and the two counters. Counting needs a call to
 * WithCounters before the first log call. Crash reports leave through the static
 * Crashlytics.Reporter, which some tests replace with a recording one. The nested fakes supply the
 * clock and the reporter, and CountingCounter at the end stores event times under a lock.
 */
using Client.Scripts.Common.TimeService;
using Engine.Diagnostics;
using Vork.Common.Logger;
using Zel.NativeServices.Extensions.Crashlytics;
using Vork.Testing.Common.WorldState.Logging;

namespace Vork.Game.Tests.Common.WorldState.Logging;

/// <summary>
/// The logger, counters, reporter and engine hook are static, so these tests must not overlap with
/// others that touch them. xUnit runs the tests of one collection one after another.
/// </summary>
[Collection(LogCollection.Name)]
public sealed class LogTests : IDisposable
{
    private readonly RecordingLogger.Scope _scope;
    private readonly RecordingLogger _logger;
    private readonly FakeTime _time = new() { UnscaledTime = 12.5 };
    private readonly CountingCounter _warnings = new();
    private readonly CountingCounter _errors = new();

    // The facade's process-wide behaviour (its engine hook, disposal, the installed logger) is what is tried here.
    public LogTests() => _scope = RecordingLogger.InstallForProcess(out _logger);

    /// <summary>
    /// xUnit builds a new instance for each test case and disposes it afterwards, so a reporter set
    /// by one case does not reach the next.
    /// </summary>
    public void Dispose()
    {
        Crashlytics.Reporter = NullCrashReporter.Instance;
        _scope.Dispose();
    }

    /// <summary>
    /// Kept out of the constructor so that a test can also log without handing its counters to the
    /// facade.
    /// </summary>
    private void WithCounters() => Log.InitializeCounters(_time, _warnings, _errors);

    /// <summary>
    /// Throws and catches instead of just constructing, because an exception has no stack trace
    /// until it is thrown. Tests look for this method's name in the logged trace.
    /// </summary>
    private static Exception Thrown()
    {
        try
        {
            throw new InvalidOperationException("broken");
        }
        catch (InvalidOperationException e)
        {
            return e;
        }
    }

    /// <summary>
    /// Columns are a label, the call, the expected level and text, then the expected warning and
    /// error counts. Two mappings are easy to miss: StaticLoggerWrapper.Error arrives as a Warning
    /// and adds to the warnings, and MetaLog.Debug arrives as Info. The calls are delegates so that
    /// they run only after the counters are in place.
    /// </summary>
    public static TheoryData<string, Action, string, string, int, int> Routes => new()
    {
        { "Log.Info", () => Log.Info("m"), "Info", "m", 0, 0 },
        { "Log.Warning", () => Log.Warning("m"), "Warning", "m", 1, 0 },
        { "Log.Error", () => Log.Error("m"), "Error", "m", 0, 1 },
        { "StaticLoggerWrapper.Info", () => new StaticLoggerWrapper().Info("m"), "Info", "m", 0, 0 },
        { "StaticLoggerWrapper.Warning", () => new StaticLoggerWrapper().Warning("m"), "Warning", "m", 1, 0 },
        { "StaticLoggerWrapper.Error", () => new StaticLoggerWrapper().Error("m"), "Warning", "m", 1, 0 },
        { "MetaLog.Debug", () => new MetaLogFactory().Create("n").Debug("m"), "Info", "m", 0, 0 },
        { "MetaLog.Info", () => new MetaLogFactory().Create("n").Info("m"), "Info", "m", 0, 0 },
        { "MetaLog.Warn", () => new MetaLogFactory().Create("n").Warn("m"), "Warning", "m", 1, 0 },
        { "MetaLog.Error", () => new MetaLogFactory().Create("n").Error("m"), "Error", "m", 0, 1 },
    };

    [Theory]
    [MemberData(nameof(Routes))]
    public void Each_entry_point_reaches_its_level_and_counts_as_it_should(string entry, Action log, string level, string text, int warnings, int errors)
    {
        WithCounters();
        log();

        Assert.Equal([(level, (string?)text)], _logger.Entries);
        Assert.Equal(warnings, _warnings.Count);
        Assert.Equal(errors, _errors.Count);
        // The label only identifies the row in the test output; this assertion keeps the parameter
        // in use.
        Assert.NotEmpty(entry);
    }

    [Fact]
    public void Without_counters_nothing_is_counted()
    {
        // WithCounters is left out here on purpose: both lines must still reach the logger.
        Log.Warning("w");
        Log.Error("e");
        Assert.Equal(0, _warnings.Count);
        Assert.Equal(2, _logger.Entries.Count);
    }

    [Fact]
    public void Counted_events_carry_the_unscaled_time()
    {
        WithCounters();
        Log.Warning("first");
        // The clock moves between the two warnings, so a time read once and reused would show up
        // as 12.5 twice. The error is logged after the move and carries 72.6 only.
        _time.UnscaledTime = 72.6;
        Log.Warning("second");
        Log.Error("third");
        Assert.Equal([12.5, 72.6], _warnings.Times);
        Assert.Equal([72.6], _errors.Times);
    }

    [Fact]
    public void Error_of_an_exception_keeps_its_type_and_stack_trace()
    {
        WithCounters();
        // The overload that takes an exception writes a single Error entry holding the full
        // exception text, whereas Log.Exception writes an entry at the level "Exception" with just
        // the message.
        Log.Error(Thrown());

        (string level, string? text) = Assert.Single(_logger.Entries);
        Assert.Equal("Error", level);
        Assert.Contains("System.InvalidOperationException: broken", text);
        Assert.Contains(nameof(Thrown), text);
        Assert.Equal(1, _errors.Count);
    }

    [Fact]
    public void An_exception_is_logged_counted_and_crash_reported()
    {
        WithCounters();
        var reporter = new RecordingReporter();
        Crashlytics.Reporter = reporter;
        Exception e = Thrown();

        // One call has three results, checked in turn: a log entry with the bare message, one
        // counted error, and one crash report that carries the stack trace the entry lacks.
        Log.Exception(e);

        Assert.Equal([("Exception", (string?)"broken")], _logger.Entries);
        Assert.Equal(1, _errors.Count);
        (string name, string reason, string stack) = Assert.Single(reporter.Reports);
        // The report takes the short type name, without the namespace.
        Assert.Equal(nameof(InvalidOperationException), name);
        Assert.Equal("broken", reason);
        Assert.Equal(e.StackTrace, stack);
    }

    [Fact]
    public void A_failing_crash_report_never_escapes_and_its_failure_is_logged_once()
    {
        Crashlytics.Reporter = new RecordingReporter { Fail = true };

        // The reporter throws on both calls. If that exception escaped Log.Exception, the test
        // would stop here.
        Log.Exception(Thrown());
        Log.Exception(Thrown());

        List<(string Level, string? Text)> entries = _logger.Entries;
        // Five entries come from two calls, and just one of them, the third, has the level Error.
        // It names the crash report and carries the reporter's own message, "service down".
        Assert.Equal(["Exception", "Exception", "Error", "Exception", "Exception"], entries.ConvertAll(e => e.Level));
        Assert.Contains("crash report", entries[2].Text);
        Assert.Contains("service down", entries[2].Text);
    }

    [Fact]
    public void MetaLog_error_with_an_exception_logs_both_and_counts_two_errors()
    {
        WithCounters();
        // Checks the factory's product before it is used. This must not log anything, since the
        // list below has to hold exactly two entries.
        ILogFactoryProbe.Check(new MetaLogFactory());

        new MetaLogFactory().Create("gateway").Error("failed", Thrown());

        // The message goes out first as an Error and the exception follows as its own entry. Both
        // add to the errors, hence the count of two for a single call.
        Assert.Equal([("Error", (string?)"failed"), ("Exception", "broken")], _logger.Entries);
        Assert.Equal(2, _errors.Count);
    }

    /// <summary>
    /// Exceptions that MetaLog shortens to one line. The last one hides its IOException inside an
    /// AggregateException, so looking at the outer type alone would not recognise it.
    /// </summary>
    public static TheoryData<Exception> LinkFaults => new()
    {
        new System.Net.Sockets.SocketException((int)System.Net.Sockets.SocketError.ConnectionRefused),
        new IOException("Unable to read data from the transport connection"),
        new EndOfStreamException("The peer closed"),
        new TimeoutException("No answer"),
        new AggregateException(new IOException("Broken pipe")),
    };

    [Theory]
    [MemberData(nameof(LinkFaults))]
    public void MetaLog_error_with_a_recovered_link_fault_is_one_line_without_a_stack_trace(Exception fault)
    {
        WithCounters();
        Exception thrown;
        // The fault is thrown so that it owns a stack trace; otherwise the check that no trace is
        // logged would pass for want of one.
        try
        {
            throw fault;
        }
        catch (Exception e)
        {
            thrown = e;
        }

        new MetaLogFactory().Create("gateway").Error("An error occured on service connection.", thrown);

        (string level, string? text) = Assert.Single(_logger.Entries);
        Assert.Equal("Error", level);
        // The line is the message, a space, the short type name and a colon, as in "An error
        // occured on service connection. TimeoutException: No answer". A wrapped fault shows the
        // outer type, AggregateException.
        Assert.StartsWith("An error occured on service connection. " + thrown.GetType().Name + ": ", text);
        Assert.Contains(thrown.Message, text);
        Assert.DoesNotContain(Environment.NewLine, text);
        // Stack frames are printed with " at " before the method, so its absence shows that the
        // trace was dropped.
        Assert.DoesNotContain(" at ", text);
        Assert.Equal(1, _errors.Count);
    }

    [Fact]
    public void The_udp_librarys_exceptions_are_warnings_with_the_whole_exception_text()
    {
        WithCounters();
        // Typed as the interface so that the call takes the route a holder of that interface would
        // take. The exception comes out as one Warning with its stack, and counts as a warning,
        // not as an error.
        Varereze.DebugTools.ILogger udp = new StaticLoggerWrapper();

        udp.Exception(Thrown());

        (string level, string? text) = Assert.Single(_logger.Entries);
        Assert.Equal("Warning", level);
        Assert.Contains("InvalidOperationException: broken", text);
        Assert.Contains(nameof(Thrown), text);
        Assert.Equal(1, _warnings.Count);
        Assert.Equal(0, _errors.Count);
    }

    [Fact]
    public void Uploads_carry_the_facades_player_build_and_profile()
    {
        // These static values must be set before the upload, because the recorded entry is built
        // from them. The arguments "x", "y" and "z" do not appear in it.
        Log.PlayerName = "ann";
        Log.Build = "1.2";
        Log.ProfileId = "p7";

        new StaticLoggerWrapper().UploadLog(LogSession.Previous, "x", "y", "z");

        Assert.Equal([("Upload", (string?)"Previous ann 1.2 p7")], _logger.Entries);
    }

    [Theory]
    [InlineData(EngineLogType.Message, "Info")]
    [InlineData(EngineLogType.Warning, "Warning")]
    [InlineData(EngineLogType.Error, "Error")]
    [InlineData(EngineLogType.Assert, "Error")]
    [InlineData(EngineLogType.Exception, "Error")]
    public void Engine_messages_reach_the_logger_with_their_stack_and_are_not_counted(EngineLogType type, string level)
    {
        WithCounters();
        // Installed so that the last assertion means something: even an engine message of type
        // Exception must not produce a crash report.
        var reporter = new RecordingReporter();
        Crashlytics.Reporter = reporter;

        EngineLog.Report(type, "boom", "at Engine.Frame()");

        // Message and stack are joined by one line break into a single entry. Assert and Exception
        // share the level Error with plain engine errors.
        Assert.Equal([(level, (string?)("boom" + Environment.NewLine + "at Engine.Frame()"))], _logger.Entries);
        Assert.Equal(0, _warnings.Count);
        Assert.Equal(0, _errors.Count);
        Assert.Empty(reporter.Reports);
    }

    [Fact]
    public void Dispose_unhooks_engine_messages_and_disposes_the_logger_which_stays_installed()
    {
        try
        {
            Log.Dispose();
            // With the hook gone this message must leave no entry, while the direct call below
            // still reaches the same, already disposed, recorder.
            EngineLog.Report(EngineLogType.Message, "not routed");
            Log.Info("still here");

            Assert.Equal(1, _logger.Disposals);
            Assert.Equal([("Info", (string?)"still here")], _logger.Entries);
        }
        finally
        {
            // The hook is static, so it is put back even when an assertion above fails; later
            // tests rely on engine messages being routed.
            Log.RouteEngineMessages();
        }
    }

    [Fact]
    public void The_console_loggers_output_is_not_routed_back_into_the_facade()
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        // Replaces the recorder with a logger that prints to an engine console writing into the
        // two string writers. If that output came back through the engine hook, the facade would
        // log it again.
        Log.Install(new EngineConsoleLogger(new EngineConsole(output, errors)));

        Log.Info("hello");
        Log.Warning("careful");
        Log.Exception(Thrown());

        // Exact equality shows that "hello" was written once and that the warning and the
        // exception went to the other writer.
        Assert.Equal("hello" + Environment.NewLine, output.ToString());
        string[] lines = errors.ToString().Split(Environment.NewLine);
        Assert.Equal("Warning: careful", lines[0]);
        Assert.StartsWith("Exception: System.InvalidOperationException: broken", lines[1]);
        // The exception spans several lines because of its stack, but only one of them may start
        // with this prefix. A second would mean that the entry had been fed back.
        Assert.Single(lines, l => l.StartsWith("Exception: ", StringComparison.Ordinal));
    }

    [Fact]
    public void Warnings_from_many_threads_are_all_counted()
    {
        WithCounters();
        // Eight threads log 500 warnings and 500 errors each: 8 × 500 = 4000 per counter and 8000
        // entries. An update lost to a race would make a total fall short.
        var threads = new Thread[8];
        for (int t = 0; t < threads.Length; t++)
        {
            threads[t] = new Thread(() =>
            {
                for (int i = 0; i < 500; i++)
                {
                    Log.Warning("w");
                    Log.Error("e");
                }
            });
            threads[t].Start();
        }

        // The totals are read only after all threads have ended; reading earlier could see a
        // partial count.
        foreach (Thread thread in threads)
        {
            thread.Join();
        }

        Assert.Equal(4000, _warnings.Count);
        Assert.Equal(4000, _errors.Count);
        Assert.Equal(8000, _logger.Entries.Count);
    }

    /// <summary>
    /// A clock that stands still until a test sets UnscaledTime. The scaled time has no state of
    /// its own, so resetting it does nothing.
    /// </summary>
    private sealed class FakeTime : ITime
    {
        public double TimeScale { get; set; } = 1;

        public double UnscaledDeltaTime => 0;

        public double ScaledTime => UnscaledTime;

        public double UnscaledTime { get; set; }

        /// <summary>
        /// Seconds to whole milliseconds, with the fraction cut off: 12.5 gives 12500.
        /// </summary>
        public long ElapsedMilliseconds => (long)(UnscaledTime * 1000);

        public void ResetScaledTime()
        {
        }
    }

    private sealed class RecordingReporter : ICrashReporter
    {
        public List<(string Name, string Reason, string Stack)> Reports { get; } = [];

        public bool Fail { get; init; }

        public void RecordCustomException(string name, string reason, string stackTraceString)
        {
            // Throws before anything is stored, so a failed report leaves Reports empty.
            if (Fail)
            {
                throw new IOException("service down");
            }

            Reports.Add((name, reason, stackTraceString));
        }
    }

    private static class ILogFactoryProbe
    {
        public static void Check(Vantor.Common.Logging.ILogFactory factory)
        {
            // The cast is itself a check: a factory returning another type would fail here with an
            // InvalidCastException.
            var log = (MetaLogFactory.MetaLog)factory.Create("gateway");
            Assert.Equal("gateway", log.Name);
            Assert.True(log.IsDebugEnabled);
            Assert.True(log.IsInfoEnabled);
        }
    }
}

/// <summary>Keeps the times of the events added to it, from any thread (the telemetry's own counters age them out).</summary>
internal sealed class CountingCounter : IEventCounter
{
    /// <summary>
    /// Guards the list for reads as well as writes, since List is not safe to read while another
    /// thread adds to it.
    /// </summary>
    private readonly Lock _lock = new();
    private readonly List<double> _times = [];

    public int Count
    {
        get
        {
            lock (_lock)
                return _times.Count;
        }
    }

    public List<double> Times
    {
        get
        {
            // Returns a copy made under the lock, so the caller can walk through it while other
            // threads go on adding.
            lock (_lock)
                return [.. _times];
        }
    }

    public void Add(double time)
    {
        lock (_lock)
            _times.Add(time);
    }
}
