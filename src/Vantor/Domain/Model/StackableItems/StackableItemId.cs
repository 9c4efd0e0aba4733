using Vantor.Common.Logging;

namespace Vantor.Domain.Model.StackableItems;

public sealed class StackableItemId : StringId<StackableItemId>, ILoggable
{
    public static readonly InternCache<StackableItemId> Cache = new();

    public StackableItemId(string id) : base(id, true)
    {
    }

    /// <summary>The one cached id per text while the cache has room; a new id otherwise.</summary>
    public static StackableItemId ValueOf(string text) => Intern(Cache, text, t => new StackableItemId(t));

    public LogPair ToLogPair() => new("stackable_item_blueprint_id", Value);
}
