using System.Numerics;
using Vork.Common.WorldState;
using Vork.Testing.Common.Systems;
using Vork.Testing.Common.WorldState.Logging;
using Vork.Testing.Shared;

namespace Vork.Game.Tests.Common.Systems.Score;

/// <summary>
/// The 12-player match on the authored arena, now with every player closing in on and firing at the nearest
/// living enemy, played through the real server system list until a team reaches the winning score.
/// </summary>
public class ScoringMatchScenarioTests
{
    private const int Players = 12;
    private const int ScorePerKill = 5000;
    private const int WinningScore = 3 * ScorePerKill;

    [Fact]
    public void Twelve_players_fight_until_one_team_wins_by_score()
    {
        using var scope = RecordingLogger.Install(out var log);
        var settings = new Vork.Common.ConfigParams.GamePlaySettings
        {
            MinPlayersToStartMatch = Players, MaxCombatPreparationDurationS = 1, MaxCombatDurationS = 300, PostCombatDurationS = 1,
            TimeToRespawnS = 2, TeamScorePerKill = ScorePerKill, MaxScore = WinningScore,
        };
        using var match = new MatchFixture(settings);
        var avatars = new uint[Players];
        for (var i = 0; i < Players; i++)
        {
            avatars[i] = match.Join("account-" + i, "player " + i);
            match.Ws.AvatarVolatile[avatars[i]]!.TokenCount = 1000f;

            // What the server's match statistics add the first time they see a player; kills count with them.
            match.Ws.PlayerMetrics.Insert(avatars[i]);
            match.Ws.VorkMetrics.Insert(avatars[i]);
        }

        int ticks = 0;
        while (match.Ws.Match[1]!.StateId is not (MatchState.PostCombat or MatchState.ReadyToDispose) && ticks++ < 3000)
        {
            foreach (var avatar in avatars)
            {
                Steer(match, avatar);
            }

            match.Tick();
        }

        var ws = match.Ws;
        Assert.Equal(MatchState.PostCombat, ws.Match[1]!.StateId);
        uint winner = ws.Match[1]!.WinnerTeamId;
        Assert.Contains(winner, new[] { match.TeamA, match.TeamB });
        Assert.Equal(WinningScore, ws.TeamScore[winner]!.Score);
        uint loser = winner == match.TeamA ? match.TeamB : match.TeamA;
        Assert.True(ws.TeamScore[loser]!.Score < WinningScore);

        // Every kill is a death, and each team scored exactly its kills; the feed shows the latest weapon kills.
        uint kills = 0, deaths = 0, winnerKills = 0;
        foreach (var avatar in avatars)
        {
            AvatarStatistic stats = ws.AvatarStatistic[avatar]!;
            kills += stats.Kills;
            deaths += stats.Deaths;
            if (ws.TeamRef[avatar]!.TeamId == winner)
            {
                winnerKills += stats.Kills;
            }
        }

        Assert.Equal((uint)(WinningScore / ScorePerKill), winnerKills);
        Assert.Equal(kills, deaths);
        Assert.Equal((float)(ws.TeamScore[loser]!.Score / ScorePerKill), kills - winnerKills);
        List<KillEvent> feed = TestMatch.Items(ws.KillEvents[1]!);
        Assert.Equal((int)Math.Min(kills, 6u), feed.Count);
        Assert.All(feed, e => Assert.Equal(KillEventType.Weapon, e.Type));
        Assert.DoesNotContain(log.Entries, e => e.Level == "Exception");
    }

    /// <summary>Choose a vork when there is none, then walk towards the nearest living enemy and fire at it.</summary>
    private static void Steer(MatchFixture match, uint avatar)
    {
        var ws = match.Ws;
        var input = match.Input(avatar);
        input.ClientTick = match.State.Time;
        if (ws.Avatar[avatar]!.VorkDescId == 0)
        {
            input.SelectedVorkItemId = match.Members(avatar)[(int)(avatar % 3)];
        }

        input.FireButtonPressed = false;
        input.MoveDirection = Vector2.Zero;
        if (ws.CTransform[avatar] is not { } self || ws.TeamRef[avatar] is not { } team)
        {
            return;
        }

        if (Skirmish.NearestLivingEnemy(ws, self.Position, team.TeamId, out Vector3 target) == 0)
        {
            return;
        }

        input.LookPoint = target + new Vector3(0f, 1f, 0f);
        input.FireButtonPressed = true;
        Skirmish.WalkTowards(input, self.Position, target, 25f);
    }
}
