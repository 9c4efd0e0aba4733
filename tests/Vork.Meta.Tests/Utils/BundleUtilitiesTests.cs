/*
 * Exercises the helpers that treat flat bundle paths such as perks/0/id as collections, groups and
 * typed properties. Live fills a mutable bundle for the tests that write. The last test sets
 * read-only data against live data, because properties and memos may keep a value only where it
 * cannot change.
 */
using Vantor.Common;
using Vantor.Domain.Model.Bundles;
using Vork.Meta.Utils;

namespace Vork.Meta.Tests.Utils;

public class BundleUtilitiesTests
{
    private static BundleUnion Live(params (string Key, BundleValue Value)[] values)
    {
        var bundle = new DetachedMutableBundle();
        foreach (var (key, value) in values)
            bundle.Set(key, value);
        return new BundleUnion(bundle);
    }

    [Fact]
    public void A_collection_counts_past_its_highest_item_and_appends_after_it()
    {
        var bundle = Live(("perks/0/id", 1L), ("perks/2/id", 3L), ("perks", 9L), ("other/5", 1L));
        var collection = new BundleCollection(bundle, "perks");

        // The count is the highest index plus one, 2 + 1 = 3, so the gap at index 1 is included.
        // The plain value at perks and the path other/5 play no part.
        Assert.Equal(3, collection.Count);
        collection.AddAll(["a", "b"], (text, group) => group.Set("name", text));

        // The two new items take indexes 3 and 4, after the highest one, and the gap is not
        // filled.
        Assert.Equal((5, "b"), (collection.Count, bundle.Get("perks/4/name").AsString()));
        Assert.Equal(5, collection.Count());
        collection.Clean();
        Assert.Equal(0, collection.Count);
        // Clean removes the numbered items only; the value stored at perks itself survives.
        Assert.True(bundle.GetOptional("perks").IsExists && bundle.GetOptional("other/5").IsExists);
    }

    [Fact]
    public void A_group_reads_and_writes_below_its_root()
    {
        var bundle = Live();
        var group = bundle.With("gem");

        group["kind"] = "Red";

        Assert.Equal(("Red", false), (bundle.Get("gem/kind").AsString(), group.IsReadonly));
        Assert.Equal("gem/size", group.GroupPath("size").Value);
        Assert.True(group.Remove("kind").GetOptional("gem/kind").IsEmpty);
    }

    [Fact]
    public void A_detached_bundle_names_a_missing_path_and_copies_on_reading()
    {
        var bundle = new DetachedMutableBundle();
        bundle.Set("a", 1L);
        var copy = bundle.ToReadonly();
        bundle.Remove("a");

        Assert.Equal("Value with path 'a' not found. Use Bundle.Get() method if requested value is optional.",
            Assert.Throws<VantorException>(() => bundle["a"]).Message);
        // The copy was taken before the removal and does not follow later changes.
        Assert.Equal(1L, copy.GetOptional("a").Value.AsLong());
    }

    [Fact]
    public void Properties_and_memos_keep_their_first_value_only_over_read_only_data()
    {
        var values = new Dictionary<BundlePath, BundleValue> { ["n"] = 2L };
        var readonlyProperty = new IntProperty(new BundleUnion(new ReadonlyBundle(values, false)), "n", 0);
        var live = Live(("n", 2L));
        var liveProperty = new IntProperty(live, "n", 0);
        var calls = 0;
        var readonlyMemo = MemoCompanion.Memo<int, int>(x => ++calls + x, true, 10);
        var liveMemo = MemoCompanion.Memo<int, int>(x => ++calls + x, false, 10);

        // This first read fixes the value at 2, so it must come before the dictionary is changed
        // to 5.
        Assert.Equal(2, readonlyProperty.Get());
        values["n"] = 5L;
        liveProperty.Set(7);

        Assert.Equal((2, 7), (readonlyProperty.Get(), liveProperty.Get()));
        Assert.Throws<VantorException>(() => readonlyProperty.Set(1));
        // Both memos share the calls counter. The read-only one runs once, 1 + 10 = 11, and
        // repeats it; the live one runs each time, giving 2 + 10 = 12 and 3 + 10 = 13.
        Assert.Equal((11, 11, 12, 13), (readonlyMemo(), readonlyMemo(), liveMemo(), liveMemo()));
        Assert.False(new BoolProperty(live, "flag", false).Get());
    }
}
