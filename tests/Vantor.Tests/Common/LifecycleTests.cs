/*
 * Covers a lifecycle trace, which times named steps, writes them to a log and can dump them as
 * text, and a version extractor, which reads a static string field by reflection. RecordingLog
 * turns each log call into one line, with the level as its first letter, and the tests compare
 * those lines. Elapsed times vary between runs, so they are matched by pattern unless the step
 * starts the clock and must show 0.00ms.
 */
using Vantor.Common;
using Vantor.Common.Logging;
using Vantor.Tests.Common.Logging;

namespace Vantor.Tests.Common;

public class LifecycleTests
{
    /// <summary>
    /// Adds nothing of its own, so the tests see the behaviour of the base class.
    /// </summary>
    private sealed class Trace(ILog log, LogEntry entry) : Lifecycle(log, entry);

    [Fact]
    public void The_step_that_starts_the_clock_is_never_written()
    {
        var log = new RecordingLog();
        var trace = new Trace(log, LogEntry.With("a", "1"));
        trace.RegisterStep("first", Option.Some(LogLevel.Warning));
        trace.RegisterStep("second", Option.Some(LogLevel.Warning));
        // Without a level the step writes no line. "first" has a level but is the step that starts
        // the clock, which leaves "second" as the only line.
        trace.RegisterStep("quiet");
        Assert.Equal(["W second (a=1)"], log.Lines);
    }

    [Fact]
    public void Begin_and_End_write_their_lines_and_the_dump_lists_the_steps()
    {
        var log = new RecordingLog();
        var trace = new Trace(log, LogEntry.With("a", "1"));
        trace.Begin();
        trace.End();

        // Begin does write its line although it starts the clock, unlike a first step given to
        // RegisterStep. End adds the total time to the same entry.
        Assert.Equal("I Begin (a=1)", log.Lines[0]);
        Assert.Matches(@"^I End \(a=1;elapsed_total=\d+\.\d\dms\)$", log.Lines[1]);
        // The dump is a header plus one line per step with no newline at the end, so splitting
        // gives exactly three parts.
        var dump = trace.Dump("T").Split('\n');
        Assert.Matches(@"^T \(a=1;elapsed=\d+\.\d\dms\)$", dump[0]);
        Assert.Equal("- Begin (0.00ms)", dump[1]);
        Assert.Matches(@"^- End \(\d+\.\d\dms\)$", dump[2]);
        Assert.Equal(3, dump.Length);
    }

    [Fact]
    public void Steps_after_End_show_the_time_the_clock_stopped()
    {
        var trace = new Trace(NullLog.Instance, LogEntry.With("a", "1"));
        trace.Begin();
        Thread.Sleep(2);
        trace.End();
        trace.RegisterStep("late 1");
        trace.RegisterStep("late 2");
        var lines = trace.Dump("T").Split('\n');
        Assert.Equal(lines[3][lines[3].IndexOf('(')..], lines[4][lines[4].IndexOf('(')..]);
    }

    [Fact]
    public void Error_records_the_step_and_logs_the_exception()
    {
        var log = new RecordingLog();
        var trace = new Trace(log, LogEntry.With("a", "1"));
        // No Begin came before, so this step starts the clock itself and is dumped with 0.00ms.
        trace.Error(new InvalidOperationException("boom"));
        Assert.Equal(["E Error boom"], log.Lines);
        Assert.EndsWith("- Error (0.00ms)", trace.Dump("T"));
    }
}

public class VersionExtractorTests
{
    /// <summary>
    /// Each field except Version breaks one condition of the extractor: Number is not a string,
    /// Instance is not static, Hidden is not public, and Missing is null, which fails the string
    /// check and leaves the message without a value.
    /// </summary>
    public class BuildInfo
    {
        public static string Version = "1.2.3";
        public static int Number = 42;
        public string Instance = "x";
        internal static string Hidden = "h";
        public static string? Missing;
    }

    public static TheoryData<string, string, string> Cases => new()
    {
        { nameof(BuildInfo.Version), "1.2.3", "Version extracted: '1.2.3'" },
        { nameof(BuildInfo.Number), "unknown", "Field is not string: 42" },
        { nameof(BuildInfo.Missing), "unknown", "Field is not string: " },
        { "Instance", "unknown", "Found field is not static: Instance" },
        { "Hidden", "unknown", "Failed to find field by name: Hidden" },
        { "Nothing", "unknown", "Failed to find field by name: Nothing" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Extract_reads_a_public_static_text_of_the_given_type(string field, string version, string line)
    {
        var log = new RecordingLog();
        Assert.Equal(version, new VersionExtractor(typeof(BuildInfo), field, log).Extract());
        Assert.Equal(["D " + line], log.Lines);
    }

    [Fact]
    public void Extract_by_type_name_searches_the_module()
    {
        var log = new RecordingLog();
        var assembly = typeof(VersionExtractorTests).Assembly;
        // The simple name is enough to find a nested type. A failed search answers "unknown" and
        // logs the reason instead of throwing.
        Assert.Equal("1.2.3", new VersionExtractor(assembly, nameof(BuildInfo), "Version", log).Extract());
        Assert.Equal("unknown", new VersionExtractor(assembly, "NoSuchType", "Version", log).Extract());
        Assert.Equal("D Failed to find type by name: NoSuchType", log.Lines[^1]);
    }
}
