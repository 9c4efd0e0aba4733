/*
 * Ties an owned item's fixed data to its changeable attributes. Restore builds both around one
 * child context, and Detach acts through that same context. CreateSnapshot reads the attributes at
 * the time of the call, so a snapshot carries their current state.
 */
using System.Globalization;
using Vantor.Domain.Events;
using Vantor.Domain.Model.Bundles;
using Vantor.Infrastructure.Events;

namespace Vantor.Domain.Model.Items;

/// <summary>A live owned item at inv/&lt;id&gt;; it plays no events itself, its attributes lie at inv/&lt;id&gt;/attr.</summary>
internal sealed class Item : IEventsPlayer, IItem
{
    public static readonly EventPath AttributesPath = new("attr");

    private readonly IChildOperationContext _context;
    private readonly EventPath _eventPath;
    private readonly Bundle _attributes;
    /// <summary>
    /// Stays null until TempData is first read, so items without scratch data carry no dictionary.
    /// </summary>
    private Dictionary<string, object?>? _tempData;

    public Item(IChildOperationContext context, EventPath path, ItemId id, ItemBlueprintId blueprintId, DateTime createdAt, Bundle attributes)
    {
        _context = context;
        _eventPath = path;
        Id = id;
        BlueprintId = blueprintId;
        CreatedAt = createdAt;
        _attributes = attributes;
    }

    public static Item Restore(IOperationContext parentContext, EventPath parentPath, ItemSnapshot snapshot)
    {
        // Each item gets its own child context, shared with its bundle, so detaching it also
        // covers the attributes but not other items.
        var context = parentContext.CreateChild();
        // The invariant culture keeps the id's text, and so the event path, the same on every
        // machine.
        var path = parentPath.CombineWith(new EventPath(snapshot.Id.Value.ToString(CultureInfo.InvariantCulture)));
        var attributes = Bundle.Restore(context, path.CombineWith(AttributesPath), snapshot.Attributes);
        return new Item(context, path, snapshot.Id, snapshot.BlueprintId, snapshot.CreatedAt, attributes);
    }

    EventPath IEventsPlayer.Path => _eventPath;

    /// <summary>
    /// The attribute bundle is the only child, as attribute changes are the only events below an
    /// item.
    /// </summary>
    IEnumerable<IEventsPlayer> IEventsPlayer.Underlying => [_attributes];

    void IEventsPlayer.Play(IEvent @event) => throw EventsPlayerExtensions.UnexpectedEventType(@event);

    public ItemId Id { get; }

    public ItemBlueprintId BlueprintId { get; }

    public DateTime CreatedAt { get; }

    public IMutableBundle Attributes => _attributes;

    public IDictionary<string, object?> TempData => _tempData ??= [];

    public void Detach() => _context.Detach();

    public ItemSnapshot CreateSnapshot() => new(Id, BlueprintId, CreatedAt, _attributes.CreateSnapshot());
}
