namespace Vantor.Lua;

/// <summary>
/// What one formula run may use: the number of Lua instructions of one run, and the memory of one
/// interpreter instance. A run past either fails with <see cref="LuaFormulaException"/>.
/// </summary>
public sealed record LuaLimits
{
    public const long DefaultInstructions = 1_000_000;
    public const long DefaultMemoryBytes = 16L * 1024 * 1024;

    public static readonly LuaLimits Default = new(DefaultInstructions, DefaultMemoryBytes);

    public LuaLimits(long instructions, long memoryBytes)
    {
        if (instructions is <= 0 or > int.MaxValue)
            throw new ArgumentOutOfRangeException(nameof(instructions), instructions, "The instruction limit must lie between 1 and 2147483647.");
        if (memoryBytes <= 0)
            throw new ArgumentOutOfRangeException(nameof(memoryBytes), memoryBytes, "The memory limit must be positive.");
        Instructions = instructions;
        MemoryBytes = memoryBytes;
    }

    public long Instructions { get; }

    public long MemoryBytes { get; }
}
