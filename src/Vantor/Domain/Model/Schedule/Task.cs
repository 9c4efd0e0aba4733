using Vantor.Domain.Model.Bundles;

namespace Vantor.Domain.Model.Schedule;

/// <summary>A pending task: the handler it names, its parameters, and when it becomes due.</summary>
public class Task
{
    public Task(TaskId id, IReadonlyBundle parameters, DateTimeOffset createdAt, DateTimeOffset executeAt)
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

    public override string ToString() => $"Id={Id},Parameters={Parameters},CreatedAt={CreatedAt},ExecuteAt={ExecuteAt}";
}
