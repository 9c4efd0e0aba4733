namespace Vantor.Tests.Gateway;

/// <summary>Reads a task that ends without the test's help (a continuation on the pool), bounded in time.</summary>
internal static class Finished
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(10);

    public static T Value<T>(Task<T> task)
    {
        Wait(task);
        Assert.True(task.IsCompletedSuccessfully, "task did not succeed: " + task.Exception?.InnerException);
        return task.Result;
    }

    public static Exception Error(Task task)
    {
        Wait(task);
        Assert.True(task.IsFaulted, "task did not fail");
        return task.Exception!.InnerException!;
    }

    private static void Wait(Task task) =>
        Assert.True(((IAsyncResult)task).AsyncWaitHandle.WaitOne(Limit), "task did not end in time");
}
