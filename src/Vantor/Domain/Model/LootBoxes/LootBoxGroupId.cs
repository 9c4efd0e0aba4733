/*
 * Wraps a loot box group's text id, which draw errors quote.
 */
namespace Vantor.Domain.Model.LootBoxes;

public sealed class LootBoxGroupId : StringId<LootBoxGroupId>
{
    public LootBoxGroupId(string id) : base(id, true)
    {
    }
}
