/*
 * Runs SpawnSystem directly, one Execute at a time, on a hand-built game state and a mock map, and
 * checks price, place, input block, respawn wait and metrics. The constructor builds the rule book
 * and the world; Join then adds a player with a vork already selected. Tests set _gs.Time
 * themselves, since no match loop moves the clock, and set it before Join when the join tick
 * matters.
 */
using System.Numerics;
using Physics.Scripts.Mock;
using Scripts.Common.WorldState.Utility;
using Vork.Common;
using Vork.Common.WorldState;
using static Vork.Testing.Content.ContentFixtures;

namespace Vork.Game.Tests.Common.Systems.Match;

/// <summary>Spawning on a scripted world: two teams, a home area of three points for team A, one tower.</summary>
public class SpawnSystemTests
{
    /// <summary>
    /// These ids must match the constructor's creation order: after entity 1 come the two team
    /// scores (2 and 3), the homes (4 and 5) and the tower (6).
    /// </summary>
    private const uint TeamA = 2;
    private const uint TeamB = 3;
    private const uint Tower = 6;

    private readonly GameState _gs = NewGame();
    private readonly MockWorld _world = new();
    private readonly SpawnSystem _system;
    private readonly uint _descId;
    private readonly MockTower _mapTower = new() { EntityId = Tower };

    public SpawnSystemTests()
    {
        var rb = _gs.RuleBook!;
        rb.CreateEntity(1).AddGamePlay();
        var area = rb.CreateEntity();
        area.AddSpawnArea().SpawnPointCount = 3;
        // The points lie at x = 0, 10 and 20, so a test can tell from X alone which one was taken.
        for (var i = 0; i < 3; i++)
        {
            var point = rb.CreateEntity().AddSpawnPoint();
            point.Position = new Vector3(i * 10f, 0f, 0f);
            point.Rotation = 90f;
        }

        var desc = rb.CreateEntity();
        desc.AddVorkDesc();
        _descId = desc.Id;
        var ws = _gs.WorldState;
        ws.CreateEntity(1);
        ws.TeamScore.Insert(ws.CreateEntity().Id);
        ws.TeamScore.Insert(ws.CreateEntity().Id);
        var home = ws.CreateEntity();
        home.AddSpawnArea().RulebookId = area.Id;
        home.AddTeamRef().TeamId = TeamA;
        // Both homes share one rule book area, so a team B spawn at home also lands at x = 0; the
        // homes differ by entity id and TeamRef.
        var enemyHome = ws.CreateEntity();
        enemyHome.AddSpawnArea().RulebookId = area.Id;
        enemyHome.AddTeamRef().TeamId = TeamB;
        var tower = ws.CreateEntity();
        tower.AddCaptureTower();
        tower.AddTeamRef().TeamId = TeamA;
        ws.NextId = 20;
        _mapTower.Team1SpawnPoints.Add(new MockTransform { Position = new Vector3(50f, 1f, 50f) });
        _world.Map.Towers.Add(_mapTower);
        _system = new SpawnSystem(_world);
    }

    /// <summary>
    /// Returns the id of a new player whose vork is already selected, so the next Execute may spawn
    /// it if the tokens suffice. The defaults price it from 100 down to 50 over 600 ticks, against
    /// 150 tokens, and a blockTicks of 0 makes it live within that same Execute.
    /// </summary>
    private uint Join(uint team, int blockTicks = 0, int cooldownTicks = 600, float tokens = 150f)
    {
        var ws = _gs.WorldState;
        var avatar = ws.CreateEntity();
        var memberEntity = _gs.RuleBook!.CreateEntity();
        var member = memberEntity.AddDropTeamMember();
        member.AvatarId = avatar.Id;
        member.MaxHealth = 1000;
        member.MinSpawnPrice = 50;
        member.MaxSpawnPrice = 100;
        member.SpawnCooldownDuration = cooldownTicks;
        member.SpawnBlockInputDuration = blockTicks;
        member.VorkDescId = _descId;
        memberEntity.AddDropTeamWeapon();
        memberEntity.AddDropTeamPerks();
        avatar.AddConnectingClient().TeamId = team;
        new VorkBuilder().Initialize(_gs, avatar.Id, "a" + avatar.Id, "n", false);
        avatar.Avatar!.SelectedDropTeamMemberId = memberEntity.Id;
        avatar.Avatar.VorkDescId = _descId;
        avatar.AvatarVolatile!.TokenCount = tokens;
        return avatar.Id;
    }

    private Entity E(uint id) => _gs.WorldState[id]!;

    [Fact]
    public void Too_few_tokens_drop_the_selection_and_keep_the_tokens()
    {
        // Ten ticks into a 600-tick cooldown, a straight fall from 100 to 50 still stands at about
        // 99.2, just above the 99 tokens held.
        _gs.Time = 10;
        var avatar = Join(TeamA, tokens: 99f);

        _system.Execute(_gs);

        Assert.Equal((0u, 99f), (E(avatar).Avatar!.VorkDescId, E(avatar).AvatarVolatile!.TokenCount));
        Assert.Null(E(avatar).BlockedTransform);
    }

    // A slot's first cooldown of 600 ticks ends at the match's tick 600, whenever the player joined: prices 100 to 50.
    [Theory]
    [InlineData(0, 1, 100f)]
    [InlineData(0, 602, 150f)]
    [InlineData(300, 301, 130f)]
    [InlineData(6000, 6001, 150f)]
    public void The_first_price_counts_the_cooldown_from_the_match_start_so_a_late_joiner_past_it_pays_the_least(int joinTick, int spawnTick, float tokensLeft)
    {
        _gs.Time = joinTick;
        var avatar = Join(TeamA, cooldownTicks: 600, tokens: 200f);
        _gs.Time = spawnTick;

        _system.Execute(_gs);

        // From 200 tokens the cases expect charges of 100, 50, 70 and 50. A straight fall would
        // give about 74.9 at tick 301, so the 70 shows that the price is not the plain linear
        // value.
        Assert.Equal(tokensLeft, E(avatar).AvatarVolatile!.TokenCount);
    }

    [Fact]
    public void Two_players_of_a_team_spawning_together_take_two_points_and_the_start_point_moves_on_each_time()
    {
        var first = Join(TeamA);
        var second = Join(TeamA);

        _system.Execute(_gs);

        Assert.Equal(0f, E(first).CTransform!.Position.X);
        Assert.Equal(10f, E(second).CTransform!.Position.X);
        // NextSpawnPoint is an index into the area's points, whereas LastSpawnPoint below holds
        // the id of the area, not of the point.
        Assert.Equal(2, _gs.WorldState.SpawnArea.CmpAt(0).NextSpawnPoint);
        Assert.Equal(90f, Engine.Mathematics.Rotations.Yaw(E(second).CTransform!.Rotation), 3);
        Assert.Equal(_gs.WorldState.SpawnArea.IdAt(0), E(first).Avatar!.LastSpawnPoint);
    }

    [Fact]
    public void A_vork_stays_frozen_where_it_will_stand_for_its_input_block_then_comes_alive()
    {
        _gs.Time = 100;
        var avatar = Join(TeamA, blockTicks: 20);

        _system.Execute(_gs);

        Assert.Null(E(avatar).CTransform);
        Assert.NotNull(E(avatar).BlockedTransform);
        // The health row exists while the vork is still frozen, and LastSpawnTick is the tick the
        // block began, not the tick the vork comes alive. The 20-tick block therefore still covers
        // tick 119 and ends on 120.
        Assert.Equal(1000f, E(avatar).Health!.MaxHealth);
        Assert.Equal((100, -1), (E(avatar).Avatar!.LastSpawnTick, E(avatar).Avatar!.BodyIndex));
        _gs.Time = 119;
        _system.Execute(_gs);
        Assert.Null(E(avatar).CTransform);

        _gs.Time = 120;
        _system.Execute(_gs);

        Assert.NotNull(E(avatar).CTransform);
        Assert.Null(E(avatar).BlockedTransform);
        // Paid at tick 100, with 540 of the slot's first 600 ticks of cooldown left: 90 tokens.
        Assert.Equal(60f, E(avatar).AvatarVolatile!.TokenCount);
    }

    [Fact]
    public void The_tower_point_chosen_does_not_depend_on_what_the_thread_drew_before()
    {
        static float SpawnX(int drawsBefore)
        {
            // Each call builds its own fixture, and eight tower points at x = 50 to 57 give the
            // choice room to differ if it depended on the draws below.
            var t = new SpawnSystemTests();
            for (int i = 1; i < 8; i++)
            {
                t._mapTower.Team1SpawnPoints.Add(new MockTransform { Position = new Vector3(50f + i, 1f, 50f) });
            }

            var avatar = t.Join(TeamA);
            t.E(avatar).Input!.SelectedSpawnPointId = Tower;

            // Another match ticking on the same thread draws from the same generator in between.
            for (int i = 0; i < drawsBefore; i++)
            {
                Engine.Randomness.DeterministicRandom.Shared.NextUInt();
            }

            t._system.Execute(t._gs);
            return t.E(avatar).CTransform!.Position.X;
        }

        float alone = SpawnX(0);
        Assert.Equal(alone, SpawnX(3));
        Assert.Equal(alone, SpawnX(5));
    }

    [Theory]
    [InlineData(TeamA, Tower, 50f)]
    [InlineData(TeamB, Tower, 0f)]
    [InlineData(TeamA, 4u, 0f)]
    [InlineData(TeamA, 999u, 0f)]
    public void A_player_spawns_on_a_tower_of_its_own_team_only(uint team, uint asked, float x)
    {
        // Of these cases only the own tower gives 50: team B asks for the other side's tower, 4 is
        // a home area rather than a tower, and 999 names no entity, so these fall back to the
        // player's home.
        var avatar = Join(team);
        E(avatar).Input!.SelectedSpawnPointId = asked;

        _system.Execute(_gs);

        Assert.Equal(x, E(avatar).CTransform!.Position.X);
        // The request is used up whether or not it was granted.
        Assert.Equal(0u, E(avatar).Input!.SelectedSpawnPointId);
        Assert.Equal(x > 0f ? Tower : _gs.WorldState.SpawnArea.IdAt(team == TeamA ? 0 : 1), E(avatar).Avatar!.LastSpawnPoint);
    }

    [Fact]
    public void A_dead_player_waits_for_its_respawn_tick_then_may_spawn_again()
    {
        var avatar = Join(TeamA);
        // Join has already selected a vork with enough tokens, so the Execute at tick 50 can lift
        // the death and spawn in one pass.
        E(avatar).AddDead().RespawnTick = 50;
        E(avatar).AddPlayerMetrics();
        _gs.Time = 49;

        _system.Execute(_gs);
        Assert.NotNull(E(avatar).Dead);

        _gs.Time = 50;
        _system.Execute(_gs);

        Assert.Null(E(avatar).Dead);
        Assert.Equal(50, E(avatar).PlayerMetrics!.VorkSelectEnterTick);
        Assert.NotNull(E(avatar).CTransform);
    }

    [Fact]
    public void A_paid_spawn_records_when_selection_ended_and_the_price_for_the_analytics()
    {
        _gs.Time = 6000;
        var avatar = Join(TeamA, cooldownTicks: 600, tokens: 200f);
        E(avatar).AddPlayerMetrics().VorkSelectEnterTick = 5990;
        _gs.Time = 6001;

        _system.Execute(_gs);

        // Long past the slot's first cooldown: the lowest price.
        var metrics = E(avatar).PlayerMetrics!;
        Assert.Equal((6001, 50f), (metrics.VorkSelectExitTick, metrics.VorkTokenPriceOnSpawn));
    }
}
