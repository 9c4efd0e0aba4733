/*
 * Carries all that describes a scheduled task: its id, its parameters and the times of creation
 * and execution, both with their offset. The parameters are held as the same bundle reference the
 * caller passed in.
 */
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Schedule;

namespace Vantor.Domain.Events;

/// <summary>A task was scheduled.</summary>
public sealed class TaskAdded : IEvent
{
    public TaskAdded(TaskId id, IReadonlyBundle parameters, DateTimeOffset createdAt, DateTimeOffset executeAt)
    {
        Id = id;
        Parameters = parameters;
        CreatedAt = createdAt;
        ExecuteAt = executeAt;
    }

    public TaskId Id { get; }

    public IReadonlyBundle Parameters { get; }

    public DateTimeOffset CreatedAt { get; }

    public DateTimeOffset ExecuteAt { get; }

    public T Accept<T>(IEventVisitor<T> visitor) => visitor.Visit(this);
}
