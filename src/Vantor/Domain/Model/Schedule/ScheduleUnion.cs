/*
 * Lets callers use a stored snapshot or a live schedule through the same interface. The
 * constructor overload fixes the side; lookups and snapshots work on both, while scheduling and
 * cancelling go through Mutable, which throws on a snapshot.
 */
using Vantor.Common;
using Vantor.Domain.Model.Bundles;

namespace Vantor.Domain.Model.Schedule;

/// <summary>One schedule interface over a snapshot or a live schedule; changes need the live one.</summary>
public class ScheduleUnion : ISchedule
{
    private readonly Either<ScheduleSnapshot, ISchedule> _schedule;

    public ScheduleUnion(ISchedule schedule) =>
        _schedule = Either.Right<ScheduleSnapshot, ISchedule>(Ensure.NotNull(schedule, nameof(schedule)));

    public ScheduleUnion(ScheduleSnapshot schedule) =>
        _schedule = Either.Left<ScheduleSnapshot, ISchedule>(Ensure.NotNull(schedule, nameof(schedule)));

    /// <summary>
    /// Every changing method must go through this property, so that a snapshot is refused with one
    /// message before anything is forwarded.
    /// </summary>
    private ISchedule Mutable => _schedule.IsLeft ? throw new VantorException("Schedule in readonly mode.") : _schedule.Right;

    public void ScheduleTask(TaskId id, IReadonlyBundle parameters, TimeSpan delay) => Mutable.ScheduleTask(id, parameters, delay);

    public void ScheduleTask(TaskId id, IReadonlyBundle parameters, DateTimeOffset executeAt) => Mutable.ScheduleTask(id, parameters, executeAt);

    public Option<Task> FindById(TaskId id) => _schedule.IsLeft ? _schedule.Left.FindById(id) : _schedule.Right.FindById(id);

    public bool Cancel(TaskId id) => Mutable.Cancel(id);

    /// <summary>
    /// A wrapped snapshot is returned as the same instance; a live schedule is asked for a new one.
    /// </summary>
    public ScheduleSnapshot CreateSnapshot() => _schedule.IsLeft ? _schedule.Left : _schedule.Right.CreateSnapshot();
}
