using Vantor.Domain.Model.Bundles;

namespace Vantor.Lua;

/// <summary>Catalog formulas run straight from their attribute value.</summary>
public static class RunAsLuaScriptExtension
{
    /// <summary>Runs the formula text of <paramref name="value"/> with the named arguments (see <see cref="LuaScriptCache.Run"/>).</summary>
    public static LuaScriptResult RunAsLuaScript(this BundleValue value, Dictionary<string, object?> args) =>
        LuaScriptCache.Run(value, args);
}
