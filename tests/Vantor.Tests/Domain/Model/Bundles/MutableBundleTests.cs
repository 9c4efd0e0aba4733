using Vantor.Common;
using Vantor.Domain.Events;
using Vantor.Domain.Model.Bundles;
using Vantor.Infrastructure.Events;

namespace Vantor.Tests.Domain.Model.Bundles;

public class MutableBundleTests
{
    private static (Bundle Bundle, TestOperationContext Context) BundleWithLevel5()
    {
        var context = new TestOperationContext();
        return (Bundle.Restore(context, new EventPath("profile/attr"), TestCatalogs.Bundle(("level", 5L))), context);
    }

    [Fact]
    public void Setting_an_equal_value_registers_nothing_a_different_one_its_change()
    {
        var (bundle, context) = BundleWithLevel5();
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
        bundle.Play(new BundleValueChanged("level", Option<BundleValue>.None, "max"));
        Assert.Equal("max", bundle["level"].AsString());
        Assert.Throws<VantorException>(() => bundle.Play(new NameChanged("a", "b")));
    }

    [Fact]
    public void Read_only_copies_stay_as_they_were()
    {
        var (bundle, _) = BundleWithLevel5();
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
        var readOnly = new BundleUnion(TestCatalogs.Bundle(("level", 5L)));
        Assert.Equal("Can't mutate readonly bundle.", Assert.Throws<VantorException>(() => readOnly.Set("level", 6L)).Message);
        Assert.Equal(5L, readOnly["level"].AsLong());
        Assert.Throws<VantorException>(() => readOnly["missing"]);

        var (bundle, context) = BundleWithLevel5();
        var live = new BundleUnion(bundle);
        live.Set("level", 8L).Remove("level");
        Assert.Equal(2, context.RegisteredEvents.Count);
        Assert.Empty(live.ToDictionary());
    }
}
