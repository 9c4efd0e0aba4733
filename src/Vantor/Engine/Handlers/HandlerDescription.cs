using System.Reflection;

namespace Vantor.Sandbox;

/// <summary>One handler class as the engine uses it: its handle operation, its constructor's needs, its factory.</summary>
public abstract class HandlerDescription
{
    protected HandlerDescription(Type handlerType, MethodInfo handleMethod, HandlerRequirements requirements, HandlerFactory factory)
    {
        HandlerType = handlerType;
        HandleMethod = handleMethod;
        Requirements = requirements;
        Factory = factory;
    }

    public Type HandlerType { get; }

    public MethodInfo HandleMethod { get; }

    public HandlerRequirements Requirements { get; }

    public HandlerFactory Factory { get; }

    /// <summary>Calls the handle operation; a failure inside it reaches the caller as itself.</summary>
    public object? Invoke(object handler, object[] arguments) =>
        HandleMethod.Invoke(handler, BindingFlags.DoNotWrapExceptions, null, arguments, null);
}
