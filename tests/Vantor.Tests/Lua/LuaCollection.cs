namespace Vantor.Tests.Lua;

/// <summary>Formula tests share the process-wide program cache and its limits, so they run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public class LuaCollection
{
    public const string Name = "Lua formulas";
}
