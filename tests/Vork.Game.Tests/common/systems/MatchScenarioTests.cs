/*
 * Plays one whole match through MatchFixture: twelve players join, each selects one of its three
 * members, and scripted movement is fed in before every tick until the match reaches
 * ReadyToDispose. The loop gathers two things, the sequence of match states and each avatar's
 * first position in combat, and the closing assertions check them against the final world. The
 * logger is installed before the match is built, so the entries read at the end include those of
 * the setup.
 */
using System.Numerics;
using Vork.Common.WorldState;
using Vork.Testing.Common.Systems;
using Vork.Testing.Common.WorldState.Logging;

namespace Vork.Game.Tests.Common.Systems;

/// <summary>A short match played from the join to its end with scripted inputs for 12 players.</summary>
public class MatchScenarioTests
{
    private const int Players = 12;

    [Fact]
    public void Twelve_players_join_choose_pay_spawn_walk_and_the_match_runs_to_its_end()
    {
        using var scope = RecordingLogger.Install(out var log);
        var settings = new Vork.Common.ConfigParams.GamePlaySettings
        {
            MinPlayersToStartMatch = Players, MaxCombatPreparationDurationS = 1, MaxCombatDurationS = 6, PostCombatDurationS = 1,
        };
        using var match = new MatchFixture(settings);
        var avatars = new uint[Players];
        for (var i = 0; i < Players; i++)
        {
            avatars[i] = match.Join("account-" + i, "player " + i);
            match.Ws.AvatarVolatile[avatars[i]]!.TokenCount = 150f; // what the ambient token system grants on joining
        }

        // With 12 players the expected version is 13, one more than the number of joins.
        Assert.Equal(1u + Players, Vork.Common.WorldState.Utility.RuleBookUtils.GetVersion(match.Rb));
        foreach (var avatar in avatars)
        {
            Assert.Equal(3, match.Members(avatar).Count);
            // The remainder is 0 to 2, which fits the three members asserted above; avatar 4, for
            // example, takes index 1. The last assertion of the test repeats this expression, so
            // both must change together.
            match.Input(avatar).SelectedVorkItemId = match.Members(avatar)[(int)(avatar % 3)];
        }

        var phases = new List<MatchState>();
        var start = new Dictionary<uint, Vector3>();
        // The limit of 400 ticks makes a match that never ends fail on the list of phases instead
        // of looping forever.
        for (var tick = 0; tick < 400 && match.Ws.Match[1]!.StateId != MatchState.ReadyToDispose; tick++)
        {
            foreach (var avatar in avatars)
            {
                var input = match.Input(avatar);
                input.MoveDirection = (avatar % 2 == 0) ? new Vector2(1f, 0f) : new Vector2(0f, -1f);
                input.LookPoint = new Vector3(0f, 1f, 0f);
                input.ClientTick = match.State.Time;
            }

            match.Tick();
            var state = match.Ws.Match[1]!.StateId;
            // A state is stored only when it differs from the last one, so a phase lasting many
            // ticks gives one entry. The count is tested first because phases[^1] throws on an
            // empty list.
            if (phases.Count == 0 || phases[^1] != state)
            {
                phases.Add(state);
            }

            if (state == MatchState.Combat)
            {
                foreach (var avatar in avatars)
                {
                    if (match.Ws.CTransform[avatar] is { } t)
                    {
                        // TryAdd keeps the first position seen in combat and ignores later ones,
                        // which makes it the start of the walk measured below.
                        start.TryAdd(avatar, t.Position);
                    }
                }
            }
        }

        Assert.Equal([MatchState.CombatPreparation, MatchState.Combat, MatchState.PostCombat, MatchState.ReadyToDispose], phases);
        foreach (var avatar in avatars)
        {
            var transform = match.Ws.CTransform[avatar];
            Assert.NotNull(transform);
            // The 150 tokens given after joining minus one spawn at 100 leave 50, so a second
            // charge would fail here.
            Assert.Equal(50f, match.Ws.AvatarVolatile[avatar]!.TokenCount, 3); // full price 100 at first
            // Only X and Z are compared, so a change of height alone does not count as walking.
            Assert.True(Vector2.Distance(new Vector2(start[avatar].X, start[avatar].Z), new Vector2(transform.Position.X, transform.Position.Z)) > 1f);
            Assert.Equal(match.Members(avatar)[(int)(avatar % 3)], match.Ws.Avatar[avatar]!.SelectedDropTeamMemberId);
        }

        Assert.DoesNotContain(log.Entries, e => e.Level == "Exception");
        Assert.Single(log.Entries, e => e.Text == "MatchState set to Combat");
    }
}
