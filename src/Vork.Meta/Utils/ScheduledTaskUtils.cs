using Vantor.Common;
using ScheduleTask = Vantor.Domain.Model.Schedule.Task;

namespace Vork.Meta.Utils;

/// <summary>Time left until a scheduled task runs.</summary>
public static class ScheduledTaskUtils
{
    /// <summary>Zero without a task or when its time has passed; otherwise its execution time minus now.</summary>
    public static TimeSpan TimeToExpire(Option<ScheduleTask> task, DateTimeOffset now)
    {
        if (task.IsEmpty)
            return TimeSpan.Zero;
        var left = task.Value.ExecuteAt - now;
        return left < TimeSpan.Zero ? TimeSpan.Zero : left;
    }
}
