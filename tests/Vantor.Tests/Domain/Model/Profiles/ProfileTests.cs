/*
 * Checks the player profile in its live, replayed and read-only forms. Tests create a Profile on a
 * TestOperationContext, change it, and then read the events the context collected or the snapshot
 * the profile produces. Replay goes through TryPlay, which takes an event path and an event.
 * ProfileUnion wraps either a snapshot or a live profile, and only the live one accepts changes.
 */
using Vantor.Common;
using Vantor.Domain.Events;
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Profiles;
using Vantor.Infrastructure.Events;

namespace Vantor.Tests.Domain.Model.Profiles;

public class ProfileTests
{
    [Fact]
    public void A_new_profile_has_no_name_no_attributes_and_the_operation_time()
    {
        var context = new TestOperationContext();
        var snapshot = Profile.New(context, EventPath.Root).CreateSnapshot();
        Assert.Equal(string.Empty, snapshot.Name);
        Assert.Equal(new DateTimeOffset(TestOperationContext.DefaultTime), snapshot.RegisteredAt);
        Assert.Empty(snapshot.Attributes);
        Assert.StartsWith("Name=,", snapshot.ToString());
        // Creating a profile is not itself a change, so nothing is registered until a property is
        // set.
        Assert.Empty(context.RegisteredEvents);
    }

    [Fact]
    public void Setting_the_same_name_still_registers_a_change()
    {
        var context = new TestOperationContext();
        var profile = Profile.New(context, EventPath.Root);
        profile.Name = "neo";
        profile.Name = "neo";
        // The setter does not compare with the current name, so the second assignment registers
        // its own event with equal old and new values.
        var second = Assert.IsType<NameChanged>(context.Events[1]);
        Assert.Equal(("neo", "neo"), (second.OldValue, second.NewValue));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData(" ")]
    public void A_blank_name_is_refused_and_registers_nothing(string? name)
    {
        var context = new TestOperationContext();
        var profile = Profile.New(context, EventPath.Root);
        // The null-forgiving operator only quiets the compiler; null really reaches the setter.
        // The check runs before registration, so a refused name leaves no event behind.
        var error = Assert.Throws<ArgumentException>(() => profile.Name = name!);
        Assert.Equal("Name should not be null. Empty string is used as initial value.", error.ParamName);
        Assert.Empty(context.RegisteredEvents);
    }

    [Fact]
    public void A_replayed_name_change_sets_the_new_name_whatever_its_old_value()
    {
        var profile = Profile.New(new TestOperationContext(), EventPath.Root);
        // OldValue is informational on replay: it is not matched against the current name, which
        // is still empty here.
        Assert.True(profile.TryPlay(new EventPath("profile"), new NameChanged("someone else", "trinity")));
        Assert.Equal("trinity", profile.Name);
        // An event of a foreign type at the profile's own path throws instead of returning false,
        // so a misrouted event cannot be skipped silently.
        Assert.Throws<VantorException>(() => profile.TryPlay(new EventPath("profile"), new TaskRemoved(new("a"))));
    }

    [Fact]
    public void Attributes_live_at_profile_attr()
    {
        var context = new TestOperationContext();
        var profile = Profile.New(context, EventPath.Root);
        profile.Attributes["rank"] = 4L;
        // The attribute bundle registers under its own child path, which lets a replay tell
        // attribute changes from changes to the profile itself.
        Assert.Equal("profile/attr", Assert.Single(context.RegisteredEvents).Path.Value);
        Assert.Equal(4L, profile.CreateSnapshot().Attributes["rank"].AsLong());
    }

    [Fact]
    public void A_snapshot_union_reads_and_refuses_the_name_a_live_union_forwards_it()
    {
        // A null name in a snapshot is read back as an empty string, the same value a new profile
        // has.
        var snapshot = new ProfileSnapshot(null, DateTimeOffset.UnixEpoch, ReadonlyBundle.Empty);
        Assert.Equal(string.Empty, snapshot.Name);
        var readOnly = new ProfileUnion(snapshot);
        Assert.Equal(DateTimeOffset.UnixEpoch, readOnly.RegisteredAt);
        Assert.Equal("Can't mutate readonly profile.", Assert.Throws<InvalidOperationException>(() => readOnly.Name = "x").Message);
        Assert.True(readOnly.Attributes.IsReadonly);

        var context = new TestOperationContext();
        // The object initializer calls the union's setter after construction, so this line already
        // renames the wrapped profile and registers the single event checked below.
        var live = new ProfileUnion(Profile.New(context, EventPath.Root)) { Name = "morpheus" };
        Assert.Equal("morpheus", live.Name);
        Assert.IsType<NameChanged>(Assert.Single(context.Events));
    }
}
