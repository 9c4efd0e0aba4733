using System.Collections.Concurrent;
using Vantor.Common.Logging;

namespace Vork.Testing.Hosting;

/// <summary>The host's log in a test: warnings and errors are kept so the test can check them.</summary>
public sealed class HostLog : ILog
{
    public ConcurrentQueue<string> Infos { get; } = new();

    public ConcurrentQueue<string> Warnings { get; } = new();

    public ConcurrentQueue<string> Errors { get; } = new();

    public bool IsDebugEnabled => false;

    public bool IsInfoEnabled => false;

    public void Debug(string message)
    {
    }

    public void Info(string message) => Infos.Enqueue(message);

    public void Warn(string message) => Warnings.Enqueue(message);

    public void Error(string message) => Errors.Enqueue(message);

    public void Error(string message, Exception exception) => Errors.Enqueue(message + ": " + exception);
}
