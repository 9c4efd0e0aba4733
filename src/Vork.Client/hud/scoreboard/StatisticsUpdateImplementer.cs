using Client.Scripts.View.ViewStates.EntityUpdaters;
using Vork.Common;
using Vork.Common.WorldState;
using Client.Scripts.View.Ui;
using WorldStateSet = Vork.Common.WorldState.TableSet;

namespace Client.Scripts.View.PostCombat;

/// <summary>
/// Turns the world state's players into rows: every player with a client and an avatar row, ascending by id, in the
/// own team's column or the other; a row goes when its avatar does. Each update shows the vork of the player's
/// drop-team member (−1 until one is chosen) and the kills, deaths, assists and damage to players. A player whose
/// client row goes, or who changes sides, loses the row; one who changed sides gets a new one in the other column.
/// </summary>
public sealed class StatisticsUpdateImplementer<TRow> : IUpdateImplementer<TRow>
    where TRow : class, IPlayerStatisticElement
{
    public const int NoVork = -1;

    private readonly List<uint> _ids = [];
    // The column each row was made in.
    private readonly Dictionary<uint, bool> _sides = [];
    private GameState? _gs;
    private IPlayerStatisticTable<TRow>? _table;
    private uint _localId;
    private uint _allyTeam;

    public void InjectData(GameState gs, uint localClientId, uint allyTeamId, IPlayerStatisticTable<TRow> table)
    {
        _gs = gs ?? throw new ArgumentNullException(nameof(gs));
        _table = table ?? throw new ArgumentNullException(nameof(table));
        _localId = localClientId;
        _allyTeam = allyTeamId;
    }

    public IEnumerable<uint> GetNextFilteredItem()
    {
        _ids.Clear();
        if (_gs is not { } gs)
            return _ids;
        var clients = gs.WorldState.Client;
        for (int i = 0; i < clients.Count; i++)
        {
            uint id = clients.IdAt(i);
            // A client without an avatar would get a row that goes again at once.
            if (gs.WorldState.Avatar[id] is not null)
                _ids.Add(id);
        }
        _ids.Sort();
        return _ids;
    }

    public CreationResult<TRow> Factory(uint entityId)
    {
        WorldStateSet world = State.WorldState;
        Vork.Common.WorldState.Client? client = world.Client[entityId];
        bool ally = IsAlly(world, entityId);
        // A table that cannot make a row now (none of its layout yet) is asked again next frame.
        if (Table.CreateStatsElement(ally, client?.Name ?? string.Empty, client?.AccountId ?? string.Empty) is not { } row)
            return CreationResult<TRow>.None;
        row.SetColor(entityId == _localId);
        _sides[entityId] = ally;
        return new CreationResult<TRow>(row);
    }

    public void Update(uint entityId, TRow viewElement)
    {
        ArgumentNullException.ThrowIfNull(viewElement);
        GameState gs = State;
        WorldStateSet world = gs.WorldState;
        uint member = world.Avatar[entityId]?.SelectedDropTeamMemberId ?? 0;
        Vork.Common.RuleBook.VorkDesc? desc = gs.RuleBook?.DropTeamMember[member] is { } m ? gs.RuleBook.VorkDesc[m.VorkDescId] : null;
        int type = desc?.VorkType ?? NoVork;
        if (type != viewElement.VorkType)
        {
            viewElement.VorkType = type;
            Table.Refresh(viewElement, type, desc?.VorkGrade ?? 0);
        }
        AvatarStatistic? statistic = world.AvatarStatistic[entityId];
        viewElement.SetData(statistic?.Kills ?? 0, statistic?.Deaths ?? 0, statistic?.Assist ?? 0, entityId == _localId,
            world.AvatarStatisticVolatile[entityId]?.DamageToPlayers ?? 0f);
    }

    public void Dispose(uint entityId, TRow viewElement)
    {
        _sides.Remove(entityId);
        Table.RemoveStatsElement(viewElement);
    }

    public bool HasEntityWithId(uint entityId)
    {
        WorldStateSet world = State.WorldState;
        return world.Avatar[entityId] is not null && world.Client[entityId] is not null
            && (!_sides.TryGetValue(entityId, out bool ally) || ally == IsAlly(world, entityId));
    }

    private bool IsAlly(WorldStateSet world, uint entityId) => (world.TeamRef[entityId]?.TeamId ?? 0) == _allyTeam;

    public void Dispose()
    {
    }

    private GameState State => _gs ?? throw new InvalidOperationException("The row filler has no game state yet.");

    private IPlayerStatisticTable<TRow> Table => _table ?? throw new InvalidOperationException("The row filler has no table yet.");
}
