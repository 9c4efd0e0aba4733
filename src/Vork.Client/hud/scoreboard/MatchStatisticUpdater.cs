using Client.Scripts.View.PostCombat;
using Client.Scripts.View.Ui;
using Client.Scripts.View.ViewStates.EntityUpdaters;
using Common.Utils;
using Scripts.Common.WorldState.Utility;
using Vork.Common;
using Vork.Common.WorldState;
using WorldStateSet = Vork.Common.WorldState.TableSet;

namespace Client.Scripts.View.Hud;

/// <summary>
/// The scoreboard: a row for every player with a client and an avatar row, in the own team's column or the other's
/// (made, kept up to date and taken through <see cref="StatisticsUpdateImplementer{TRow}"/>), ordered by score
/// (kills + 0.5 × assists − 0.01 × deaths, then damage), each with the picture and grade of the vork the player chose (the unknown mark before one is chosen);
/// the score bar with the player's name, both scores and their sliders against the goal, the time left (the large
/// timer before the combat) and the local player's tokens; and the match's four records (damage, best streak, tower damage, towers
/// destroyed), which the local player takes on a tie. Without the match row only the rows are refreshed.
/// </summary>
public sealed class MatchStatisticUpdater(IMatchStatisticWindow window) : IBattleFrameUpdater, IDisposable
{
    /// <summary>The name a record nobody holds shows.</summary>
    public const string NoHolder = "n/a";

    private static readonly string[] RecordKeys = ["battle.record.damage", "battle.record.streak", "battle.record.towerdamage", "battle.record.towers"];

    private readonly CollectionUpdater<IPlayerStatisticElement> _rows = new();
    private readonly StatisticsUpdateImplementer<IPlayerStatisticElement> _filler = new();
    private readonly TopInfo[] _records = new TopInfo[ScoreboardRules.RecordCount];
    private readonly string[] _shownRecords = ["", "", "", ""];

    private bool _isInited;
    private int _maxScore;

    public int Count => _rows.Count;

    public TopInfo Record(int index) => _records[index];

    public void PostUpdate(in BattleFrame frame)
    {
        Update(frame.State, frame.ClientId);
        window.Animate((float)frame.UnscaledDeltaTime);
    }

    public void Update(GameState gs, uint clientId)
    {
        ArgumentNullException.ThrowIfNull(gs);
        WorldStateSet world = gs.WorldState;
        uint ownTeam = world.TeamRef[clientId]?.TeamId ?? 0;
        // The bar takes the player's name once the local client row is there.
        if (!_isInited && world.Client[clientId] is { } own)
        {
            _maxScore = (int)(gs.RuleBook?.Match[1]?.MaxScore ?? 0f);
            window.Initialize(own.Name ?? string.Empty);
            _isInited = true;
        }
        _filler.InjectData(gs, clientId, ownTeam, window);
        _rows.ProcessUpdate(_filler);
        for (int i = 0; i < _records.Length; i++)
            _records[i].Reset();
        bool local = world.Client[clientId] is not null || world.TeamRef[clientId] is not null;
        var clients = world.Client;
        for (int i = 0; local && i < clients.Count; i++)
        {
            uint id = clients.IdAt(i);
            if (world.TeamRef[id] is not { } team)
                continue;
            bool isAlly = team.TeamId == ownTeam;
            bool self = id == clientId;
            AvatarStatistic? s = world.AvatarStatistic[id];
            AvatarStatisticVolatile? v = world.AvatarStatisticVolatile[id];
            string name = PlayerNames.Plain(clients.CmpAt(i).Name);
            _records[0].Offer(v?.DamageToPlayers ?? 0f, name, self, isAlly);
            _records[1].Offer(s?.MaxKillStreak ?? 0, name, self, isAlly);
            _records[2].Offer(v?.DamageToTowers ?? 0f, name, self, isAlly);
            _records[3].Offer(v?.TowersDestroyed ?? 0, name, self, isAlly);
        }
        window.SortRows();
        if (world.Match[1] is not { } match)
            return;
        uint enemyTeam = TeamExtensions.GetEnemyTeamId(gs, ownTeam);
        int ally = (int)(world.TeamScore[ownTeam]?.Score ?? 0f);
        int enemy = (int)(world.TeamScore[enemyTeam]?.Score ?? 0f);
        int tokens = (int)(world.AvatarVolatile[clientId]?.TokenCount ?? 0f);
        window.Update(ally, enemy, _maxScore, TimeUtils.GetTimeInSeconds(match.StateTimeout, gs.Time), tokens, match.StateId == MatchState.PreCombat);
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

    public void Dispose() => _rows.Dispose(_filler);
}
