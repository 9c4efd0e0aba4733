/*
 * Plays one long match with twelve steered players and checks it after each tick and again at the
 * end. Each round steers the players, ticks the match, then reads tower owners, deaths and returns
 * from the state to keep its own tally. AssertSound checks health, positions and scores for sane
 * values. At the end the tally is set against the statistics and team scores that the game kept
 * itself, so a point lost or counted twice shows up.
 */
using System.Numerics;
using Vork.Common.WorldState;
using Vork.Testing.Common.Systems;
using Vork.Testing.Common.WorldState.Logging;
using Vork.Testing.Shared;

namespace Vork.Game.Tests.Common.Systems.Score;

/// <summary>
/// A long 12-player match on the authored arena through the real server system list: vorks fight, use their
/// abilities, die and come back with the choice they keep sending, and a third of them walk onto the towers
/// to capture them. Whatever happens, the world stays sound and every system runs without a logged failure
/// (the test run turns each one into a failure of this test).
/// </summary>
public class LongMatchScenarioTests
{
    private const int Players = 12;
    private const int Ticks = 20_000;
    /// <summary>
    /// Used both in the settings and in the expected score, so the two cannot drift apart.
    /// </summary>
    private const int ScorePerKill = 10;
    private const int ScorePerCapture = 100;
    private const float MapExtent = 1000f;

    [Fact]
    public void Twelve_players_fight_capture_and_respawn_for_twenty_thousand_ticks_and_the_world_stays_sound()
    {
        using var scope = RecordingLogger.Install(out var log);
        // The score per tick for held towers is 0, which leaves kills and captures as the only
        // sources in the final sum. The long combat time and high maximum score keep the match in
        // Combat to the last tick.
        var settings = new Vork.Common.ConfigParams.GamePlaySettings
        {
            MinPlayersToStartMatch = Players, MaxCombatPreparationDurationS = 1, MaxCombatDurationS = 3000, PostCombatDurationS = 1,
            TimeToRespawnS = 2, TeamScorePerKill = ScorePerKill, TeamScorePerPointCapture = ScorePerCapture, TeamScorePerCapturePointPerTick = 0,
            MaxScore = 131_000,
        };
        using var match = new MatchFixture(settings);
        var avatars = new uint[Players];
        for (var i = 0; i < Players; i++)
        {
            avatars[i] = match.Join("account-" + i, "player " + i);
            match.Ws.AvatarVolatile[avatars[i]]!.TokenCount = 1_000_000f;
            match.Ws.PlayerMetrics.Insert(avatars[i]);
            match.Ws.VorkMetrics.Insert(avatars[i]);
        }

        var captures = new Dictionary<uint, int> { [match.TeamA] = 0, [match.TeamB] = 0 };
        var respawns = 0;
        var wasDead = new bool[Players];
        for (var tick = 0; tick < Ticks; tick++)
        {
            for (var i = 0; i < Players; i++)
            {
                Skirmish.Steer(match, avatars[i], i, delay: 0);
            }

            match.Tick();
            var ws = match.Ws;
            for (var i = 0; i < ws.CaptureTower.Count; i++)
            {
                // A capture shows only in the tick that made it, so this must run straight after
                // Tick. An owner outside the two teams is not counted.
                if (ws.CaptureTower.CmpAt(i).OwnerChangedTick == match.State.Time && ws.TeamRef[ws.CaptureTower.IdAt(i)]?.TeamId is { } team
                    && captures.ContainsKey(team))
                {
                    captures[team]++;
                }
            }

            for (var i = 0; i < Players; i++)
            {
                var dead = ws.Dead[avatars[i]] is not null;
                // The flag holds from death until the avatar has a transform again. It is tested
                // before this tick's death is recorded, so a death is not taken for a return in
                // the same tick.
                if (wasDead[i] && ws.CTransform[avatars[i]] is not null)
                {
                    respawns++;
                    wasDead[i] = false;
                }

                wasDead[i] |= dead;
            }

            // Checking after each tick stops the run close to the cause of a bad value.
            AssertSound(match, avatars);
        }

        var world = match.Ws;
        Assert.Equal(MatchState.Combat, world.Match[1]!.StateId);
        uint kills = 0, deaths = 0, environment = 0;
        var teamKills = new Dictionary<uint, uint> { [match.TeamA] = 0, [match.TeamB] = 0 };
        foreach (var avatar in avatars)
        {
            AvatarStatistic stats = world.AvatarStatistic[avatar]!;
            kills += stats.Kills;
            deaths += stats.Deaths;
            environment += stats.KilledByEnvironment;
            teamKills[world.TeamRef[avatar]!.TeamId] += stats.Kills;
        }

        Assert.True(kills > 0);
        // Each death must have either a killer or the environment as its cause: 10 deaths with 3
        // by the environment leave 7 kills.
        Assert.Equal(deaths - environment, kills);
        Assert.True(captures[match.TeamA] + captures[match.TeamB] > 0, "no tower was captured");
        Assert.True(respawns > 0, "no vork came back");
        foreach (var team in new[] { match.TeamA, match.TeamB })
        {
            TeamScore score = world.TeamScore[team]!;
            // Points still waiting in ScoreToAdd belong to the total. For example, 3 kills and 2
            // captures make 3 * 10 + 2 * 100 = 230, however they are split between the two fields.
            Assert.Equal((teamKills[team] * ScorePerKill) + (captures[team] * ScorePerCapture), score.Score + score.ScoreToAdd);
        }

        Assert.DoesNotContain(log.Entries, e => e.Level == "Exception");
    }

    /// <summary>
    /// An avatar without a health or transform component is passed over, since a dead one may lack
    /// them. NaN is tested by itself so that it fails with a clear cause.
    /// </summary>
    private static void AssertSound(MatchFixture match, uint[] avatars)
    {
        var ws = match.Ws;
        foreach (var avatar in avatars)
        {
            if (ws.Health[avatar] is { } health)
            {
                Assert.False(float.IsNaN(health.CurrentHealth) || float.IsNaN(health.MaxHealth));
                Assert.InRange(health.CurrentHealth, 0f, health.MaxHealth);
            }

            if (ws.CTransform[avatar] is { } transform)
            {
                Vector3 p = transform.Position;
                Assert.False(float.IsNaN(p.X) || float.IsNaN(p.Y) || float.IsNaN(p.Z), "a position is NaN");
                Assert.True(MathF.Abs(p.X) < MapExtent && MathF.Abs(p.Z) < MapExtent && p.Y > -100f && p.Y < 200f, "vork " + avatar + " left the map at " + p);
            }
        }

        for (var i = 0; i < ws.TeamScore.Count; i++)
        {
            Assert.False(float.IsNaN(ws.TeamScore.CmpAt(i).Score));
        }
    }
}
