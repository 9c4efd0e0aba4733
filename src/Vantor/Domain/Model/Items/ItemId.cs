/*
 * Wraps an item's number as an id that logs under item_id. ValueOf shares prebuilt objects for
 * small numbers and builds new ones above them.
 */
using Vantor.Common;
using Vantor.Common.Logging;
using Vantor.Common.Model;

namespace Vantor.Domain.Model.Items;

public sealed class ItemId : IntId<ItemId>, ILoggable
{
    public const int CacheSize = 10_000;

    /// <summary>The ids 0 to 9,999, built once.</summary>
    public static readonly ItemId[] Cache = BuildCache(CacheSize, v => new ItemId(v));

    /// <summary>
    /// Must stay below Cache, because static fields are initialised in textual order.
    /// </summary>
    public static readonly ItemId Zero = Cache[0];

    public ItemId(int value) : base(value)
    {
    }

    public static ItemId ValueOf(int value)
    {
        // Runs before the lookup, since a negative value would index outside the cache.
        Ensure.That(value >= 0, "Item ID can't be less then zero.");
        return value < CacheSize ? Cache[value] : new ItemId(value);
    }

    /// <summary>The id after this one; not taken from the cache.</summary>
    public ItemId Next() => new(Value + 1);

    public LogPair ToLogPair() => new("item_id", Value.ToString(System.Globalization.CultureInfo.InvariantCulture));
}
