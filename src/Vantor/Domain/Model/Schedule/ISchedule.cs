/*
 * Declares how tasks are added, found, cancelled and captured by id, with the due time given as a
 * delay or an instant.
 */
using Vantor.Common;
using Vantor.Domain.Model.Bundles;

namespace Vantor.Domain.Model.Schedule;

public interface ISchedule
{
    void ScheduleTask(TaskId id, IReadonlyBundle parameters, TimeSpan delay);

    void ScheduleTask(TaskId id, IReadonlyBundle parameters, DateTimeOffset executeAt);

    Option<Task> FindById(TaskId id);

    bool Cancel(TaskId id);

    ScheduleSnapshot CreateSnapshot();
}
