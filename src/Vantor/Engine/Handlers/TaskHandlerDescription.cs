/*
 * Extends a handler description with the id of the scheduled task, kept beside its type, method,
 * requirements and factory.
 */
using System.Reflection;
using Vantor.Domain.Model.Schedule;

namespace Vantor.Sandbox;

public sealed class TaskHandlerDescription(Type handlerType, MethodInfo handleMethod, HandlerRequirements requirements, HandlerFactory factory,
    TaskId taskId) : HandlerDescription(handlerType, handleMethod, requirements, factory)
{
    public TaskId TaskId { get; } = taskId;
}
