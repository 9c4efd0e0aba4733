using System.Runtime.ExceptionServices;

namespace Vantor.Common.Threading;

/// <summary>
/// Chaining shapes for asynchronous operations: each runs its step only after the previous task completed
/// successfully. A fault reaches the end of the chain as the very error that faulted the first task; a
/// cancellation becomes the fault "Parent task was cancelled.".
/// </summary>
public static class TaskExtensions
{
    public const string ParentCancelledMessage = "Parent task was cancelled.";

    /// <summary>A new, already completed task on every read.</summary>
    public static Task CompletedTask
    {
        get
        {
            var source = new TaskCompletionSource();
            source.SetResult();
            return source.Task;
        }
    }

    public static Task Failed(Exception e) => Task.FromException(e);

    public static Task<T> Failed<T>(Exception e) => Task.FromException<T>(e);

    public static Task Then(this Task current, Action f) =>
        current.ContinueWith(Wrap(f), TaskScheduler.Default);

    public static Task Then<T>(this Task<T> current, Action<T> f) =>
        current.ContinueWith(t =>
        {
            EnsureThatTaskIsCompletedSuccessfully(t, null);
            f(t.Result);
        }, TaskScheduler.Default);

    public static Task<TResult> ThenReturn<TResult>(this Task current, Func<TResult> f) =>
        current.ContinueWith(t =>
        {
            EnsureThatTaskIsCompletedSuccessfully(t, null);
            return f();
        }, TaskScheduler.Default);

    public static Task<TResult> ThenReturn<T, TResult>(this Task<T> current, Func<T, TResult> f) =>
        current.ContinueWith(t =>
        {
            EnsureThatTaskIsCompletedSuccessfully(t, null);
            return f(t.Result);
        }, TaskScheduler.Default);

    public static Task ThenDoTask(this Task current, Func<Task> next, Action<Exception>? logError = null) =>
        current.ContinueWith(t =>
        {
            EnsureThatTaskIsCompletedSuccessfully(t, logError);
            return next();
        }, TaskScheduler.Default).Unwrap();

    public static Task<TResult> ThenDoTask<TResult>(this Task current, Func<Task<TResult>> next, Action<Exception>? logError = null) =>
        current.ContinueWith(t =>
        {
            EnsureThatTaskIsCompletedSuccessfully(t, logError);
            return next();
        }, TaskScheduler.Default).Unwrap();

    public static Task<TResult> ThenDoTask<T, TResult>(this Task<T> current, Func<T, Task<TResult>> next, Action<Exception>? logError = null) =>
        current.ContinueWith(t =>
        {
            EnsureThatTaskIsCompletedSuccessfully(t, logError);
            return next(t.Result);
        }, TaskScheduler.Default).Unwrap();

    /// <summary>
    /// Returns when the ended task succeeded. A fault is logged (when a log is given) and raised again as the
    /// original error with its stack, so a chain passes it on unchanged instead of wrapping it per step.
    /// </summary>
    public static void EnsureThatTaskIsCompletedSuccessfully(Task task, Action<Exception>? logError)
    {
        if (task.IsFaulted)
        {
            var error = ErrorOf(task);
            logError?.Invoke(error);
            ExceptionDispatchInfo.Throw(error);
        }
        if (task.IsCanceled)
            throw new TaskCanceledParentException(ParentCancelledMessage);
    }

    public static Action<Task> Wrap(Action f) => t =>
    {
        EnsureThatTaskIsCompletedSuccessfully(t, null);
        f();
    };

    /// <summary>The task's own error: its single exception, or the whole aggregate when it holds several.</summary>
    private static Exception ErrorOf(Task task)
    {
        var aggregate = task.Exception!;
        return aggregate.InnerExceptions.Count == 1 ? aggregate.InnerExceptions[0] : aggregate;
    }
}

/// <summary>The fault that a chain step reports for a cancelled previous task.</summary>
public sealed class TaskCanceledParentException(string message) : Exception(message);
