// Pending: the logging facade, in the smallest form the content code uses. Delete this file when the
// match state model's facade is merged.
namespace Vork.Common.Logger;

public interface ILogger
{
    void Info(string message);
    void Warning(string message);
    void Error(string message);
    void Exception(Exception exception);
}

public static class Log
{
    private static ILogger? _logger;

    public static void Install(ILogger? logger) => _logger = logger;

    public static void Info(string message) => _logger?.Info(message);

    public static void Warning(string message) => _logger?.Warning(message);

    public static void Error(string message) => _logger?.Error(message);

    public static void Exception(Exception exception) => _logger?.Exception(exception);
}
