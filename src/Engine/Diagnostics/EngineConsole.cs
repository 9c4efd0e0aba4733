namespace Engine.Diagnostics;

/// <summary>
/// The engine's debug console: ordinary messages to one writer (standard output), warnings, errors and
/// exceptions to the other (standard error). Safe to call from any thread; a line is never interleaved with
/// another. Writing here never raises <see cref="EngineLog.MessageReceivedThreaded"/>, so output that the game's
/// logging facade writes is not routed back into it.
/// </summary>
public sealed class EngineConsole
{
    private readonly TextWriter _output;
    private readonly TextWriter _errors;
    private readonly Lock _lock = new();

    public EngineConsole(TextWriter output, TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(errors);
        _output = output;
        _errors = errors;
    }

    /// <summary>The process's console (standard output and standard error).</summary>
    public static EngineConsole Standard { get; } = new(System.Console.Out, System.Console.Error);

    /// <summary>Writes one message at <paramref name="type"/>'s level; a null message writes an empty line.</summary>
    public void Write(EngineLogType type, string? message)
    {
        TextWriter writer = type == EngineLogType.Message ? _output : _errors;
        string line = type switch
        {
            EngineLogType.Message => message ?? string.Empty,
            EngineLogType.Warning => "Warning: " + message,
            EngineLogType.Error => "Error: " + message,
            EngineLogType.Assert => "Assert: " + message,
            _ => "Exception: " + message,
        };

        lock (_lock)
        {
            writer.WriteLine(line);
            writer.Flush();
        }
    }

    /// <summary>Writes an exception with its type, message, inner exceptions and stack trace.</summary>
    public void WriteException(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        Write(EngineLogType.Exception, exception.ToString());
    }
}
