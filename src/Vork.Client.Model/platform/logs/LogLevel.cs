/*
 * Severity levels whose values index EngineLogTypeHelper.LogLevelMap, so both must keep the same
 * order.
 */
namespace Zel.Logs.Infrastructure;

public enum LogLevel
{
    Debug = 0,
    Info = 1,
    Warning = 2,
    Error = 3,
}
