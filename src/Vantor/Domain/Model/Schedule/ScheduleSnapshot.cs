/*
 * Captures a schedule's tasks as a read-only copy, so later additions and removals in the live
 * list do not show here. The tasks themselves are shared, not cloned.
 */
using Vantor.Common;

namespace Vantor.Domain.Model.Schedule;

/// <summary>The read form of a schedule: its tasks in their order.</summary>
public class ScheduleSnapshot
{
    public static readonly ScheduleSnapshot Empty = new([]);

    public ScheduleSnapshot(IEnumerable<Task> tasks) => Tasks = tasks.ToList().AsReadOnly();

    public IReadOnlyCollection<Task> Tasks { get; }

    public Option<Task> FindById(TaskId id) => FindIn(Tasks, id);

    /// <summary>
    /// Shared with the live Schedule so both look up alike: a linear scan that returns the first
    /// match.
    /// </summary>
    internal static Option<Task> FindIn(IEnumerable<Task> tasks, TaskId id)
    {
        foreach (var task in tasks)
        {
            if (task.Id == id)
                return Option<Task>.Some(task);
        }
        return Option<Task>.None;
    }

    public override string ToString() => "Tasks=" + string.Join(",", Tasks);
}
