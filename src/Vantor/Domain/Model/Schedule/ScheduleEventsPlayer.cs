using Vantor.Infrastructure.Events;

namespace Vantor.Domain.Model.Schedule;

public static class ScheduleEventsPlayer
{
    /// <summary>A replay-only schedule: it plays stored events; every change fails with "No operation".</summary>
    public static IEventsPlayerEntity<ScheduleSnapshot> Restore(EventPath parentPath, ScheduleSnapshot snapshot) =>
        Schedule.Restore(NullOperationContext.Instance, parentPath, snapshot);
}
