namespace Zel.Logs.Extensions.Console;

public static class ConsoleLogTargetFactory
{
    /// <summary>A console target over the console's plug-in; a trim larger than the capacity is lowered to it.</summary>
    public static ConsoleTargetContainer Create(int capacity, int trim, NativeServices.Core.JniDispatcher native)
    {
        ArgumentNullException.ThrowIfNull(native);
        if (trim > capacity)
            trim = capacity;
        var target = new AndroidConsoleLogTarget(capacity, trim, new JniDispatcher(native));
        return new ConsoleTargetContainer(new ConsoleRegistry(), target, target);
    }
}
