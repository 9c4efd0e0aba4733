// A frame log that keeps what it is told, for tests to read.
using Engine.Frame;

namespace Engine.Testing.Frame;

/// <summary>A frame log that keeps what it was given.</summary>
internal sealed class RecordingLog : IFrameLog
{
    public List<Exception> Exceptions { get; } = [];

    public int Disposals { get; private set; }

    public List<string> Lines { get; } = [];

    public List<string>? Trace { get; init; }

    public void Exception(Exception exception)
    {
        lock (Exceptions)
            Exceptions.Add(exception);
    }

    public void Warning(string message)
    {
        lock (Lines)
            Lines.Add("Warning: " + message);
    }

    public void Error(string message)
    {
        lock (Lines)
            Lines.Add("Error: " + message);
    }

    public void Dispose()
    {
        Disposals++;
        Trace?.Add("log disposed");
    }
}
