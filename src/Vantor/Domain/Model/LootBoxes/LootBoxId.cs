using Vantor.Common.Logging;

namespace Vantor.Domain.Model.LootBoxes;

public sealed class LootBoxId : StringId<LootBoxId>, ILoggable
{
    public static readonly InternCache<LootBoxId> Cache = new();

    public LootBoxId(string id) : base(id, true)
    {
    }

    /// <summary>The one cached id per text while the cache has room; a new id otherwise.</summary>
    public static LootBoxId ValueOf(string text) => Intern(Cache, text, t => new LootBoxId(t));

    public LogPair ToLogPair() => new("loot_box_id", Value);
}
