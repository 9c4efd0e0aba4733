using Vantor.Lua;

namespace Vork.Testing;

/// <summary>
/// The catalog's formulas run under the product's wall-clock limit of a second, which a starved test process outlasts
/// with formulas that take microseconds. A test project none of whose tests is about that limit gives its process's
/// formulas a minute from its module initializer; the instruction and memory limits stay.
/// </summary>
public static class FormulaPatience
{
    public static readonly TimeSpan WallClock = TimeSpan.FromSeconds(60);

    public static void ForThisProcess()
    {
        LuaLimits limits = LuaScriptCache.Limits;
        LuaScriptCache.Limits = new LuaLimits(limits.Instructions, limits.MemoryBytes, WallClock);
    }
}
