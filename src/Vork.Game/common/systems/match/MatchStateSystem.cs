// Advances the match through its phases and fixes the winner when combat ends.
using System.Globalization;
using Vork.Common.ECS;
using Vork.Common.Logger;

namespace Vork.Common.WorldState;

/// <summary>
/// Server only, once per tick, near the end of the list: waiting for players, a preparation countdown, combat
/// until its timeout or until a team reaches the maximum score, a short post-combat phase, then ready to be
/// disposed of. At most one transition per tick; every timeout compares strictly (a phase timing out at tick T
/// changes in tick T + 1).
/// </summary>
public sealed class MatchStateSystem : ExecutableSystem
{
    /// <summary>The last tick the 16-bit server clock and phase timeouts can carry; a match still running then
    /// ends its combat (see <see cref="ConfigParams.GamePlaySettings.ClampToTickRange"/>, which keeps authored
    /// matches inside it).</summary>
    public const int LastTick = ushort.MaxValue;

    public override void Execute(GameState gs)
    {
        // A state without the match rows (one not set up as a match) has no phases.
        if (gs.RuleBook?.Match[1] is not { } rules || gs.WorldState.Match[1] is not { } match)
        {
            return;
        }

        var now = gs.Time;
        if (now >= LastTick && match.StateId is MatchState.PreCombat or MatchState.CombatPreparation or MatchState.Combat)
        {
            match.WinnerTeamId = GetWinner(gs, rules).Winner;
            match.StateId = MatchState.PostCombat;
            match.StateTimeout = LastTick;
            Log.Warning("The match reached the last tick " + LastTick + " before its end; set to PostCombat");
            return;
        }

        switch (match.StateId)
        {
            case MatchState.PreCombat:
                if (gs.WorldState.Client.Count >= rules.MinPlayersToStartMatch || now > match.StateTimeout)
                {
                    match.StateId = MatchState.CombatPreparation;
                    match.StateTimeout = Math.Min(LastTick, now + rules.MaxCombatPreparationDurationTicks);
                    Log.Info("MatchState set to Combat Preparation");
                }

                break;
            case MatchState.CombatPreparation:
                if (now > match.StateTimeout)
                {
                    match.StateId = MatchState.Combat;
                    match.StateTimeout = Math.Min(LastTick, now + rules.MaxCombatDurationTicks);
                    Log.Info("MatchState set to Combat");
                }

                break;
            case MatchState.Combat:
                var (winner, best) = GetWinner(gs, rules);
                if (now > match.StateTimeout || best >= rules.MaxScore)
                {
                    match.WinnerTeamId = winner;
                    match.StateId = MatchState.PostCombat;
                    match.StateTimeout = Math.Min(LastTick, now + rules.PostCombatDurationTicks);
                    Log.Info(string.Format(CultureInfo.InvariantCulture, "MatchState set to PostCombat. Winner: {0}", winner));
                }

                break;
            case MatchState.PostCombat:
                if (now > match.StateTimeout)
                {
                    match.StateId = MatchState.ReadyToDispose;
                    Log.Info("MatchState set to ReadyToDispose");
                }

                break;
        }
    }

    /// <summary>The team holding the unique highest score (0 for a draw or when no team is above 0) and that
    /// score; every team's score is clamped to the maximum score on the way.</summary>
    public static (uint Winner, float Best) GetWinner(GameState gs, RuleBook.Match rules)
    {
        ArgumentNullException.ThrowIfNull(rules);
        uint winner = 0;
        var best = 0f;
        var teams = gs.WorldState.TeamScore;
        for (var i = 0; i < teams.Count; i++)
        {
            var team = teams.CmpAt(i);
            team.Score = MathF.Min(team.Score, rules.MaxScore);
            if (team.Score > best)
            {
                winner = teams.IdAt(i);
                best = team.Score;
            }
            else if (team.Score == best)
            {
                winner = 0;
            }
        }

        return (winner, best);
    }
}
