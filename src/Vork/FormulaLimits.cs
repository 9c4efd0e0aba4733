using System.Globalization;
using Vantor.Lua;
using Vork.Settings;

namespace Vork;

/// <summary>
/// What one run of a catalog formula may use, in every role that runs them: "max-formula-instructions" (Lua
/// instructions of one run), "max-formula-memory-bytes" (the memory of one interpreter) and "formula-time-limit"
/// (seconds one run may take). A run past any of them ends with its limit's error. A limit not given stays as it is.
/// </summary>
public static class FormulaLimits
{
    public const string InstructionsKey = "max-formula-instructions";
    public const string MemoryBytesKey = "max-formula-memory-bytes";
    public const string TimeLimitKey = "formula-time-limit";

    /// <summary>The default of <see cref="TimeLimitKey"/> in seconds, for --help.</summary>
    public static string DefaultSeconds => LuaLimits.DefaultWallClock.TotalSeconds.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The limits <paramref name="settings"/> give, each one not given taken from <paramref name="current"/>; a value
    /// that is out of its range is a <see cref="SettingsException"/> naming the setting.
    /// </summary>
    public static LuaLimits From(SettingsSources settings, LuaLimits current)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(current);
        int instructions = settings.GetInt(InstructionsKey, (int)Math.Min(current.Instructions, int.MaxValue), min: 1);
        int memory = settings.GetInt(MemoryBytesKey, (int)Math.Min(current.MemoryBytes, int.MaxValue), min: 1);
        TimeSpan wallClock = settings.Get(TimeLimitKey) is null
            ? current.WallClock
            : TimeSpan.FromMilliseconds(MatchLinks.SecondsAsMs(settings, TimeLimitKey, 1));
        return new LuaLimits(instructions, memory, wallClock);
    }

    /// <summary>Sets the limits of this process's formula runs from <paramref name="settings"/>.</summary>
    public static void Apply(SettingsSources settings) => LuaScriptCache.Limits = From(settings, LuaScriptCache.Limits);
}
