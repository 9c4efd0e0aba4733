namespace Vantor.Lua;

/// <summary>Pooled string arrays for building <see cref="LuaScriptCache.Key"/>s without allocating.</summary>
public static class LuaScriptCacheKeyPool
{
    private const int MaxPooledLength = 20;
    private const int MaxPooledPerLength = 100;

    public static readonly string[] Empty = [];

    // Stack i holds returned arrays of length i + 1.
    private static readonly Stack<string[]>[] Keys = CreateStacks();

    /// <summary>An array of <paramref name="keySize"/> slots; a pooled one still holds its last strings.</summary>
    public static string[] GetKey(int keySize)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(keySize);
        if (keySize == 0)
            return Empty;
        if (keySize > MaxPooledLength)
            return new string[keySize];
        lock (Keys)
        {
            var stack = Keys[keySize - 1];
            return stack.Count > 0 ? stack.Pop() : new string[keySize];
        }
    }

    /// <summary>Gives an array back; arrays of length 0 or more than 20, and null, are ignored.</summary>
    public static void ReturnKey(string[]? key)
    {
        if (key is null || key.Length == 0 || key.Length > MaxPooledLength)
            return;
        lock (Keys)
        {
            var stack = Keys[key.Length - 1];
            if (stack.Count < MaxPooledPerLength)
                stack.Push(key);
        }
    }

    private static Stack<string[]>[] CreateStacks()
    {
        var stacks = new Stack<string[]>[MaxPooledLength];
        for (var i = 0; i < stacks.Length; i++)
            stacks[i] = new Stack<string[]>();
        return stacks;
    }
}
