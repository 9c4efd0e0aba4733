/*
 * Adds the command type to the common description, because Handlers files and finds command
 * handlers by it.
 */
using System.Reflection;

namespace Vantor.Sandbox;

public sealed class CommandHandlerDescription(Type handlerType, MethodInfo handleMethod, HandlerRequirements requirements, HandlerFactory factory,
    Type commandType) : HandlerDescription(handlerType, handleMethod, requirements, factory)
{
    public Type CommandType { get; } = commandType;
}
