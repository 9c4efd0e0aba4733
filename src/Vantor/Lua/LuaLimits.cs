namespace Vantor.Lua;

/// <summary>
/// What one formula run may use: the number of Lua instructions of one run, the memory of one interpreter
/// instance, and the wall-clock time of one run. A run past any of them fails with
/// <see cref="LuaFormulaException"/>; past the time its caller is let go at once, even while the formula is
/// still inside a library function that no instruction count reaches.
/// </summary>
public sealed record LuaLimits
{
    public const long DefaultInstructions = 1_000_000;
    public const long DefaultMemoryBytes = 16L * 1024 * 1024;

    public static readonly TimeSpan DefaultWallClock = TimeSpan.FromSeconds(1);

    public static readonly LuaLimits Default = new(DefaultInstructions, DefaultMemoryBytes, DefaultWallClock);

    public LuaLimits(long instructions, long memoryBytes)
        : this(instructions, memoryBytes, DefaultWallClock)
    {
    }

    public LuaLimits(long instructions, long memoryBytes, TimeSpan wallClock)
    {
        if (instructions is <= 0 or > int.MaxValue)
            throw new ArgumentOutOfRangeException(nameof(instructions), instructions, "The instruction limit must lie between 1 and 2147483647.");
        if (memoryBytes <= 0)
            throw new ArgumentOutOfRangeException(nameof(memoryBytes), memoryBytes, "The memory limit must be positive.");
        if (wallClock <= TimeSpan.Zero || wallClock.TotalMilliseconds > int.MaxValue)
            throw new ArgumentOutOfRangeException(nameof(wallClock), wallClock, "The time limit must lie between 1 ms and 2147483647 ms.");
        Instructions = instructions;
        MemoryBytes = memoryBytes;
        WallClock = wallClock;
    }

    public long Instructions { get; }

    public long MemoryBytes { get; }

    /// <summary>The longest one run may take.</summary>
    public TimeSpan WallClock { get; }
}
