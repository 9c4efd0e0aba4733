/*
 * Exercises the static pool of string arrays, the equality of the cache keys and the allocations
 * of a warmed-up run. What one test gives back to the pool outlives it, so the counting test
 * depends on how many arrays of its length are already held.
 */
using Vantor.Domain.Model.Bundles;
using Vantor.Lua;
using Engine.Testing.Shared;

namespace Vantor.Tests.Lua;

[Collection(LuaCollection.Name)]
public class LuaScriptCacheKeyPoolTests
{
    [Fact]
    public void Length_zero_is_the_shared_empty_array_and_long_keys_are_never_pooled()
    {
        Assert.Same(LuaScriptCacheKeyPool.Empty, LuaScriptCacheKeyPool.GetKey(0));
        // Length 21 is past the pooled sizes, while 20 in the next test is still pooled.
        var first = LuaScriptCacheKeyPool.GetKey(21);
        LuaScriptCacheKeyPool.ReturnKey(first);
        // Null and the shared empty array must be accepted without an exception.
        LuaScriptCacheKeyPool.ReturnKey(null);
        LuaScriptCacheKeyPool.ReturnKey(LuaScriptCacheKeyPool.Empty);
        var second = LuaScriptCacheKeyPool.GetKey(21);
        Assert.Equal(21, second.Length);
        Assert.NotSame(first, second);
    }

    [Fact]
    public void Returned_arrays_are_handed_out_again_up_to_one_hundred_per_length()
    {
        var returned = Enumerable.Range(0, 150).Select(_ => new string[20]).ToList();
        returned.ForEach(LuaScriptCacheKeyPool.ReturnKey);
        var taken = Enumerable.Range(0, 150).Select(_ => LuaScriptCacheKeyPool.GetKey(20)).ToList();
        Assert.All(taken, key => Assert.Equal(20, key.Length));
        // Arrays compare by reference, so this counts the very instances given back: 100 of 150
        // are kept and 50 are new. Arrays of length 20 pooled earlier would take up places and
        // lower the count.
        Assert.Equal(100, taken.Count(key => returned.Contains(key)));
        taken.ForEach(LuaScriptCacheKeyPool.ReturnKey);
    }

    [Fact]
    public void Every_order_of_the_same_names_gives_one_key()
    {
        string[] names = ["delta", "alpha", "charlie", "bravo"];
        // Only the names after the formula text are sorted, so the 24 orders of four names must
        // equal this ordinal one.
        var expected = new LuaScriptCache.Key(["text", .. names.Order(StringComparer.Ordinal)]);
        foreach (var order in Permutations(names))
        {
            var key = new LuaScriptCache.Key(["text", .. order]);
            Assert.Equal(expected, key);
            Assert.Equal(expected.GetHashCode(), key.GetHashCode());
        }
        // The same five strings with another one in front make a different key.
        Assert.NotEqual(expected, new LuaScriptCache.Key(["alpha", "text", "bravo", "charlie", "delta"]));
    }

    [Fact]
    public void A_run_on_a_cache_hit_allocates_nothing()
    {
        var formula = new BundleValue("price * (1 + level / 10) -- allocation");
        var args = new Dictionary<string, object?> { ["price"] = 40L, ["level"] = 3, ["group"] = Vantor.Domain.Model.Experiments.ExperimentGroup.C };
        // Warms up the formula so that the measured loop meets only cache hits.
        for (var i = 0; i < 50; i++)
            formula.RunAsLuaScript(args);
        // Runs long enough that the caller's wait for its worker blocks: the caller's first blocking wait makes what
        // waiting needs once, and on a busy machine a measured run may be the first to block.
        var slow = new BundleValue("(function() local s = 0 for i = 1, n do s = (s + i) % 7 end return s end)()");
        for (var i = 0; i < 3; i++)
            slow.RunAsLuaScript(new Dictionary<string, object?> { ["n"] = 100_000L });
        var before = ThreadAllocations.Start();
        for (var i = 0; i < 100; i++)
            formula.RunAsLuaScript(args);
        Assert.Equal(0, ThreadAllocations.Since(before));
    }

    /// <summary>
    /// Puts each item in front of every order of the rest, so n items give n! arrays; an empty
    /// input gives itself once.
    /// </summary>
    private static IEnumerable<string[]> Permutations(string[] items)
    {
        if (items.Length <= 1)
        {
            yield return items;
            yield break;
        }
        for (var i = 0; i < items.Length; i++)
        {
            var rest = items.Where((_, j) => j != i).ToArray();
            foreach (var tail in Permutations(rest))
                yield return [items[i], .. tail];
        }
    }
}
