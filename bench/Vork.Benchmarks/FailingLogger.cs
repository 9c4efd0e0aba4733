using Vork.Common.Logger;

namespace Vork.Benchmarks;

/// <summary>The benchmarks' logger: information and warnings are dropped, a logged error or exception throws, so
/// a match set-up that logs one (a catalog value missing, a refused drop team) fails instead of being measured.</summary>
internal sealed class FailingLogger : ILogger
{
    public void Info(string message)
    {
    }

    public void Warning(string message)
    {
    }

    public void Error(string message) => throw new InvalidOperationException("The benchmark's match logged an error: " + message);

    public void Exception(Exception exception) =>
        throw new InvalidOperationException("The benchmark's match logged an exception: " + exception.Message, exception);

    public void UploadLog(LogSession logSession, string? playerName, string? build, string? profileId)
    {
    }

    public void Dispose()
    {
    }
}
