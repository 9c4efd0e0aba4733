using Client.Scripts.View.Ui;
using Common.Utils;
using Scripts.Common.WorldState.Utility;
using Vork.Common;
using Vork.Common.WorldState;
using WorldStateSet = Vork.Common.WorldState.TableSet;

namespace Client.Scripts.View.Hud;

/// <summary>
/// The scoreboard: a row for every player with a client and team row, in the own team's column or the other's,
/// ordered by score (kills + 0.5 × assists − 0.01 × deaths, then damage), each with the picture and grade of the
/// vork the player chose (the unknown mark before one is chosen); the score bar with the time left (large before the
/// combat) and the local player's tokens; and the match's four records (damage, best streak, tower damage, towers
/// destroyed), which the local player takes on a tie. Without the match row only the rows are refreshed.
/// </summary>
public sealed class MatchStatisticUpdater(IMatchStatisticWindow window) : IBattleFrameUpdater, IDisposable
{
    /// <summary>The name a record nobody holds shows.</summary>
    public const string NoHolder = "n/a";

    private static readonly string[] RecordKeys = ["battle.record.damage", "battle.record.streak", "battle.record.towerdamage", "battle.record.towers"];

    private readonly EntityWidgets<PlayerStatisticElement> _rows = new(null, window.ReleaseRow);
    private readonly Func<PlayerStatisticElement?> _takeAlly = () => window.TakeRow(true);
    private readonly Func<PlayerStatisticElement?> _takeEnemy = () => window.TakeRow(false);
    private readonly TopInfo[] _records = new TopInfo[ScoreboardRules.RecordCount];
    private readonly string[] _shownRecords = ["", "", "", ""];

    public int Count => _rows.Count;

    public TopInfo Record(int index) => _records[index];

    public void PostUpdate(in BattleFrame frame) => Update(frame.State, frame.ClientId);

    public void Update(GameState gs, uint clientId)
    {
        ArgumentNullException.ThrowIfNull(gs);
        WorldStateSet world = gs.WorldState;
        uint ownTeam = world.TeamRef[clientId]?.TeamId ?? 0;
        _rows.BeginFrame();
        for (int i = 0; i < _records.Length; i++)
            _records[i].Reset();
        bool local = world.Client[clientId] is not null || world.TeamRef[clientId] is not null;
        var clients = world.Client;
        for (int i = 0; i < clients.Count; i++)
        {
            uint id = clients.IdAt(i);
            if (world.TeamRef[id] is not { } team)
                continue;
            bool isAlly = team.TeamId == ownTeam;
            // A player who changed sides moves to the other side's rows.
            if (_rows.TryGet(id, out PlayerStatisticElement? held) && held.IsAlly != isAlly)
                _rows.Release(id);
            if (_rows.Claim(id, isAlly ? _takeAlly : _takeEnemy, out bool taken) is not { } row)
                continue;
            if (taken)
                row.Id = id;
            bool self = id == clientId;
            if (row.Self != self)
                (row.Self, row.HasChanges) = (self, true);
            RefreshVork(gs, id, row);
            AvatarStatistic? s = world.AvatarStatistic[id];
            AvatarStatisticVolatile? v = world.AvatarStatisticVolatile[id];
            int kills = (int)Math.Min(s?.Kills ?? 0, int.MaxValue), assists = (int)Math.Min(s?.Assist ?? 0, int.MaxValue), deaths = (int)Math.Min(s?.Deaths ?? 0, int.MaxValue);
            float damage = v?.DamageToPlayers ?? 0f;
            string name = PlayerNames.Plain(clients.CmpAt(i).Name);
            if (!string.Equals(row.Name.Text, name, StringComparison.Ordinal))
                row.Name.Text = name;
            Set(row.Kills, ref row, kills, r => r.KillCount, (r, x) => r.KillCount = x);
            Set(row.Assists, ref row, assists, r => r.AssistCount, (r, x) => r.AssistCount = x);
            Set(row.Deaths, ref row, deaths, r => r.DeathCount, (r, x) => r.DeathCount = x);
            if ((int)damage != (int)row.DamageDone || row.Damage.Text.Length == 0)
                row.Damage.Text = HudTexts.Number((int)damage);
            if (MathF.Abs(damage - row.DamageDone) > 0.01f)
                (row.DamageDone, row.HasChanges) = (damage, true);
            if (!local)
                continue;
            _records[0].Offer(damage, name, self, isAlly);
            _records[1].Offer(s?.MaxKillStreak ?? 0, name, self, isAlly);
            _records[2].Offer(v?.DamageToTowers ?? 0f, name, self, isAlly);
            _records[3].Offer(v?.TowersDestroyed ?? 0, name, self, isAlly);
        }
        _rows.ReleaseUnkept();
        window.SortRows();
        if (world.Match[1] is not { } match)
            return;
        uint enemyTeam = TeamExtensions.GetEnemyTeamId(gs, ownTeam);
        int ally = (int)(world.TeamScore[ownTeam]?.Score ?? 0f);
        int enemy = (int)(world.TeamScore[enemyTeam]?.Score ?? 0f);
        int tokens = (int)(world.AvatarVolatile[clientId]?.TokenCount ?? 0f);
        window.DrawBar(ally, enemy, TimeUtils.GetTimeInSeconds(match.StateTimeout, gs.Time), tokens, match.StateId == MatchState.PreCombat);
        for (int i = 0; i < _records.Length; i++)
        {
            TopInfo record = _records[i];
            string label = Localization.KeyTexts.Localize(RecordKeys[i]);
            string text = record.Holder == PlayerColorType.None
                ? label + ": " + NoHolder + " (0)"
                : label + ": " + record.Name + " (" + record.Value.ToString(System.Globalization.CultureInfo.InvariantCulture) + ")";
            if (!string.Equals(text, _shownRecords[i], StringComparison.Ordinal))
            {
                _shownRecords[i] = text;
                window.DrawRecord(i, text, record.Holder);
            }
        }
    }

    public void Dispose() => _rows.Clear();

    /// <summary>
    /// The vork of the player's chosen drop-team member (−1 before one is chosen), with its grade; the picture changes
    /// only when the vork does.
    /// </summary>
    private void RefreshVork(GameState gs, uint id, PlayerStatisticElement row)
    {
        uint member = gs.WorldState.Avatar[id]?.SelectedDropTeamMemberId ?? 0;
        Vork.Common.RuleBook.VorkDesc? desc = gs.RuleBook?.DropTeamMember[member] is { } m ? gs.RuleBook.VorkDesc[m.VorkDescId] : null;
        int type = desc?.VorkType ?? -1;
        if (type == row.VorkType)
            return;
        row.VorkType = type;
        window.Refresh(row, type, desc?.VorkGrade ?? 0);
    }

    private static void Set(Engine.Raylib.Ui.UiText text, ref PlayerStatisticElement row, int value, Func<PlayerStatisticElement, int> read, Action<PlayerStatisticElement, int> write)
    {
        if (read(row) != value || text.Text.Length == 0)
            text.Text = HudTexts.Number(value);
        if (read(row) != value)
            row.HasChanges = true;
        write(row, value);
    }
}
