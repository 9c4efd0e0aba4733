/*
 * Keeps a player's pending tasks and changes them only through events. ScheduleTask, Cancel and
 * PollReadyForExecution check their conditions first and then hand a TaskAdded or TaskRemoved
 * event to Pass; Play is where an event alters the task list. Time comes from the operation
 * context, not from the system clock, and the context also decides which task ids are known.
 */
using Vantor.Common;
using Vantor.Domain.Events;
using Vantor.Domain.Model.Bundles;
using Vantor.Infrastructure.Events;

namespace Vantor.Domain.Model.Schedule;

/// <summary>A player's pending tasks, at most one per id; at sched.</summary>
public class Schedule : IEventsPlayerEntity<ScheduleSnapshot>, ISchedule
{
    public static readonly EventPath SchedulePath = new("sched");

    private readonly IOperationContext _context;
    private readonly EventPath _path;
    private readonly List<Task> _tasks;

    private Schedule(IOperationContext context, EventPath path, IEnumerable<Task> tasks)
    {
        _context = context;
        _path = path;
        // A copy, so that Play can change the list without touching the snapshot it was restored
        // from.
        _tasks = [.. tasks];
    }

    public static Schedule Empty(IOperationContext context, EventPath parentPath) => Restore(context, parentPath, ScheduleSnapshot.Empty);

    public static Schedule Restore(IOperationContext context, EventPath parentPath, ScheduleSnapshot snapshot) =>
        new(context, parentPath.CombineWith(SchedulePath), snapshot.Tasks);

    public void ScheduleTask(TaskId id, IReadonlyBundle parameters, TimeSpan delay) =>
        ScheduleTask(id, parameters, Now + delay);

    public void ScheduleTask(TaskId id, IReadonlyBundle parameters, DateTimeOffset executeAt)
    {
        // Both checks run before the event is passed, so a refused task leaves no event behind. An
        // id becomes free again once its task is cancelled or polled.
        if (Contains(id))
            throw new VantorException($"Scheduled task already exists (id={id})");
        if (!_context.IsKnown(id))
        {
            throw new VantorException($"Handler for task with id '{id}' was not found. " + "Known ids: " +
                string.Join(", ", _context.KnownTaskIds.Select(k => $"'{k}'")));
        }
        this.Pass(_context, new TaskAdded(id, parameters, Now, executeAt));
    }

    public Option<Task> FindById(TaskId id) => ScheduleSnapshot.FindIn(_tasks, id);

    public bool Contains(TaskId id) => FindById(id).IsExists;

    public bool Cancel(TaskId id)
    {
        if (!Contains(id))
            return false;
        this.Pass(_context, new TaskRemoved(id));
        return true;
    }

    /// <summary>Takes out the earliest due task (equal times in list order); false when none is due.</summary>
    public bool PollReadyForExecution(out Task? task)
    {
        task = null;
        Task? first = null;
        foreach (var t in _tasks)
        {
            // The strict comparison keeps the first of equal times. With tasks due at 10:05, 10:00
            // and 10:00, the second one in the list is chosen.
            if (first is null || t.ExecuteAt < first.ExecuteAt)
                first = t;
        }
        // A task due exactly now is ready, since only a later time is held back.
        if (first is null || first.ExecuteAt > Now)
            return false;
        task = first;
        // The task is removed before the caller runs it, so a later poll does not return it again;
        // the caller gets it through the out parameter. Each call takes one task, so draining the
        // schedule means polling until false.
        this.Pass(_context, new TaskRemoved(first.Id));
        return true;
    }

    public ScheduleSnapshot CreateSnapshot() => new(_tasks);

    public EventPath Path => _path;

    public IEnumerable<IEventsPlayer> Underlying => [];

    public void Play(IEvent @event)
    {
        switch (@event)
        {
            // The duplicate and handler checks are not repeated here; they belong to ScheduleTask,
            // before the event exists.
            case TaskAdded added:
                _tasks.Add(new Task(added.Id, added.Parameters, added.CreatedAt, added.ExecuteAt));
                break;
            case TaskRemoved removed:
                // Ids compare by text, and removing an id that is not in the list does nothing.
                _tasks.RemoveAll(t => t.Id == removed.Id);
                break;
            default:
                throw EventsPlayerExtensions.UnexpectedEventType(@event);
        }
    }

    private DateTimeOffset Now => new(_context.CreatedAt);
}
