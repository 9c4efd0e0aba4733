/*
 * Checks how an event finds its way from an entity down to the part that plays it, and how changes
 * are recorded in an operation context. TryPlay has three outcomes: true when the event was
 * played, false when the path lies outside the entity, and an exception when the path is the
 * entity's own but nothing can take the event. Live entities register their changes in the
 * context, while a replay-only entity plays stored events and refuses changes. The last tests
 * cover the context itself: child contexts, known tasks and blueprint look-ups.
 */
using Vantor.Common;
using Vantor.Domain.Events;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Inventories;
using Vantor.Domain.Model.Items;
using Vantor.Domain.Model.Profiles;
using Vantor.Infrastructure.Events;

namespace Vantor.Tests.Domain.Infrastructure;

public class EventRoutingTests
{
    /// <summary>
    /// The old value is empty, so this reads as the first setting of "level"; 3L becomes a
    /// BundleValue by implicit conversion.
    /// </summary>
    private static readonly BundleValueChanged Change = new("level", Option<BundleValue>.None, 3L);

    /// <summary>
    /// Restores an inventory under the root, so it answers to paths beginning with "inv". It holds
    /// item 7 alone, with no attributes; any other item number in a path has no taker.
    /// </summary>
    private static (Inventory Inventory, TestOperationContext Context) InventoryWithItem7()
    {
        var context = new TestOperationContext();
        var snapshot = new InventorySnapshot(new ItemId(7),
            [new ItemSnapshot(new ItemId(7), new ItemBlueprintId("sword"), TestOperationContext.DefaultTime, ReadonlyBundle.Empty)], []);
        return (Inventory.Restore(context, EventPath.Root, snapshot, TestCatalogs.Of(), null), context);
    }

    [Fact]
    public void An_item_attribute_event_reaches_the_bundle_two_levels_down()
    {
        var (inventory, _) = InventoryWithItem7();
        // The path is used up segment by segment: "inv" picks the inventory, "7" the item and
        // "attr" its bundle, where the change is applied.
        Assert.True(inventory.TryPlay(new EventPath("inv/7/attr"), Change));
        Assert.Equal(3, inventory.GetItem(ItemId.ValueOf(7)).Attributes["level"].AsInt());
    }

    [Fact]
    public void A_path_outside_the_entity_is_declined_without_a_change()
    {
        var (inventory, _) = InventoryWithItem7();
        var profile = Profile.New(new TestOperationContext(), EventPath.Root);
        // False means "not mine", so a caller can offer the event to another entity. "inventory"
        // is declined too, as it shares letters with "inv" but not a whole segment.
        Assert.False(profile.TryPlay(new EventPath("inv/7/attr"), Change));
        Assert.False(inventory.TryPlay(new EventPath("inventory"), Change));
        Assert.Empty(profile.CreateSnapshot().Attributes);
    }

    [Fact]
    public void A_path_under_the_entity_that_nothing_takes_is_an_error()
    {
        var (inventory, _) = InventoryWithItem7();
        // "inv/9/attr" lies under "inv", so the inventory cannot decline it, but there is no item
        // 9 to pass it to. Throwing keeps a lost event from passing unnoticed.
        var error = Assert.Throws<VantorException>(() => inventory.TryPlay(new EventPath("inv/9/attr"), Change));
        Assert.Equal("Unexpected event (path=inv/9/attr,type=Vantor.Domain.Events.BundleValueChanged)", error.Message);
    }

    [Fact]
    public void An_event_class_the_entity_does_not_play_is_an_error()
    {
        var (inventory, _) = InventoryWithItem7();
        // Without the "attr" segment the event stops at the item itself, which exists but does not
        // play bundle changes. The message therefore names the event type and no path.
        var error = Assert.Throws<VantorException>(() => inventory.TryPlay(new EventPath("inv/7"), Change));
        Assert.Equal("Unexpected event type Vantor.Domain.Events.BundleValueChanged", error.Message);
    }

    [Fact]
    public void Pass_registers_before_it_plays()
    {
        var context = new TestOperationContext();
        var profile = Profile.New(context, EventPath.Root);
        // The envelope takes the stage that is current when the name is set, so the assignment has
        // to happen inside the using block.
        using (context.ProcessStage(OperationStage.HandleScheduledTask))
            profile.Name = "neo";
        var envelope = Assert.Single(context.RegisteredEvents);
        Assert.Equal(OperationStage.HandleScheduledTask, envelope.Stage);
        Assert.Equal("profile", envelope.Path.Value);
        Assert.Equal("neo", profile.Name);
    }

    [Fact]
    public void A_replay_only_entity_plays_stored_events_and_refuses_every_change()
    {
        var profile = ProfileEventsPlayer.Restore(EventPath.Root,
            new ProfileSnapshot("old", DateTimeOffset.UnixEpoch, ReadonlyBundle.Empty));
        // The event claims the old name "x" while the snapshot says "old", and it still plays:
        // replay takes the new value without checking the old one.
        Assert.True(profile.TryPlay(new EventPath("profile"), new NameChanged("x", "new")));
        var error = Assert.Throws<InvalidOperationException>(() => ((IProfile)profile).Name = "other");
        Assert.Equal("No operation", error.Message);
        Assert.Equal("new", profile.CreateSnapshot().Name);
    }

    [Fact]
    public void A_detached_child_context_refuses_every_member()
    {
        // A child answers from its parent until Detach; after that even a plain read such as
        // CreatedAt throws, so a child kept too long fails at once.
        var parent = new TestOperationContext();
        var child = parent.CreateChild();
        Assert.Equal(parent.CreatedAt, child.CreatedAt);
        child.Detach();
        var error = Assert.Throws<VantorException>(() => child.CreatedAt);
        Assert.Equal("Child context has been detached from parent", error.Message);
        Assert.Throws<VantorException>(() => child.RegisterEvent(EventPath.Root, Change));
    }

    [Fact]
    public void Known_tasks_and_blueprint_look_ups_of_a_context()
    {
        // A context without tasks knows none. The second one is given "Daily" and asked for
        // "daily", so letter case does not count.
        Assert.False(new TestOperationContext().IsKnown(new("daily")));
        Assert.True(new TestOperationContext(null, null, new("a"), new("Daily")).IsKnown(new("daily")));
        var context = new TestOperationContext(TestCatalogs.Of([TestCatalogs.Blueprint("sword")]));
        Assert.Equal("sword", context.GetItemBlueprint(new ItemBlueprintId("sword")).Name);
        var error = Assert.Throws<Vantor.Domain.Model.Catalogs.CatalogException>(() => context.GetItemBlueprint(new ItemBlueprintId("axe")));
        Assert.Equal("Item blueprint not found (blueprint_id=axe)", error.Message);
    }
}
