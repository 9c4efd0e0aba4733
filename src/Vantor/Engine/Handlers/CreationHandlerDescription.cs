/*
 * Needs nothing beyond the common description, since Handlers keeps a single creation handler
 * without a key.
 */
using System.Reflection;

namespace Vantor.Sandbox;

public sealed class CreationHandlerDescription(Type handlerType, MethodInfo handleMethod, HandlerRequirements requirements, HandlerFactory factory)
    : HandlerDescription(handlerType, handleMethod, requirements, factory);
