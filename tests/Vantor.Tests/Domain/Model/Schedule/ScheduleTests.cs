/*
 * Checks how tasks are scheduled, polled, cancelled, replayed and read from a snapshot. The
 * Schedule helper builds an empty live schedule whose context fixes the clock at Now and lists the
 * task ids that have a handler. Live calls validate first and then register events on that
 * context, so tests read the outcome from the events. ScheduleEventsPlayer applies stored events
 * without those checks, and ScheduleUnion over a snapshot only answers queries.
 */
using Vantor.Common;
using Vantor.Domain.Events;
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Schedule;
using Vantor.Infrastructure.Events;
using ScheduleEntity = Vantor.Domain.Model.Schedule.Schedule;
using TaskEntry = Vantor.Domain.Model.Schedule.Task;

namespace Vantor.Tests.Domain.Model.Schedule;

public class ScheduleTests
{
    /// <summary>
    /// The fixed clock behind these tests: a time from At is due when it is 9:30 or earlier.
    /// </summary>
    private static readonly DateTime Now = new(2026, 3, 1, 9, 30, 0, DateTimeKind.Utc);

    private static (ScheduleEntity Schedule, TestOperationContext Context) Schedule(params TaskId[] known)
    {
        // Without arguments the handlers a, b and c are known; passing ids replaces that list,
        // which the unknown-id test needs for its message.
        var context = new TestOperationContext(null, Now, known.Length == 0 ? [new("a"), new("b"), new("c")] : known);
        return (ScheduleEntity.Empty(context, EventPath.Root), context);
    }

    private static DateTimeOffset At(int hour, int minute = 0) => new(2026, 3, 1, hour, minute, 0, TimeSpan.Zero);

    [Fact]
    public void The_same_id_cannot_be_scheduled_twice()
    {
        var (schedule, context) = Schedule();
        schedule.ScheduleTask(new("a"), ReadonlyBundle.Empty, TimeSpan.FromHours(1));
        // The first call uses the delay overload and this one the absolute-time overload; the id
        // is what clashes, not the time. The refusal comes before registration, so a single event
        // remains.
        var error = Assert.Throws<VantorException>(() => schedule.ScheduleTask(new("a"), ReadonlyBundle.Empty, At(12)));
        Assert.Equal("Scheduled task already exists (id=a)", error.Message);
        var added = Assert.IsType<TaskAdded>(Assert.Single(context.Events));
        // The event stores an absolute time, 9:30 plus one hour, so a replay does not depend on
        // the clock at replay time.
        Assert.Equal(At(10, 30), added.ExecuteAt);
        Assert.Equal(At(9, 30), added.CreatedAt);
    }

    [Fact]
    public void An_unknown_id_names_the_known_ones_in_order()
    {
        var (schedule, context) = Schedule(new("a"), new("b"));
        var error = Assert.Throws<VantorException>(() => schedule.ScheduleTask(new("x"), ReadonlyBundle.Empty, At(10)));
        Assert.Equal("Handler for task with id 'x' was not found. Known ids: 'a', 'b'", error.Message);
        Assert.Empty(context.RegisteredEvents);
    }

    [Fact]
    public void Polls_hand_out_due_tasks_earliest_first_equal_times_in_list_order()
    {
        var (schedule, _) = Schedule();
        // The latest task is added first, so returning tasks in insertion order would fail. The
        // tasks a and b are both due since 9:00 and keep their order in the list, while c at 10:00
        // is not due at 9:30.
        schedule.ScheduleTask(new("c"), ReadonlyBundle.Empty, At(10));
        schedule.ScheduleTask(new("a"), ReadonlyBundle.Empty, At(9));
        schedule.ScheduleTask(new("b"), ReadonlyBundle.Empty, At(9));
        Assert.True(schedule.PollReadyForExecution(out var first));
        Assert.True(schedule.PollReadyForExecution(out var second));
        // A successful poll also takes the task out of the schedule; otherwise a would be handed
        // out again and this third poll would not be false.
        Assert.False(schedule.PollReadyForExecution(out var none));
        Assert.Equal(["a", "b"], new[] { first!, second! }.Select(t => t.Id.Value));
        Assert.Null(none);
        Assert.True(schedule.Contains(new("c")));
    }

    [Fact]
    public void A_task_due_exactly_now_is_handed_out_one_a_tick_later_is_not()
    {
        var (schedule, _) = Schedule();
        schedule.ScheduleTask(new("a"), ReadonlyBundle.Empty, TimeSpan.Zero);
        // One tick is 100 nanoseconds, the smallest step a TimeSpan can express, so the pair pins
        // the comparison to "due at or before now".
        schedule.ScheduleTask(new("b"), ReadonlyBundle.Empty, TimeSpan.FromTicks(1));
        Assert.True(schedule.PollReadyForExecution(out var task));
        Assert.Equal("a", task!.Id.Value);
        Assert.False(schedule.PollReadyForExecution(out _));
    }

    [Fact]
    public void Cancelling_a_missing_task_registers_nothing()
    {
        var (schedule, context) = Schedule();
        Assert.False(schedule.Cancel(new("a")));
        // Cancel reports a missing id by returning false, and registers a removal only when there
        // was something to remove.
        Assert.Empty(context.RegisteredEvents);
        schedule.ScheduleTask(new("a"), ReadonlyBundle.Empty, At(10));
        Assert.True(schedule.Cancel(new("a")));
        Assert.IsType<TaskRemoved>(context.Events[^1]);
    }

    [Fact]
    public void Stored_duplicates_are_held_and_removed_together()
    {
        var schedule = ScheduleEventsPlayer.Restore(EventPath.Root, ScheduleSnapshot.Empty);
        // Playing an event applies it without the duplicate check of ScheduleTask, so stored data
        // holding the same id twice can still be loaded.
        schedule.Play(new TaskAdded(new("a"), ReadonlyBundle.Empty, At(8), At(9)));
        schedule.Play(new TaskAdded(new("a"), ReadonlyBundle.Empty, At(8), At(10)));
        Assert.Equal(2, schedule.CreateSnapshot().Tasks.Count);
        // Removal is by id and takes all matching entries; removing only the first would leave a
        // task behind after its cancellation.
        schedule.Play(new TaskRemoved(new("a")));
        Assert.Empty(schedule.CreateSnapshot().Tasks);
    }

    [Fact]
    public void A_snapshot_union_finds_and_refuses_changes_and_round_trips_its_snapshot()
    {
        var snapshot = new ScheduleSnapshot([new TaskEntry(new("b"), ReadonlyBundle.Empty, At(8), At(9)), new TaskEntry(new("a"), ReadonlyBundle.Empty, At(8), At(7))]);
        var union = new ScheduleUnion(snapshot);
        Assert.Equal(At(7), union.FindById(new("a")).Value.ExecuteAt);
        // The union returns the very snapshot it wraps, without building a new one.
        Assert.Same(snapshot, union.CreateSnapshot());
        Assert.Equal("Schedule in readonly mode.", Assert.Throws<VantorException>(() => union.Cancel(new("a"))).Message);
        // Both scheduling overloads have to refuse, hence one call with an absolute time and one
        // with a delay.
        Assert.Throws<VantorException>(() => union.ScheduleTask(new("c"), ReadonlyBundle.Empty, At(9)));
        Assert.Throws<VantorException>(() => union.ScheduleTask(new("c"), ReadonlyBundle.Empty, TimeSpan.Zero));
        var restored = ScheduleEntity.Restore(new TestOperationContext(), EventPath.Root, snapshot).CreateSnapshot();
        // The stored order b, a survives although a is due earlier. Restoring must not sort,
        // because polls settle equal times by list order.
        Assert.Equal(["b", "a"], restored.Tasks.Select(t => t.Id.Value));
    }
}
