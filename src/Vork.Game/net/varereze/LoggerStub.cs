/*
 * Gives the ILogger methods empty bodies, so code that requires a logger can run without output.
 */
namespace Varereze.DebugTools;

/// <summary>A logger that discards everything.</summary>
public sealed class LoggerStub : ILogger
{
    public void Info(string message)
    {
    }

    public void Warning(string message)
    {
    }

    public void Error(string message)
    {
    }

    public void Exception(Exception exception)
    {
    }
}
