/*
 * Keeps both the FinishedGame<T> type and its T, because Handlers files descriptions by the first
 * and finds them by the second.
 */
using System.Reflection;

namespace Vantor.Sandbox;

public sealed class FinishedGameHandlerDescription(Type handlerType, MethodInfo handleMethod, HandlerRequirements requirements,
    HandlerFactory factory, Type gameType, Type gameStatisticsType) : HandlerDescription(handlerType, handleMethod, requirements, factory)
{
    /// <summary>The constructed FinishedGame&lt;T&gt; type.</summary>
    public Type GameType { get; } = gameType;

    public Type GameStatisticsType { get; } = gameStatisticsType;
}
