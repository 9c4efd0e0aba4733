/*
 * Checks how log text reaches the console and who hears it first. EngineConsole is tested on
 * string writers for the choice of stream, the level prefix and whole lines under parallel writes.
 * EngineLog is tested for its routing: a report goes to the listeners, or to the Fallback console
 * when there are none or when a listener itself reports.
 */
using Engine.Diagnostics;

namespace Engine.Tests.Diagnostics;

public class EngineConsoleTests
{
    [Fact]
    public void Messages_go_to_output_and_the_other_levels_to_errors_with_their_level()
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var console = new EngineConsole(output, errors);

        console.Write(EngineLogType.Message, "hello");
        console.Write(EngineLogType.Warning, "w");
        console.Write(EngineLogType.Error, "e");
        console.Write(EngineLogType.Assert, "a");
        console.Write(EngineLogType.Message, null);

        // The null message produces the first empty string, as a blank line; the second is what
        // Split leaves after the final line break.
        Assert.Equal(["hello", "", ""], output.ToString().Split(Environment.NewLine));
        Assert.Equal(["Warning: w", "Error: e", "Assert: a", ""], errors.ToString().Split(Environment.NewLine));
    }

    [Fact]
    public void Lines_written_from_many_threads_are_never_interleaved()
    {
        var output = new StringWriter();
        var console = new EngineConsole(output, output);
        string line = new('x', 200);
        // StringWriter is not thread-safe, so the lines stay whole only if the console serialises
        // its writes.
        Parallel.For(0, 2000, new ParallelOptions { MaxDegreeOfParallelism = 8 }, _ => console.Write(EngineLogType.Message, line));

        string[] lines = output.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2000, lines.Length);
        Assert.All(lines, l => Assert.Equal(line, l));
    }
}

/// <summary>
/// EngineLog keeps its listeners and Fallback in static state, so tests that replace them must not
/// run beside others.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EngineLogCollection
{
    public const string Name = "Engine log";
}

[Collection(EngineLogCollection.Name)]
public class EngineLogTests
{
    [Fact]
    public void Listeners_get_each_message_and_a_message_logged_from_inside_a_listener_goes_to_the_console()
    {
        var output = new StringWriter();
        EngineConsole previous = EngineLog.Fallback;
        EngineLog.Fallback = new EngineConsole(output, output);
        var heard = new List<(string, string, EngineLogType)>();
        void Listener(string message, string stack, EngineLogType type)
        {
            heard.Add((message, stack, type));
            // Reporting from inside a listener must not call the listeners again, or this one
            // would recurse without end.
            EngineLog.Report(EngineLogType.Warning, "from the listener");
        }

        EngineLog.MessageReceivedThreaded += Listener;
        try
        {
            EngineLog.Report(EngineLogType.Error, "boom", "at Frame()");
        }
        finally
        {
            EngineLog.MessageReceivedThreaded -= Listener;
        }

        // No listener is left, so the text goes to the console, followed by the stack on a line of
        // its own.
        EngineLog.Report(EngineLogType.Message, "unheard", "at Tick()");
        EngineLog.Fallback = previous;

        Assert.Equal([("boom", "at Frame()", EngineLogType.Error)], heard);
        Assert.Equal(
            ["Warning: from the listener", "unheard", "at Tick()", ""],
            output.ToString().Split(Environment.NewLine));
    }
}
