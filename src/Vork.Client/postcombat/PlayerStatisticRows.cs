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

    /// <summary>The looks the scoreboard and the post-combat table give their rows.</summary>
    public static class StatisticRowLooks
    {
        /// <summary>The local player's name.</summary>
        public static readonly System.Numerics.Vector4 SelfName = new(0.94f, 0.7f, 0.24f, 1f);

        /// <summary>A team mate's name.</summary>
        public static readonly System.Numerics.Vector4 AllyName = new(0.62f, 0.8f, 1f, 1f);

        /// <summary>An enemy's name.</summary>
        public static readonly System.Numerics.Vector4 EnemyName = new(1f, 0.62f, 0.55f, 1f);

        /// <summary>The name of a record nobody holds.</summary>
        public static readonly System.Numerics.Vector4 NoName = new(0.55f, 0.59f, 0.67f, 1f);

        public static System.Numerics.Vector4 Background(StatisticRowLayoutColor style) => style switch
        {
            StatisticRowLayoutColor.Self => new(0.36f, 0.3f, 0.12f, 0.95f),
            StatisticRowLayoutColor.Row => new(0.16f, 0.2f, 0.3f, 0.92f),
            _ => new(0.11f, 0.14f, 0.22f, 0.92f),
        };

        /// <summary>The style of a row at <paramref name="fromLowest"/> places above the column's lowest score.</summary>
        public static StatisticRowLayoutColor Style(bool self, int fromLowest) =>
            self ? StatisticRowLayoutColor.Self : fromLowest % 2 == 0 ? StatisticRowLayoutColor.Empty : StatisticRowLayoutColor.Row;

        /// <summary>A vork grade's letter (1 C, 2 B, 3 A); none for no grade.</summary>
        public static string Grade(int rank) => rank > 0 ? ((Client.Scripts.View.PostCombat.VorkRank)Math.Clamp(rank, 1, 3)).ToString() : string.Empty;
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
                rows[i].Style = StatisticRowLooks.Style(rows[i].Self, i);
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
