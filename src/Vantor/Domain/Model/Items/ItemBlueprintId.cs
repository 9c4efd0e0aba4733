using Vantor.Common.Logging;

namespace Vantor.Domain.Model.Items;

public sealed class ItemBlueprintId : StringId<ItemBlueprintId>, ILoggable
{
    public static readonly InternCache<ItemBlueprintId> Cache = new();

    public ItemBlueprintId(string id) : base(id, true)
    {
    }

    /// <summary>The one cached id per text while the cache has room; a new id otherwise.</summary>
    public static ItemBlueprintId ValueOf(string text) => Intern(Cache, text, t => new ItemBlueprintId(t));

    public LogPair ToLogPair() => new("item_blueprint_id", Value);
}
