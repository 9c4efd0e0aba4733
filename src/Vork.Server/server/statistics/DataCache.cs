namespace Scripts.Server.Meta;

/// <summary>
/// The statistics caches of one match: the period records (minutes 1, 2, … and <see cref="FinalPeriod"/>) and
/// the players by client entity. Entries are only added; walks go in insertion order.
/// </summary>
public sealed class DataCache
{
    public const int FinalPeriod = int.MaxValue;

    public OrderedDictionary<int, GlobalBattleFinish> GlobalBattleFinishCache { get; } = [];

    public OrderedDictionary<int, OrderedDictionary<uint, PlayerBattleFinish>> PlayerBattleFinishCache { get; } = [];

    public OrderedDictionary<uint, PlayerCache> PlayersCache { get; } = [];
}
