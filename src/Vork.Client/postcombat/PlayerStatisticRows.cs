// The statistics page's player rows: one per player of the world state, filled by the entity collection and ordered
// per team column by kills, assists and deaths.
using Client.Scripts.View.ViewStates.EntityUpdaters;
using Vork.Common;
using Vork.Common.WorldState;

namespace Client.Scripts.View.Ui
{
    /// <summary>A row's look: the local player's, or the plain look alternating with the striped one.</summary>
    public enum StatisticRowLayoutColor
    {
        Empty = 0,
        Self = 1,
        Row = 2,
    }

    /// <summary>The table that holds the player rows of both team columns.</summary>
    public interface IPlayerStatisticTable
    {
        /// <summary>Shows the row's vork: type −1 is a player who has not chosen one yet.</summary>
        void Refresh(PlayerStatisticRow row, int vorkType, int rank);

        /// <summary>A new row at the end of the ally or the enemy column.</summary>
        PlayerStatisticRow CreateStatsElement(bool ally, string name, string clientId);

        /// <summary>Takes a row of a player who is gone off its column.</summary>
        void RemoveStatsElement(PlayerStatisticRow row);
    }

    /// <summary>
    /// One player's row: the counts shown (unset at first so that the first data is always written), the damage that
    /// breaks ties, and whether anything changed since the column was last ordered.
    /// </summary>
    public sealed class PlayerStatisticRow(bool ally, string name, string clientId)
    {
        /// <summary>The vork type before the first refresh.</summary>
        public const int NotRefreshed = -2;

        public bool Ally { get; } = ally;

        public string PlayerName { get; } = name ?? string.Empty;

        /// <summary>The backend's player id: it matches the row to its player's result.</summary>
        public string ClientId { get; } = clientId ?? string.Empty;

        public uint Kills { get; private set; } = uint.MaxValue;

        public uint Deaths { get; private set; } = uint.MaxValue;

        public uint Assists { get; private set; } = uint.MaxValue;

        public float Damage { get; private set; }

        public bool Self { get; private set; }

        public int VorkType { get; set; } = NotRefreshed;

        /// <summary>The grade shown with the vork (0 while none is chosen).</summary>
        public int Rank { get; set; }

        public StatisticRowLayoutColor Style { get; set; } = StatisticRowLayoutColor.Empty;

        public bool HasChanges { get; set; } = true;

        /// <summary>kills + 0.5 × assists − 0.01 × deaths, in single precision.</summary>
        public float Score => Kills + (0.5f * Assists) - (0.01f * Deaths);

        public void SetColor(bool self) => Self = self;

        public void SetData(uint kills, uint deaths, uint assists, bool self, float damage)
        {
            if (kills != Kills)
                (Kills, HasChanges) = (kills, true);
            if (deaths != Deaths)
                (Deaths, HasChanges) = (deaths, true);
            if (assists != Assists)
                (Assists, HasChanges) = (assists, true);
            if (MathF.Abs(damage - Damage) > 0.01f)
                (Damage, HasChanges) = (damage, true);
            Self = self;
        }

        /// <summary>The row order, lowest first: by score, ties by damage.</summary>
        public static int Compare(PlayerStatisticRow a, PlayerStatisticRow b)
        {
            ArgumentNullException.ThrowIfNull(a);
            ArgumentNullException.ThrowIfNull(b);
            int byScore = a.Score.CompareTo(b.Score);
            return byScore != 0 ? byScore : a.Damage.CompareTo(b.Damage);
        }

        /// <summary>
        /// Orders a column when one of its rows changed (every row's change mark is read and cleared): lowest first by
        /// <see cref="Compare"/>, each row styled by its place counted from the lowest (even plain, odd striped) unless
        /// it is the local player's. Returns whether it ordered; the rows are shown from the end of the list.
        /// </summary>
        public static bool SortColumn(List<PlayerStatisticRow> rows)
        {
            ArgumentNullException.ThrowIfNull(rows);
            bool changed = false;
            foreach (PlayerStatisticRow row in rows)
            {
                changed |= row.HasChanges;
                row.HasChanges = false;
            }
            if (!changed)
                return false;
            rows.Sort(Compare);
            for (int i = 0; i < rows.Count; i++)
                rows[i].Style = rows[i].Self ? StatisticRowLayoutColor.Self : i % 2 == 0 ? StatisticRowLayoutColor.Empty : StatisticRowLayoutColor.Row;
            return true;
        }
    }
}

namespace Client.Scripts.View.PostCombat
{
    using Client.Scripts.View.Ui;
    using WorldStateSet = Vork.Common.WorldState.TableSet;

    /// <summary>
    /// Turns the world state's players into rows: every player with a client and an avatar row, ascending by id, in the
    /// own team's column or the other; a row goes when its avatar does. Each update shows the vork of the player's
    /// drop-team member (−1 until one is chosen) and the kills, deaths, assists and damage to players.
    /// </summary>
    public sealed class StatisticsUpdateImplementer : IUpdateImplementer<PlayerStatisticRow>
    {
        public const int NoVork = -1;

        private readonly List<uint> _ids = [];
        private GameState? _gs;
        private IPlayerStatisticTable? _table;
        private uint _localId;
        private uint _allyTeam;

        public void InjectData(GameState gs, uint localClientId, uint allyTeamId, IPlayerStatisticTable table)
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

        public CreationResult<PlayerStatisticRow> Factory(uint entityId)
        {
            WorldStateSet world = State.WorldState;
            Vork.Common.WorldState.Client? client = world.Client[entityId];
            bool ally = (world.TeamRef[entityId]?.TeamId ?? 0) == _allyTeam;
            // A table that cannot make a row now (none of its layout yet) is asked again next frame.
            if (Table.CreateStatsElement(ally, client?.Name ?? string.Empty, client?.AccountId ?? string.Empty) is not { } row)
                return CreationResult<PlayerStatisticRow>.None;
            row.SetColor(entityId == _localId);
            return new CreationResult<PlayerStatisticRow>(row);
        }

        public void Update(uint entityId, PlayerStatisticRow viewElement)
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

        public void Dispose(uint entityId, PlayerStatisticRow viewElement) => Table.RemoveStatsElement(viewElement);

        public bool HasEntityWithId(uint entityId) => State.WorldState.Avatar[entityId] is not null;

        public void Dispose()
        {
        }

        private GameState State => _gs ?? throw new InvalidOperationException("The row filler has no game state yet.");

        private IPlayerStatisticTable Table => _table ?? throw new InvalidOperationException("The row filler has no table yet.");
    }
}
