/*
 * Tests how log entries are rendered, how levels are filtered and how logs are obtained from a
 * replaceable factory. An entry is a chain of name and value pairs that becomes text only in
 * ToString, where escaping and number formatting take place. RecordingLog is the observer that
 * these tests and others use to see what was written. The factory is static state, so the tests
 * that replace it put the old one back and run in a collection of their own.
 */
using System.Globalization;
using Vantor.Common.Logging;

namespace Vantor.Tests.Common.Logging;

/// <summary>A log that keeps its lines, with debug and info switchable.</summary>
internal sealed class RecordingLog(bool debug = true, bool info = true) : ILog
{
    public List<string> Lines { get; } = [];

    /// <summary>
    /// The flags are only reported: Debug and Info below record regardless of them. A line missing
    /// from Lines therefore shows that the caller checked the flag.
    /// </summary>
    public bool IsDebugEnabled => debug;

    public bool IsInfoEnabled => info;

    public void Debug(string message) => Lines.Add("D " + message);

    public void Info(string message) => Lines.Add("I " + message);

    public void Warn(string message) => Lines.Add("W " + message);

    public void Error(string message) => Lines.Add("E " + message);

    public void Error(string message, Exception exception) => Lines.Add("E " + message + " " + exception.Message);
}

public class LoggingTests
{
    [Fact]
    public void Entries_render_oldest_first_and_share_their_base()
    {
        var baseEntry = LogEntry.With("a", "1");
        var first = baseEntry.And(new LogPair("b", "2"));
        // Both entries grow from the same base. If And changed the base instead of returning a new
        // entry, b=2 would show up here as well.
        var second = baseEntry.And("c", 3);
        Assert.Equal("a=1", baseEntry.ToString());
        Assert.Equal("a=1;b=2", first.ToString());
        Assert.Equal("a=1;c=3", second.ToString());
    }

    [Fact]
    public void Items_are_asked_for_their_pair_when_rendered()
    {
        var item = new Changing { Value = "old" };
        var entry = LogEntry.With(item);
        // The entry keeps the item, not its pair, so a change made before rendering appears in the
        // text.
        item.Value = "new";
        Assert.Equal("x=new", entry.ToString());
    }

    /// <summary>
    /// A semicolon separates pairs and an equals sign splits name from value, so both get a
    /// backslash, and a backslash is doubled to stay unambiguous. Line breaks, including the
    /// Unicode ones U+0085 and U+2028, become visible escapes, which keeps an entry on one line.
    /// </summary>
    [Theory]
    [InlineData("id;admin=true", "id\\;admin\\=true")]
    [InlineData("line\nforged=1", "line\\nforged\\=1")]
    [InlineData("cr\rx", "cr\\rx")]
    [InlineData("back\\slash", "back\\\\slash")]
    [InlineData("nel\u0085sep\u2028", "nel\\u0085sep\\u2028")]
    [InlineData("plain", "plain")]
    public void Names_and_values_cannot_forge_fields_or_lines(string text, string written)
    {
        // The same text serves as name and value, so one assertion covers the escaping of both.
        Assert.Equal($"{written}={written}", LogEntry.With(text, text).ToString());
    }

    [Fact]
    public void An_absent_name_or_value_adds_nothing()
    {
        Assert.Equal("=", LogEntry.With(new LogPair(null!, null!)).ToString());
    }

    /// <summary>
    /// A tick is 100 nanoseconds, so 10,000 ticks make a millisecond: -12,345 ticks are -1.2345ms
    /// and print as -1.23ms, and 125 ticks are 0.0125ms and print as 0.01ms.
    /// </summary>
    [Theory]
    [InlineData(0, "0.00ms")]
    [InlineData(15_000_000, "1500.00ms")]
    [InlineData(-12_345, "-1.23ms")]
    [InlineData(15, "0.00ms")]
    [InlineData(125, "0.01ms")]
    public void Durations_are_milliseconds_with_two_decimals_in_every_locale(long ticks, string text)
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // The invariant culture is read-only, so a clone is altered. Formatting by the current
            // culture would turn -1.23 into ~1,23 and fail the test.
            var odd = (CultureInfo)CultureInfo.InvariantCulture.Clone();
            odd.NumberFormat.NumberDecimalSeparator = ",";
            odd.NumberFormat.NegativeSign = "~";
            odd.NumberFormat.NumberGroupSeparator = ".";
            CultureInfo.CurrentCulture = odd;
            // The range drops the first four characters, "n=v;", and leaves the duration pair.
            Assert.Equal("t=" + text, LogEntry.With("n", "v").And("t", TimeSpan.FromTicks(ticks)).ToString()[4..]);
            Assert.Equal("n=v;i=-1234567", LogEntry.With("n", "v").And("i", -1234567).ToString());
        }
        finally
        {
            // The culture belongs to the running thread, so it is restored even after a failed
            // assertion.
            CultureInfo.CurrentCulture = saved;
        }
    }

    /// <summary>
    /// Warnings and errors ignore the flags. The level cast from 9 writes nothing, even with both
    /// flags on, and does not throw.
    /// </summary>
    [Theory]
    [InlineData(LogLevel.Debug, false, false, "")]
    [InlineData(LogLevel.Info, false, false, "")]
    [InlineData(LogLevel.Debug, true, false, "D m")]
    [InlineData(LogLevel.Info, false, true, "I m")]
    [InlineData(LogLevel.Warning, false, false, "W m")]
    [InlineData(LogLevel.Error, false, false, "E m")]
    [InlineData((LogLevel)9, true, true, "")]
    public void Message_writes_debug_and_info_only_when_enabled(LogLevel level, bool debug, bool info, string line)
    {
        var log = new RecordingLog(debug, info);
        LogCompanion.Message(log, level, "m");
        Assert.Equal(line, string.Join("|", log.Lines));
    }

    [Fact]
    public void Null_log_drops_everything()
    {
        var log = NullLog.Instance;
        Assert.False(log.IsDebugEnabled);
        Assert.False(log.IsInfoEnabled);
        // There is no assertion here: the call passes by not throwing.
        log.Error("x", new InvalidOperationException());
    }

    private sealed class Changing : ILoggable
    {
        public string Value { get; set; } = "";

        public LogPair ToLogPair() => new("x", Value);
    }
}

/// <summary>The process-wide factory: tests that install one run one at a time.</summary>
[Collection(LogFactoryCollection.Name)]
public class LogManagerTests
{
    [Fact]
    public void Logs_come_from_the_factory_installed_when_they_were_taken()
    {
        var saved = LogManager.Factory;
        try
        {
            // With no factory installed, Create hands out the shared NullLog instance, so callers
            // get a usable log.
            LogManager.Factory = null;
            var early = LogManager.Create("early");
            Assert.Same(NullLog.Instance, early);
            Assert.Same(NullLog.Instance, LogManager.Create("early"));

            var factory = new NamingFactory();
            LogSetup.SetLogFactory(factory);
            LogManager.Create<LogManagerTests>();
            // The generic Create names the log after the full type name, namespace included.
            Assert.Equal(["Vantor.Tests.Common.Logging.LogManagerTests"], factory.Names);
            Assert.Same(NullLog.Instance, early);

            // Null is refused before anything is stored, so the previous factory stays installed.
            // The Factory property itself does accept null, as used above.
            Assert.Throws<ArgumentNullException>(() => LogSetup.SetLogFactory(null!));
            Assert.Same(factory, LogManager.Factory);
        }
        finally
        {
            LogManager.Factory = saved;
        }
    }

    private sealed class NamingFactory : ILogFactory
    {
        public List<string> Names { get; } = [];

        public ILog Create(string name)
        {
            Names.Add(name);
            return new RecordingLog();
        }
    }
}

/// <summary>
/// A collection on its own only orders the tests inside it. DisableParallelization also keeps other
/// collections from running alongside and picking up the temporary factory.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public class LogFactoryCollection
{
    public const string Name = "process-wide log factory";
}
