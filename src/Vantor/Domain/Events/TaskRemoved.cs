using Vantor.Domain.Model.Schedule;

namespace Vantor.Domain.Events;

/// <summary>A pending task was removed from the schedule.</summary>
public sealed class TaskRemoved : IEvent
{
    public TaskRemoved(TaskId id)
    {
        Id = id;
    }

    public TaskId Id { get; }

    public T Accept<T>(IEventVisitor<T> visitor) => visitor.Visit(this);
}
