/*
 * Small matches are built by hand in a TestMatch, and the values that the match, player and
 * interval helpers derive from its state are compared with expected ones. A test fills rows in the
 * world and the rules, then passes m.State to a helper, often changing one row between two calls
 * to show what the result depends on. Ids such as 99, 999 and 4242 belong to nothing in the match
 * and cover the fallback results. Tower, Desc and Vork at the end build the linked rows that
 * several tests need.
 */
using Scripts.Server.Meta;
using Vork.Common.WorldState;
using Vork.Meta.GameResults;
using Vork.Testing.Common.Systems;

namespace Vork.Server.Tests.Server.Statistics;

/// <summary>The statistics' derived values on hand-built matches: beacons, vorks alive, bots, results, reasons, spawn points and minutes.</summary>
public class AnalyticsHelperTests
{
    private readonly MatchAnalyticsHelper _match = new();
    private readonly PlayerAnalyticsHelper _player = new();

    [Theory]
    [InlineData(5f, 5f, TeamMatchResult.Drawn, TeamMatchResult.Drawn)]
    [InlineData(300f, 120f, TeamMatchResult.Win, TeamMatchResult.Loss)]
    [InlineData(119.9f, 120f, TeamMatchResult.Loss, TeamMatchResult.Win)]
    public void Results_compare_a_team_with_the_first_other_team(float a, float b, TeamMatchResult resultA, TeamMatchResult resultB)
    {
        var m = new TestMatch();
        m.World.TeamScore[TestMatch.TeamA]!.Score = a;
        m.World.TeamScore[TestMatch.TeamB]!.Score = b;
        Assert.Equal(resultA, _match.GetMatchResultForTeam(TestMatch.TeamA, m.State));
        Assert.Equal(resultB, _match.GetMatchResultForTeam(TestMatch.TeamB, m.State));
        // The reported score is rounded down while the result uses the exact one: 119.9 is
        // reported as 119 and loses to 120, where rounding to the nearest would make it a draw.
        Assert.Equal((int)MathF.Floor(a), _match.GetTeamScore(TestMatch.TeamA, m.State));
    }

    [Fact]
    public void Without_a_second_team_score_the_result_is_an_error_and_a_missing_team_scores_zero()
    {
        var m = new TestMatch();
        // With this row gone, team A has no other team to be compared with.
        m.World.TeamScore.Delete(TestMatch.TeamB);
        Assert.Equal(TeamMatchResult.Error, _match.GetMatchResultForTeam(TestMatch.TeamA, m.State));
        Assert.Equal(0, _match.GetTeamScore(TestMatch.TeamB, m.State));
    }

    [Fact]
    public void Beacons_join_the_tags_of_held_towers_and_vorks_alive_their_balance_prefixes()
    {
        var m = new TestMatch();
        Tower(m, 'A', TestMatch.TeamA);
        Tower(m, 'B', TestMatch.TeamB);
        Tower(m, 'C', TestMatch.TeamA);
        // Tower B is held by the other team, so A and C remain, joined by an underscore.
        Assert.Equal("A_C", _match.GetTeamBeacons(TestMatch.TeamA, m.State));
        Assert.Equal("B", _match.GetTeamBeacons(TestMatch.TeamB, m.State));
        Assert.Equal(string.Empty, _match.GetTeamBeacons(99, m.State));

        uint velo = Vork(m, TestMatch.TeamA, "velo");
        Vork(m, TestMatch.TeamA, "carno");
        Vork(m, TestMatch.TeamB, "trex");
        // A row in Dead is what takes a vork off the list: velo drops out and carno is left.
        m.World.Dead.Insert(velo);
        Assert.Equal("carno", _match.GetTeamVorkAlive(TestMatch.TeamA, m.State));
        Assert.Equal("trex", _match.GetOtherTeamVorkAlive(TestMatch.TeamA, m.State));
        Assert.Equal(string.Empty, _match.GetTeamVorkAlive(99, m.State));
    }

    [Fact]
    public void Bots_are_counted_by_team()
    {
        var m = new TestMatch();
        uint a = m.AddAvatar(TestMatch.TeamA);
        uint b = m.AddAvatar(TestMatch.TeamA);
        uint c = m.AddAvatar(TestMatch.TeamB);
        m.World.Client.Insert(a).IsBot = true;
        // IsBot stays false here, so team A has two clients but counts one bot.
        m.World.Client.Insert(b);
        m.World.Client.Insert(c).IsBot = true;
        Assert.Equal(1, _match.GetTeamBotsCount(TestMatch.TeamA, m.State));
        Assert.Equal(1, _match.GetTeamBotsCount(TestMatch.TeamB, m.State));
    }

    /// <summary>
    /// A score that reaches the maximum, 300 of 300, gives Score. Below it the tick decides: 6200
    /// is the 200 ticks of preparation plus the 6000 of combat, so time is up, while at 1000
    /// neither limit is reached.
    /// </summary>
    [Theory]
    [InlineData(300f, 300f, 1000, GameFinishReason.Score)]
    [InlineData(120f, 500f, 1000, GameFinishReason.Unknown)]
    [InlineData(120f, 500f, 6200, GameFinishReason.Time)]
    public void The_finish_reason_is_the_score_the_time_or_unknown(float score, float maxScore, int tick, GameFinishReason reason)
    {
        var m = new TestMatch(tick);
        var rules = m.Rules[1]!.AddMatch();
        rules.MaxScore = maxScore;
        rules.MaxCombatPreparationDurationTicks = 200;
        rules.MaxCombatDurationTicks = 6000;
        m.World.TeamScore[TestMatch.TeamA]!.Score = score;
        Assert.Equal(reason, _match.GetGameFinishReason(m.State));
    }

    /// <summary>
    /// A leave tick of -1 stands for a player who has not left, so time runs from joining to now:
    /// 700 - 100 = 600 ticks, or 30 s at 20 ticks a second. With a leave tick of 500 it ends there:
    /// 400 ticks, 20 s.
    /// </summary>
    [Theory]
    [InlineData(-1, 100, 700, GameLeaveReason.Normal, 30)]
    [InlineData(500, 100, 700, GameLeaveReason.Disconnected, 20)]
    public void A_player_leaves_normally_or_disconnected_with_the_seconds_played(int leaveTick, int joinTick, int now, GameLeaveReason reason, int seconds)
    {
        var m = new TestMatch(now);
        uint a = m.AddAvatar();
        m.World.Avatar[a]!.GameJoinTick = joinTick;
        m.World.Avatar[a]!.GameLeaveTick = leaveTick;
        Assert.Equal(reason, _player.GetGameLeaveReason(a, m.State, out int time));
        Assert.Equal(seconds, time);
        // An unknown avatar must also set the time to 0, not leave the value of the call before.
        Assert.Equal(GameLeaveReason.Unknown, _player.GetGameLeaveReason(999, m.State, out time));
        Assert.Equal(0, time);
    }

    [Fact]
    public void The_spawn_point_is_a_towers_tag_default_or_error()
    {
        var m = new TestMatch();
        uint tower = Tower(m, 'B', TestMatch.TeamA);
        uint a = m.AddAvatar();
        m.World.Avatar[a]!.LastSpawnPoint = tower;
        Assert.Equal("B", _player.GetVorkSpawnPoint(a, m.State));
        // An avatar whose spawn point is no tower gives "default"; an avatar that does not exist
        // gives "error".
        m.World.Avatar[a]!.LastSpawnPoint = 4242;
        Assert.Equal("default", _player.GetVorkSpawnPoint(a, m.State));
        Assert.Equal("error", _player.GetVorkSpawnPoint(999, m.State));
    }

    [Fact]
    public void A_death_is_by_an_avatar_by_a_zone_unknown_or_the_end_of_the_match()
    {
        var m = new TestMatch();
        uint victim = m.AddAvatar();
        uint killer = m.AddAvatar(TestMatch.TeamB);
        var zone = m.World.CreateEntity();
        zone.AddDamageZone();
        // Without a row in Dead there is no killer to judge by, so the reason is unknown.
        Assert.Equal(VorkFinishReason.unknown, _player.GetVorkDeathReason(victim, false, m.State));
        m.World.Dead.Insert(victim).KillerId = killer;
        Assert.Equal(VorkFinishReason.death, _player.GetVorkDeathReason(victim, false, m.State));
        m.World.Dead[victim]!.KillerId = zone.Id;
        Assert.Equal(VorkFinishReason.death_env, _player.GetVorkDeathReason(victim, false, m.State));
        m.World.Dead[victim]!.KillerId = 4242;
        Assert.Equal(VorkFinishReason.unknown, _player.GetVorkDeathReason(victim, false, m.State));
        // The flag for the end of the match wins over the Dead row, which is still there.
        Assert.Equal(VorkFinishReason.finish, _player.GetVorkDeathReason(victim, true, m.State));
    }

    [Fact]
    public void Affordable_vorks_at_a_spawn_count_the_tokens_paid_for_it()
    {
        var m = new TestMatch();
        uint a = m.AddAvatar();
        var chosen = m.MemberOf(a).DropTeamMember!;
        chosen.MinSpawnPrice = 50;
        chosen.VorkDescId = Desc(m, "velo");
        var other = m.Rules.CreateEntity().AddDropTeamMember();
        other.AvatarId = a;
        other.MinSpawnPrice = 80;
        other.VorkDescId = Desc(m, "trex");
        // The 30 tokens left and the 50 paid for the chosen vork make 80, just enough for trex.
        // With 29 the sum is 79, and velo alone remains.
        m.World.VorkMetrics.Insert(a).TokensOnSpawn = 30f;
        Assert.Equal("velo|trex", _player.GetAvailableVorksOnSpawn(a, m.State));
        m.World.VorkMetrics[a]!.TokensOnSpawn = 29f;
        Assert.Equal("velo", _player.GetAvailableVorksOnSpawn(a, m.State));
        Assert.Equal(string.Empty, _player.GetAvailableVorksOnSpawn(999, m.State));
    }

    /// <summary>
    /// Minutes count from 1 and last 1200 ticks, with 0 for no combat minute. Tick 200 still
    /// belongs to the preparation, 201 to 1400 are minute 1, and 1401 opens minute 2. Tick 4400 is
    /// 4200 ticks in, or 3.5 minutes, so minute 4. Outside combat the same tick gives 0.
    /// </summary>
    [Theory]
    [InlineData(MatchState.Combat, 200, 0)]
    [InlineData(MatchState.Combat, 201, 1)]
    [InlineData(MatchState.Combat, 1400, 1)]
    [InlineData(MatchState.Combat, 1401, 2)]
    [InlineData(MatchState.Combat, 4400, 4)]
    [InlineData(MatchState.PostCombat, 4400, 0)]
    public void Minutes_of_combat_start_after_the_preparation(MatchState phase, int tick, int minute)
    {
        var m = new TestMatch(tick, phase);
        m.Rules[1]!.AddMatch().MaxCombatPreparationDurationTicks = 200;
        Assert.Equal(minute, new BattleIntervalsHelper().GetCurrentIntervalIndex(m.State));
    }

    /// <summary>
    /// A tower is two linked rows: the tag sits in the rules, the holder in the world, and
    /// RulebookId leads from one to the other. The world id is returned, as LastSpawnPoint needs
    /// it.
    /// </summary>
    private static uint Tower(TestMatch m, char tag, uint holder)
    {
        var rules = m.Rules.CreateEntity(m.NewRuleId());
        rules.AddCaptureTower().Tag = tag;
        var tower = m.World.CreateEntity();
        var row = tower.AddCaptureTower();
        row.RulebookId = rules.Id;
        row.CaptureTeamId = holder;
        return tower.Id;
    }

    /// <summary>
    /// Returns the id of a new rules entity, which avatars and drop team members refer to through
    /// VorkDescId.
    /// </summary>
    private static uint Desc(TestMatch m, string prefix)
    {
        var desc = m.Rules.CreateEntity(m.NewRuleId());
        desc.AddVorkDesc().VorkBalancePrefix = prefix;
        return desc.Id;
    }

    /// <summary>
    /// The avatar counts as alive until a test adds a Dead row for the returned id.
    /// </summary>
    private static uint Vork(TestMatch m, uint team, string prefix)
    {
        uint a = m.AddAvatar(team);
        m.World.Avatar[a]!.VorkDescId = Desc(m, prefix);
        return a;
    }
}
