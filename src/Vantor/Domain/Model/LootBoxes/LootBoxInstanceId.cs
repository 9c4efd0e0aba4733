/*
 * Wraps a loot box instance's number as an id that logs under loot_box_instance_id. ValueOf shares
 * prebuilt objects for small numbers and builds new ones above them.
 */
using Vantor.Common;
using Vantor.Common.Logging;
using Vantor.Common.Model;

namespace Vantor.Domain.Model.LootBoxes;

public sealed class LootBoxInstanceId : IntId<LootBoxInstanceId>, ILoggable
{
    public const int CacheSize = 10_000;

    /// <summary>The ids 0 to 9,999, built once.</summary>
    public static readonly LootBoxInstanceId[] Cache = BuildCache(CacheSize, v => new LootBoxInstanceId(v));

    /// <summary>
    /// Must stay below Cache, because static fields are initialised in textual order.
    /// </summary>
    public static readonly LootBoxInstanceId Zero = Cache[0];

    public LootBoxInstanceId(int value) : base(value)
    {
    }

    public static LootBoxInstanceId ValueOf(int value)
    {
        Ensure.That(value >= 0, "Loot box ID can't be less then zero.");
        // 9,999 returns the shared object; 10,000 gives a new one on each call.
        return value < CacheSize ? Cache[value] : new LootBoxInstanceId(value);
    }

    public LogPair ToLogPair() => new("loot_box_instance_id", Value.ToString(System.Globalization.CultureInfo.InvariantCulture));
}
