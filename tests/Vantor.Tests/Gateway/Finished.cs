namespace Vantor.Tests.Gateway;

/// <summary>Reads a task the test has already seen end (the pump waits; nothing blocks here).</summary>
internal static class Finished
{
    public static T Value<T>(Task<T> task)
    {
        Assert.True(task.IsCompletedSuccessfully, "task did not succeed: " + task.Exception?.InnerException);
        return task.Result;
    }

    public static Exception Error(Task task)
    {
        Assert.True(task.IsFaulted, "task did not fail");
        return task.Exception!.InnerException!;
    }
}
