namespace Varereze.DebugTools;

/// <summary>The UDP library's logger; the library calls it from its socket threads.</summary>
public interface ILogger
{
    void Info(string message);

    void Warning(string message);

    void Error(string message);

    void Exception(Exception exception);
}
