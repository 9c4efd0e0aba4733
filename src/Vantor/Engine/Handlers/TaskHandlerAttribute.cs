namespace Vantor.Sandbox;

/// <summary>Names the scheduled task a task handler class handles.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = true)]
public sealed class TaskHandlerAttribute(string id) : Attribute
{
    public string Id { get; } = id;
}
