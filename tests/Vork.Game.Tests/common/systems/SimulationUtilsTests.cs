/*
 * Tests the small lookup and pricing helpers that answer questions about a GameState: match phase,
 * global rule-book rows, enemy team, spawn zones, client by account, spawn price and the vork hit
 * by a scan. Each test inserts just the rows its helper reads into the shared _gs and compares the
 * answer, including the answer when rows are missing. xUnit builds a new instance of the class for
 * each case, so rows inserted by one case are not seen by another.
 */
using Common.Utils;
using Scripts.Common.WorldState.Utility;
using Vork.Common;
using Vork.Common.WorldState;
using Vork.Common.WorldState.Utility;
using RuleBookTables = Vork.Common.RuleBook.TableSet;

namespace Vork.Game.Tests.Common.Systems;

public class SimulationUtilsTests
{
    private readonly GameState _gs;

    public SimulationUtilsTests()
    {
        var pools = new GameState.GameStatePools();
        _gs = new GameState(pools) { RuleBook = new RuleBookTables(pools.RuleBook) };
    }

    [Theory]
    [InlineData(null, false, false)]
    [InlineData(MatchState.PreCombat, false, false)]
    [InlineData(MatchState.CombatPreparation, false, false)]
    [InlineData(MatchState.Combat, true, false)]
    [InlineData(MatchState.PostCombat, false, true)]
    [InlineData(MatchState.ReadyToDispose, false, true)]
    public void The_match_phase_questions(MatchState? state, bool inProgress, bool ended)
    {
        // The null case inserts no match row at all, and both questions must then answer false
        // rather than throw.
        if (state is { } s)
        {
            _gs.WorldState.Match.Insert(1).StateId = s;
        }

        Assert.Equal(inProgress, SingletonUtils.MatchInProgress(_gs));
        Assert.Equal(ended, SingletonUtils.MatchEnded(_gs));
    }

    [Fact]
    public void The_gameplay_settings_are_the_rule_books_row_of_entity_1()
    {
        // This has to come before the insert: without a row for entity 1 the settings are an
        // error, unlike the version in the next test, which falls back to 0.
        Assert.Throws<InvalidOperationException>(() => SingletonUtils.GetGamePlaySettings(_gs));

        var row = _gs.RuleBook!.GamePlay.Insert(1);

        Assert.Same(row, SingletonUtils.GetGamePlaySettings(_gs));
    }

    [Fact]
    public void The_rule_book_version_is_entity_1s_and_0_before_one_is_set()
    {
        Assert.Equal(0u, RuleBookUtils.GetVersion(_gs.RuleBook!));

        _gs.RuleBook!.Version.Insert(1).Version = 4;

        Assert.Equal(4u, RuleBookUtils.GetVersion(_gs.RuleBook));
    }

    [Theory]
    [InlineData(new uint[] { 3, 7 }, 3u, 7u)]
    [InlineData(new uint[] { 3, 7 }, 7u, 3u)]
    [InlineData(new uint[] { 3 }, 3u, 0u)]
    [InlineData(new uint[0], 3u, 0u)]
    public void The_enemy_team_is_the_first_other_team(uint[] teams, uint ally, uint enemy)
    {
        // When the ally is the only team, or there are no teams, the expected enemy is 0, which
        // stands for no team.
        foreach (uint team in teams)
        {
            _gs.WorldState.TeamScore.Insert(team);
        }

        Assert.Equal(enemy, TeamExtensions.GetEnemyTeamId(_gs, ally));
    }

    [Fact]
    public void Spawn_zones_are_split_by_team_and_a_later_one_replaces_an_earlier()
    {
        AddSpawnArea(entity: 10, rulebookId: 100, team: 3);
        AddSpawnArea(entity: 11, rulebookId: 101, team: 7);
        // Entities 11 and 12 both belong to team 7, so the enemy zone has two candidates and the
        // later one, 102, must win.
        AddSpawnArea(entity: 12, rulebookId: 102, team: 7);

        var (ally, enemy) = TeamExtensions.GetSpawnZones(_gs, 3);

        Assert.Same(_gs.RuleBook!.SpawnArea[100], ally);
        Assert.Same(_gs.RuleBook.SpawnArea[102], enemy);
        // Team 9 owns no spawn area, so its ally zone is null.
        Assert.Null(TeamExtensions.GetSpawnZones(_gs, 9).Ally);
    }

    [Fact]
    public void A_client_is_found_by_its_exact_account_with_the_lowest_entity_first()
    {
        // Entity 9 is inserted before 4, which shows that the lowest id decides and not the order
        // of insertion. Entity 2 is lower still but differs in letter case, so it must not match.
        _gs.WorldState.Client.Insert(9).AccountId = "acc";
        _gs.WorldState.Client.Insert(4).AccountId = "acc";
        _gs.WorldState.Client.Insert(2).AccountId = "ACC";

        var (id, client) = _gs.WorldState.Client.FindByAccount("acc");
        Assert.Equal(4u, id);
        Assert.Same(_gs.WorldState.Client[4], client);
        Assert.Equal((0u, null), _gs.WorldState.Client.FindByAccount("nobody"));
    }

    /// <summary>
    /// The rows fit 300 minus 60 for each full 60 ticks of time, never below 100. Time 119 has one
    /// full step and gives 240, 120 has two and gives 180, and 240 would give 60 but is held at
    /// 100. At the respawn tick itself, 200, the price is still 120, because the next step only
    /// comes at 240.
    /// </summary>
    [Theory]
    [InlineData(119, 240)]
    [InlineData(120, 180)]
    [InlineData(125, 180)]
    [InlineData(179, 180)]
    [InlineData(180, 120)]
    [InlineData(199, 120)]
    [InlineData(200, 120)]
    [InlineData(240, 100)]
    [InlineData(5000, 100)]
    [InlineData(0, 300)]
    public void The_spawn_price_falls_in_steps_of_10_every_3_seconds(int time, int price)
    {
        _gs.Time = time;

        Assert.Equal(price, SpawnCooldownHelper.CooldownPriceCalc(_gs, respawnTick: 200, fullPrice: 300, minPrice: 100, duration: 200));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-20)]
    public void A_slot_without_a_cooldown_costs_its_minimum(int duration)
    {
        // Time 10 is well before respawn tick 200, so the minimum price here comes from the
        // duration and not from the time passed.
        _gs.Time = 10;

        Assert.Equal(100, SpawnCooldownHelper.CooldownPriceCalc(_gs, respawnTick: 200, fullPrice: 300, minPrice: 100, duration));
    }

    [Theory]
    [InlineData(true, SceneObjectType.Vork, 5u, 5u)]
    [InlineData(true, SceneObjectType.VorkBodyPart, 5u, 5u)]
    [InlineData(true, SceneObjectType.VorkWeakSpot, 20u, 8u)]
    [InlineData(true, SceneObjectType.VorkWeakSpot, 21u, 0u)]
    [InlineData(true, SceneObjectType.Tower, 5u, 0u)]
    [InlineData(false, SceneObjectType.Vork, 5u, 0u)]
    [InlineData(true, SceneObjectType.Vork, 0u, 0u)]
    public void The_vork_hit_by_a_scan(bool result, SceneObjectType type, uint target, uint avatar)
    {
        // A weak spot is an entity of its own, so its id must be translated to the owner: target
        // 20 gives avatar 8, while 21 has no row and gives 0. For a vork or a body part the target
        // id is already the avatar.
        _gs.WorldState.VorkWeakSpot.Insert(20).AvatarId = 8;

        Assert.Equal(avatar, WeaponUtils.GetVorkHit(_gs, result, type, target));
        // The overload taking a Laser must agree with the one taking separate values, so each row
        // is checked through both.
        var laser = new Laser { HitScanResult = result, HitScanTargetType = type, HitScanTargetId = target };
        Assert.Equal(avatar, WeaponUtils.GetVorkHit(laser, _gs));
    }

    /// <summary>
    /// Ties a zone together: the world entity holds the rule-book id and the team, and the rule
    /// book holds the row that GetSpawnZones returns.
    /// </summary>
    private void AddSpawnArea(uint entity, uint rulebookId, uint team)
    {
        _gs.WorldState.SpawnArea.Insert(entity).RulebookId = rulebookId;
        _gs.WorldState.TeamRef.Insert(entity).TeamId = team;
        _gs.RuleBook!.SpawnArea.Insert(rulebookId);
    }
}
