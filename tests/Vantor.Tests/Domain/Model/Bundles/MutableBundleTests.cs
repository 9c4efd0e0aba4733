/*
 * Exercises the live bundle, which turns each real change into an event, registers it in its
 * context and applies it. Set and Remove are the guarded way in: they skip changes without effect
 * and refuse a value of another kind. Play is the replay way in and applies stored events without
 * those checks. Further tests cover detached copies, the union wrapper and a seeded random run,
 * which checks that a snapshot plus the later events rebuilds the same bundle in the same order.
 */
using Vantor.Common;
using Vantor.Domain.Events;
using Vantor.Domain.Model.Bundles;
using Vantor.Infrastructure.Events;

namespace Vantor.Tests.Domain.Model.Bundles;

public class MutableBundleTests
{
    /// <summary>
    /// Restoring registers nothing, so a test starts with an empty event list and the one entry
    /// "level" = 5 of kind Int64.
    /// </summary>
    private static (Bundle Bundle, TestOperationContext Context) BundleWithLevel5()
    {
        var context = new TestOperationContext();
        return (Bundle.Restore(context, new EventPath("profile/attr"), TestCatalogs.Bundle(("level", 5L))), context);
    }

    [Fact]
    public void Setting_an_equal_value_registers_nothing_a_different_one_its_change()
    {
        var (bundle, context) = BundleWithLevel5();
        // Equal old and new values end the call before anything is registered, which keeps the
        // event list free of changes without effect.
        bundle.Set("level", 5L);
        Assert.Empty(context.RegisteredEvents);
        bundle.Set("level", 6L);
        var change = Assert.IsType<BundleValueChanged>(Assert.Single(context.Events));
        Assert.Equal(5L, change.OldValue.Value.AsLong());
        Assert.Equal(6L, bundle["level"].AsLong());
    }

    [Fact]
    public void A_value_of_another_kind_is_refused_and_registers_nothing()
    {
        var (bundle, context) = BundleWithLevel5();
        // The kind is checked before registration, so a refused value leaves no event behind. A
        // path not yet present has no kind to keep, which is why "name" may take a double and
        // reports an empty old value.
        var error = Assert.Throws<ArgumentException>(() => bundle.Set("level", "abc"));
        Assert.Equal("New value incompatible with exist value (exist: System.Int64 = 5, new: System.String = abc)", error.Message);
        Assert.Empty(context.RegisteredEvents);
        bundle.Set("name", 1.5);
        Assert.True(Assert.IsType<BundleValueChanged>(Assert.Single(context.Events)).OldValue.IsEmpty);
    }

    [Fact]
    public void Removing_registers_only_for_a_present_path()
    {
        var (bundle, context) = BundleWithLevel5();
        // Removing an absent path does nothing and is no error. For a present one the event
        // carries the removed value, here 5.
        bundle.Remove("absent");
        Assert.Empty(context.RegisteredEvents);
        bundle.Remove("level");
        Assert.Equal(5L, Assert.IsType<BundleValueRemoved>(Assert.Single(context.Events)).OldValue.AsLong());
        Assert.True(bundle.GetOptional("level").IsEmpty);
    }

    [Fact]
    public void A_stored_change_of_another_kind_replaces_the_value()
    {
        var (bundle, _) = BundleWithLevel5();
        // Set would refuse to turn the long into a string, but Play accepts it: a stored event
        // already happened, and replay has to follow it. An event class that is foreign to bundles
        // still throws.
        bundle.Play(new BundleValueChanged("level", Option<BundleValue>.None, "max"));
        Assert.Equal("max", bundle["level"].AsString());
        Assert.Throws<VantorException>(() => bundle.Play(new NameChanged("a", "b")));
    }

    [Fact]
    public void Read_only_copies_stay_as_they_were()
    {
        var (bundle, _) = BundleWithLevel5();
        // Three kinds of copy are taken before the change. Writing 9 to the dictionary must not
        // reach the bundle, and setting 7 on the bundle must not reach the copies.
        var before = bundle.ToReadonly();
        var snapshot = bundle.CreateSnapshot();
        var dictionary = bundle.ToDictionary();
        dictionary["level"] = 9L;
        bundle.Set("level", 7L);
        Assert.Equal(5L, before["level"].AsLong());
        Assert.Equal(5L, snapshot["level"].AsLong());
        Assert.Equal(7L, bundle["level"].AsLong());
    }

    [Fact]
    public void A_read_only_union_refuses_changes_a_live_one_forwards_them()
    {
        // The union wraps either kind of bundle, and what it was given decides whether writes
        // work; reads work for both.
        var readOnly = new BundleUnion(TestCatalogs.Bundle(("level", 5L)));
        Assert.Equal("Can't mutate readonly bundle.", Assert.Throws<VantorException>(() => readOnly.Set("level", 6L)).Message);
        Assert.Equal(5L, readOnly["level"].AsLong());
        Assert.Throws<VantorException>(() => readOnly["missing"]);

        var (bundle, context) = BundleWithLevel5();
        var live = new BundleUnion(bundle);
        // Set returns something to chain on, and both calls go through to the live bundle, so its
        // context holds two events.
        live.Set("level", 8L).Remove("level");
        Assert.Equal(2, context.RegisteredEvents.Count);
        Assert.Empty(live.ToDictionary());
    }

    public static TheoryData<int> Seeds() => [.. Enumerable.Range(1, 12)];

    // Random sets and removals over a few paths, replayed from snapshots taken along the way: the live bundle,
    // every replay and a plain insertion-order model list the same entries in the same order, byte for byte.
    [Theory]
    [MemberData(nameof(Seeds))]
    public void Entries_keep_insertion_order_through_removals_and_replays(int seed)
    {
        // The seed fixes the whole sequence of steps, so a failing case can be run again exactly.
        var random = new Random(seed);
        var path = new EventPath("profile/attr");
        var context = new TestOperationContext();
        var live = Bundle.Restore(context, path, TestCatalogs.Bundle(("a", 1L), ("b", 2L), ("c", 3L)));
        var model = new List<string> { "a", "b", "c" };
        // Each snapshot is stored with the number of events registered so far. Replay skips that
        // many, since the snapshot already contains their effect; the starting state goes with 0.
        var snapshots = new List<(IReadonlyBundle Snapshot, int Events)> { (live.CreateSnapshot(), 0) };
        string[] paths = ["a", "b", "c", "d", "e", "f"];
        for (var step = 0; step < 60; step++)
        {
            // Six paths over sixty steps make hits on present and absent paths frequent, for sets
            // and for removals alike.
            var name = paths[random.Next(paths.Length)];
            if (random.Next(3) == 0)
            {
                live.Remove(name);
                model.Remove(name);
            }
            else
            {
                live.Set(name, (long)step);
                // Setting a present path keeps its place, while a path that was removed and set
                // again moves to the end.
                if (!model.Contains(name))
                    model.Add(name);
            }
            if (random.Next(4) == 0)
                snapshots.Add((live.CreateSnapshot(), context.Events.Count));
        }

        // The final state is the target for all snapshots: an early one has many events to replay,
        // a late one few, and each must end here.
        var expected = Encoded(live.ToReadonly());
        Assert.Equal(model, live.ToDictionary().Keys.Select(p => p.Value));
        foreach (var (snapshot, events) in snapshots)
        {
            var replay = Bundle.Restore(new TestOperationContext(), path, snapshot);
            foreach (var @event in context.Events.Skip(events))
                replay.Play(@event);
            Assert.Equal(expected, Encoded(replay.ToReadonly()));
            Assert.Equal(expected, Encoded(replay.CreateSnapshot()));
        }
    }

    /// <summary>
    /// Goes through the DTO to protobuf bytes, so one comparison covers paths, kinds, values and
    /// entry order.
    /// </summary>
    private static byte[] Encoded(IReadonlyBundle bundle) => Google.Protobuf.MessageExtensions.ToByteArray(Vantor.Serialization.ToDtoConversions.ToDto(bundle));
}
