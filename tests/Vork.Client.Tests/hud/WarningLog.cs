using Engine.Frame;

namespace Vork.Client.Tests.Hud;

/// <summary>A frame log that keeps the warnings and fails the test on an error or an exception.</summary>
internal sealed class WarningLog : IFrameLog
{
    public List<string> Warnings { get; } = [];

    public void Exception(Exception exception) => throw exception;

    public void Warning(string message) => Warnings.Add(message);

    public void Error(string message) => throw new InvalidOperationException(message);

    public void Dispose()
    {
    }
}
