using Engine.Diagnostics;
using Zel.Logs.Infrastructure;

namespace Zel.Logs.Engine;

public static class EngineLogTypeHelper
{
    /// <summary>The engine's log type by level: Debug and Info the plain log, Warning the warning, Error the error.</summary>
    public static readonly IReadOnlyList<EngineLogType> LogLevelMap = [EngineLogType.Message, EngineLogType.Message, EngineLogType.Warning, EngineLogType.Error];

    public static EngineLogType GetEngineLogType(LogLevel level) => LogLevelMap[(int)level];
}
