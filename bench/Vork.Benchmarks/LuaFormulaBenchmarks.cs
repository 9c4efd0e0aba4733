using BenchmarkDotNet.Attributes;
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Experiments;
using Vantor.Lua;

namespace Vork.Benchmarks;

/// <summary>
/// A catalog formula run on a cache hit: the compiled program is idle in the cache, so a run takes it,
/// sets its arguments, calls it and gives it back. It should compile nothing and allocate no key array.
/// </summary>
[MemoryDiagnoser]
public class LuaFormulaBenchmarks
{
    private static readonly BundleValue Price = new("price * (1 + level / 10)");
    private static readonly BundleValue Condition = new("group == 'B' and price > 10");

    private readonly Dictionary<string, object?> _priceArgs = new() { ["price"] = 40L, ["level"] = 3 };
    private readonly Dictionary<string, object?> _conditionArgs = new()
    {
        ["group"] = ExperimentGroup.B,
        ["price"] = new BundleValue(12L),
    };

    [GlobalSetup]
    public void Setup()
    {
        Price.RunAsLuaScript(_priceArgs);
        Condition.RunAsLuaScript(_conditionArgs);
    }

    [Benchmark(Baseline = true)]
    public double NumericFormulaOnCacheHit() => Price.RunAsLuaScript(_priceArgs).Number;

    [Benchmark]
    public bool ConditionWithGroupOnCacheHit() => Condition.RunAsLuaScript(_conditionArgs).Boolean;
}
