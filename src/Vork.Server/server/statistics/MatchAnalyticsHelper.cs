// Match-wide values of the statistics, read from the world state and the rule book.
using System.Text;
using Vork.Common;
using Vork.Meta.GameResults;
using WorldTables = Vork.Common.WorldState.TableSet;

namespace Scripts.Server.Meta;

/// <summary>
/// Team scores, held towers, bots and living vorks of a team, the finish reason and a team's result. Absent rows
/// give zero scores and empty texts; the texts are built in one reused builder.
/// </summary>
public sealed class MatchAnalyticsHelper : IMatchAnalyticsHelper
{
    /// <summary>
    /// Shared by the text methods: each clears it first and takes its text out through Joined
    /// before returning. Two threads must therefore not use one instance at the same time.
    /// </summary>
    private readonly StringBuilder _builder = new(64);

    public int GetTeamScore(uint teamId, GameState gs)
    {
        ArgumentNullException.ThrowIfNull(gs);
        // Rounds down, so 99.9 points count as 99 until the hundredth is complete.
        return gs.WorldState.TeamScore[teamId] is { } score ? (int)MathF.Floor(score.Score) : 0;
    }

    public string GetTeamBeacons(uint teamId, GameState gs)
    {
        ArgumentNullException.ThrowIfNull(gs);
        WorldTables ws = gs.WorldState;
        _builder.Clear();
        for (int i = 0; i < ws.CaptureTower.Count; i++)
        {
            var tower = ws.CaptureTower.CmpAt(i);
            // A tower without a rule book row is skipped. Held towers tagged A and C build "_A_C",
            // which Joined turns into "A_C"; the order is that of the tower table.
            if (tower.CaptureTeamId == teamId && gs.RuleBook?.CaptureTower[tower.RulebookId] is { } rules)
                _builder.Append('_').Append((char)rules.Tag);
        }

        return Joined();
    }

    public int GetTeamBotsCount(uint teamId, GameState gs)
    {
        ArgumentNullException.ThrowIfNull(gs);
        WorldTables ws = gs.WorldState;
        int count = 0;
        for (int i = 0; i < ws.Client.Count; i++)
        {
            // A bot without a team row compares null with the id, which is false, so it counts for
            // no team, not even for id 0.
            if (ws.Client.CmpAt(i).IsBot && ws.TeamRef[ws.Client.IdAt(i)]?.TeamId == teamId)
                count++;
        }

        return count;
    }

    public string GetTeamVorkAlive(uint teamId, GameState gs) => VorksAlive(teamId, sameTeam: true, gs);

    public string GetOtherTeamVorkAlive(uint teamId, GameState gs) => VorksAlive(teamId, sameTeam: false, gs);

    public GameFinishReason GetGameFinishReason(GameState gs)
    {
        ArgumentNullException.ThrowIfNull(gs);
        if (gs.RuleBook?.Match[1] is not { } rules)
            return GameFinishReason.Unknown;
        WorldTables ws = gs.WorldState;
        for (int i = 0; i < ws.TeamScore.Count; i++)
        {
            // Compares the unrounded score, and any team reaching the maximum decides, whatever
            // the clock says.
            if (ws.TeamScore.CmpAt(i).Score >= rules.MaxScore)
                return GameFinishReason.Score;
        }

        // Both limits are in ticks and add up from tick 0: with 600 of preparation and 12000 of
        // combat, tick 12599 still gives Unknown and tick 12600 gives Time.
        return gs.Time < rules.MaxCombatPreparationDurationTicks + rules.MaxCombatDurationTicks ? GameFinishReason.Unknown : GameFinishReason.Time;
    }

    public TeamMatchResult GetMatchResultForTeam(uint id, GameState gs)
    {
        ArgumentNullException.ThrowIfNull(gs);
        int own = GetTeamScore(id, gs);
        WorldTables ws = gs.WorldState;
        for (int i = 0; i < ws.TeamScore.Count; i++)
        {
            // The first score row of another team settles the result; when there is none, the loop
            // runs out and the result is Error.
            if (ws.TeamScore.IdAt(i) == id)
                continue;
            float other = ws.TeamScore.CmpAt(i).Score;
            return other < own ? TeamMatchResult.Win : own < other ? TeamMatchResult.Loss : TeamMatchResult.Drawn;
        }

        return TeamMatchResult.Error;
    }

    private string VorksAlive(uint teamId, bool sameTeam, GameState gs)
    {
        ArgumentNullException.ThrowIfNull(gs);
        WorldTables ws = gs.WorldState;
        _builder.Clear();
        for (int i = 0; i < ws.Avatar.Count; i++)
        {
            uint id = ws.Avatar.IdAt(i);
            // An avatar without a team row is left out of both lists, so it does not show up as an
            // enemy. The last test keeps members when sameTeam is true and everyone else when it
            // is false.
            if (ws.Dead[id] is not null || ws.TeamRef[id] is not { } team || (team.TeamId == teamId) != sameTeam)
                continue;
            if (gs.RuleBook?.VorkDesc[ws.Avatar.CmpAt(i).VorkDescId] is { } desc)
                _builder.Append('|').Append(desc.VorkBalancePrefix);
        }

        return Joined();
    }

    /// <summary>
    /// Drops the separator that precedes the first entry. The empty case needs its own branch,
    /// because a length of -1 would make ToString throw.
    /// </summary>
    private string Joined() => _builder.Length == 0 ? string.Empty : _builder.ToString(1, _builder.Length - 1);
}
