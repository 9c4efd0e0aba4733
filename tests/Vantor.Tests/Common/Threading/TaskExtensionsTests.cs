/*
 * Covers the helpers that chain steps onto tasks, and ThreadSafe, a holder that guards its value
 * with a lock. In a chain, a fault skips the later steps and arrives as the same exception object,
 * while a cancelled parent is turned into a fault. The alias is needed because
 * System.Threading.Tasks has a type named TaskExtensions too. The ThreadSafe tests check re-entry,
 * lost updates and release of the lock after an exception.
 */
using Vantor.Common.Threading;
using TaskExtensions = Vantor.Common.Threading.TaskExtensions;

namespace Vantor.Tests.Common.Threading;

public class TaskExtensionsTests
{
    /// <summary>
    /// Task.FromCanceled accepts only a token that is already cancelled, hence the true.
    /// </summary>
    private static Task Cancelled() => Task.FromCanceled(new CancellationToken(true));

    private static async Task<Exception> FaultOf(Task task)
    {
        // Awaiting a cancelled task throws as well, so the exception alone proves nothing; the
        // IsFaulted check tells a fault from a cancellation.
        var error = await Record.ExceptionAsync(() => task);
        Assert.True(task.IsFaulted);
        return error!;
    }

    [Fact]
    public async Task A_fault_reaches_the_end_of_a_chain_unchanged()
    {
        var original = new InvalidDataException("first step failed");
        var calls = 0;
        var chain = TaskExtensions.Failed(original)
            .Then(() => calls++)
            .ThenReturn(() => ++calls)
            .ThenDoTask(v => Task.FromResult(v), _ => { })
            .ThenReturn(v => v + 1);

        Assert.Same(original, await FaultOf(chain));
        // Await unwraps one aggregate, which could hide nesting. Reading Exception directly shows
        // that four steps added no further layers.
        Assert.Same(original, Assert.Single(chain.Exception!.InnerExceptions));
        Assert.Equal(0, calls);
    }

    [Fact]
    public async Task Each_logging_step_reports_the_original_fault()
    {
        var original = new InvalidDataException("x");
        var logged = new List<Exception>();
        var nextCalled = false;
        // Each step given a logger reports the fault of its parent, so one error passing through
        // two steps is logged twice.
        var chain = TaskExtensions.Failed<int>(original)
            .ThenDoTask(_ => { nextCalled = true; return Task.FromResult(1); }, logged.Add)
            .ThenDoTask(() => Task.CompletedTask, logged.Add);

        Assert.Same(original, await FaultOf(chain));
        Assert.False(nextCalled);
        Assert.Equal([original, original], logged);
    }

    [Fact]
    public async Task A_cancelled_task_becomes_a_fault_that_is_never_logged()
    {
        var logged = new List<Exception>();
        var called = false;
        var then = Cancelled().Then(() => called = true);
        var doTask = Cancelled().ThenDoTask(() => { called = true; return Task.CompletedTask; }, logged.Add);

        Assert.Equal(TaskExtensions.ParentCancelledMessage, (await FaultOf(then)).Message);
        // The literal repeats the constant checked above, so a change to the constant's text is
        // noticed.
        Assert.Equal("Parent task was cancelled.", (await FaultOf(doTask)).Message);
        Assert.False(called);
        // Unlike a fault, a cancelled parent does not reach the logger, although the resulting
        // task is faulted.
        Assert.Empty(logged);
    }

    [Fact]
    public async Task Successful_steps_pass_results_along()
    {
        var seen = 0;
        // The value goes from 2 to 20, then 21, then the text "21". The last step returns a task
        // that finishes on a pool thread, so the chain has to wait for it.
        var result = await Task.FromResult(2)
            .ThenReturn(v => v * 10)
            .ThenDoTask(v => Task.FromResult(v + 1))
            .ThenDoTask(v => Task.Run(() => v.ToString()));
        await Task.FromResult(7).Then(v => seen = v);
        Assert.Equal("21", result);
        Assert.Equal(7, seen);
    }

    [Fact]
    public async Task A_step_that_throws_faults_the_returned_task()
    {
        var error = new InvalidOperationException("f");
        Assert.Same(error, await FaultOf(TaskExtensions.CompletedTask.Then(() => throw error)));
        // The delegate throws before it has any task to return. The error must still land in the
        // returned task and not be thrown at the caller.
        Assert.Same(error, await FaultOf(TaskExtensions.CompletedTask.ThenDoTask(() => throw error)));
    }

    [Fact]
    public async Task ThenDoTask_ends_as_the_next_task_ends()
    {
        var next = new TaskCompletionSource<int>();
        var chained = TaskExtensions.CompletedTask.ThenDoTask(() => next.Task);
        // The parent is already complete, so only this task decides the outcome. Its cancellation
        // stays a cancellation, whereas a cancelled parent becomes a fault.
        next.SetCanceled();
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => chained);
        Assert.True(chained.IsCanceled);
    }

    [Fact]
    public void CompletedTask_is_new_on_every_read()
    {
        var a = TaskExtensions.CompletedTask;
        var b = TaskExtensions.CompletedTask;
        Assert.NotSame(a, b);
        Assert.True(a.IsCompletedSuccessfully && b.IsCompletedSuccessfully);
    }

    [Fact]
    public void The_check_raises_the_original_error_directly()
    {
        var original = new InvalidDataException("x");
        Exception? logged = null;
        // Assert.Throws wants the exact type, so an AggregateException around the error would fail
        // here.
        Assert.Same(original, Assert.Throws<InvalidDataException>(
            () => TaskExtensions.EnsureThatTaskIsCompletedSuccessfully(Task.FromException(original), e => logged = e)));
        Assert.Same(original, logged);
        // A null logger is accepted when the task has succeeded.
        TaskExtensions.EnsureThatTaskIsCompletedSuccessfully(Task.CompletedTask, null);
    }
}

public class ThreadSafeTests
{
    [Fact]
    public void Update_may_set_the_value_again_on_the_same_thread()
    {
        var safe = new ThreadSafe<List<int>>([1]);
        // Set runs while Update still holds the lock, so the lock must be re-entrant or this would
        // hang. The new list must also survive the end of Update.
        safe.Update(list => safe.Set([.. list, 2]));
        Assert.Equal([1, 2], safe.Get());
        Assert.Null(new ThreadSafe<string>().Get());
    }

    [Fact]
    public void Updates_from_many_threads_are_not_lost()
    {
        var safe = new ThreadSafe<int[]>([0]);
        // The increment is a read followed by a write, so the exact total of 10,000 is reached
        // only if updates exclude one another.
        Parallel.For(0, 10_000, _ => safe.Update(box => box[0]++));
        Assert.Equal(10_000, safe.Get()[0]);
    }

    [Fact]
    public async Task A_failing_update_releases_the_lock_and_keeps_its_changes()
    {
        var safe = new ThreadSafe<int[]>([0]);
        Assert.Throws<InvalidOperationException>(() => safe.Update(box => { box[0] = 5; throw new InvalidOperationException(); }));
        // The read happens on a pool thread because a re-entrant lock would let its owner back in
        // even if it was never released. The timeout turns a hang into a failure, and the 5 shows
        // that changes are not rolled back.
        Assert.Equal(5, await Task.Run(() => safe.Get()[0]).WaitAsync(TimeSpan.FromSeconds(5)));
    }
}
