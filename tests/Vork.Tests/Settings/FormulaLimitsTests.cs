/*
 * Passes command lines and a fixed set of current limits to FormulaLimits.From and compares all
 * three fields of the result, so a limit changed by mistake shows as well as one not taken over.
 */
using Vantor.Lua;
using Vork.Settings;

namespace Vork.Tests.Settings;

/// <summary>The formula sandbox's limits as start-up sets them: each one given replaces its own, the others stay.</summary>
public class FormulaLimitsTests
{
    /// <summary>
    /// No row gives any of these values, so a kept limit can be told from a replaced one.
    /// </summary>
    private static readonly LuaLimits Current = new(5_000, 1_000_000, TimeSpan.FromSeconds(60));

    /// <summary>
    /// Seconds are a double because fractions count: 0.25 must become 250 milliseconds.
    /// </summary>
    public static TheoryData<string[], long, long, double> Given => new()
    {
        { [], 5_000, 1_000_000, 60 },
        { ["--max-formula-instructions", "200"], 200, 1_000_000, 60 },
        { ["--max-formula-memory-bytes", "65536"], 5_000, 65_536, 60 },
        { ["--formula-time-limit", "0.25"], 5_000, 1_000_000, 0.25 },
        { ["--max-formula-instructions", "7", "--max-formula-memory-bytes", "4096", "--formula-time-limit", "2"], 7, 4_096, 2 },
    };

    [Theory]
    [MemberData(nameof(Given))]
    public void Each_limit_given_replaces_its_own_and_the_others_stay(string[] args, long instructions, long memory, double seconds)
    {
        LuaLimits limits = FormulaLimits.From(SettingsSources.Read(args, _ => null), Current);
        Assert.Equal((instructions, memory, TimeSpan.FromSeconds(seconds)), (limits.Instructions, limits.MemoryBytes, limits.WallClock));
    }
}
