namespace Zel.Logs.Extensions.Console;

public static class ConsoleLogTargetFactory
{
    /// <summary>A console target over the console's plug-in; a trim larger than the capacity is lowered to it.</summary>
    public static ConsoleTargetContainer Create(int capacity, int trim)
    {
        if (trim > capacity)
            trim = capacity;
        var target = new AndroidConsoleLogTarget(capacity, trim);
        return new ConsoleTargetContainer(new ConsoleRegistry(), target, target);
    }
}
