/*
 * Builds a match by hand on top of the real game logic, then times one step of it over and over.
 * Setup fills the rule book before the world, because BuildWorld points to rule ids chosen in
 * BuildRules, so the two must change together. Tick then advances the logic, runs the area
 * abilities over the list BuildWorld filled, and removes the hits and damage records left behind.
 * The state carries over between calls, so each measured tick continues the match where the last
 * one stopped.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Physics.Scripts;
using Physics.Scripts.Objects;
using Scripts.Common.WorldState.Effects;
using Scripts.Common.WorldState.LagCompensation;
using Scripts.Common.WorldState.LagCompensation.Abilities;
using Vork.Common;
using Vork.Common.Match;
using Vork.Common.Projectiles.Ecs;
using Vork.Common.WorldState;
using Vork.Meta.Model;
using RuleBookTables = Vork.Common.RuleBook.TableSet;

namespace Vork.Benchmarks;

/// <summary>
/// The full server tick of a 12-player match on the authored arena: six vorks of each team contest the first
/// tower, the others are captured and held, and every vork is in its ability's rage mode with pulsing area
/// damage. Once warm, a tick should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class ContestedMatchTickBenchmarks
{
    private const int Players = 12;

    private readonly List<(uint Id, Ability Ability)> _abilities = [];
    private GameState _state = null!;
    private GameLogic _logic = null!;
    private VorkWorld _world = null!;
    private IAbilityCompensationSystem[] _abilitySystems = [];
    /// <summary>
    /// Made once in Setup: a lambda that captures this allocates a delegate when it is evaluated,
    /// which inside Tick would count as memory of the measured call.
    /// </summary>
    private Func<uint, AbilityHit, bool> _isSpentHit = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = ArenaMatch.CollisionWorld();
        _world.Reset(true);
        IMap map = _world.CreateMap(ArenaMatch.ArenaId)!;

        var pools = new GameState.GameStatePools();
        _state = new GameState(pools) { Time = 1, RuleBook = new RuleBookTables(pools.RuleBook), Projectiles = new World() };
        BuildRules(_state.RuleBook, map);
        BuildWorld(_state, map);

        var effects = new EffectFactory();
        _abilitySystems =
        [
            new BiteAbilitySystem(_world),
            new TailSweepAbilitySystem(_world),
            new RoarAbilitySystem(_world),
            new PeriodicAreaDamageSystem(_world, effects),
        ];
        // Reads the time when called, not when created, so one delegate follows the clock: at time
        // 7 it matches hits of tick 7 and earlier.
        _isSpentHit = (_, hit) => hit.Tick <= _state.Time;
        _logic = new GameLogic();
        _logic.InitSystems(_world, new GameStateHistory(pools, GameState.HistorySize, null), _state);
        // Fifty steps outlast the longest interval set in BuildRules and BuildWorld, 40 ticks, so
        // periodic work such as the area pulses has had time to come round before measuring
        // starts.
        for (int i = 0; i < 50; i++)
            Tick();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _logic.Dispose();
        _world.Dispose();
    }

    /// <summary>One server tick with the ability pass that lag compensation runs inside it.</summary>
    [Benchmark]
    public int Tick()
    {
        _logic.AdvanceOneTick(_state);
        for (int a = 0; a < _abilities.Count; a++)
        {
            (uint id, Ability ability) = _abilities[a];
            // Runs after the logic has moved the clock on, with the live state passed for both
            // state arguments rather than one from the history.
            for (int s = 0; s < _abilitySystems.Length; s++)
                _abilitySystems[s].Execute(_state, _state, id, ability);
        }

        // Hits and records live a tick here; the clean-up systems do this in the match.
        _state.WorldState.AbilityHit.Delete(_isSpentHit);
        ClearRecords(_state.WorldState.AvatarDamage);
        ClearRecords(_state.WorldState.DelayedAvatarDamage);
        return _state.Time;
    }

    private static void ClearRecords(global::Common.ECS.MultiTable<Damage> table)
    {
        // Empties the lists but keeps their rows, so an avatar still has its component when the
        // next tick adds damage.
        for (int i = 0; i < table.Count; i++)
            table.ListAt(i).Clear();
    }

    private static void BuildRules(RuleBookTables rules, IMap map)
    {
        // SingletonFor looks up GamePlay by id 1, so this entity must keep that id.
        var global = rules.CreateEntity(1);
        global.AddVersion();
        var gamePlay = global.AddGamePlay();
        gamePlay.CapturePointProgressPerTick = 0.005f;
        gamePlay.NeutralizePointProgressPerTick = 0.01f;
        gamePlay.ResetPointProgressPerTick = 0.002f;
        gamePlay.TowerMaxHealth = 20000f;
        gamePlay.TowerStartingHealth = 20000f;
        gamePlay.DamagePerSlot = [100, 200, 300, 300];
        gamePlay.DamageZoneTickInterval = 20;
        gamePlay.FireDisclosureCooldown = 40;
        gamePlay.TempDamageZoneTickInterval = 10;
        gamePlay.PoisonCloudTickInterval = 10;
        var score = global.AddScore();
        score.PointAddingInterval = 20;
        score.TeamScorePerCapturePointPerTick = 0.5f;
        score.TeamScorePerPointCapture = 50f;
        global.AddTokens().TokensPerCapturedPointPerTick = 0.1f;
        global.AddMatch().MaxCombatDurationTicks = int.MaxValue / 2;
        global.AddMap(ArenaMatch.ArenaId);

        for (int i = 0; i < map.Towers.Count; i++)
        {
            // Tower i gets rule id 10 + i, the id BuildWorld hands to AddCaptureTower. The vork
            // kinds start at 21, so the two ranges stay apart for up to eleven towers.
            var tower = rules.CreateEntity((uint)(10 + i)).AddCaptureTower();
            tower.TowerIndex = i;
            tower.TriggerIndex = map.Towers[i].CaptureTrigger.Index;
            tower.WeakSpotCount = map.Towers[i].WeakSpots.Count;
        }

        for (int kind = 1; kind <= 3; kind++)
            rules.CreateEntity((uint)(20 + kind)).AddVorkDesc().VorkType = kind;
    }

    private void BuildWorld(GameState gs, IMap map)
    {
        TableSet ws = gs.WorldState;
        ws.NextId = 1;
        var match = ws.CreateEntity();
        match.AddMatch().StateId = MatchState.Combat;
        match.AddServerTime();
        (uint teamA, uint teamB) = ArenaMatch.AddTeams(ws);

        for (int i = 0; i < map.Towers.Count; i++)
        {
            var tower = ws.CreateEntity();
            var row = tower.AddCaptureTower((uint)(10 + i));
            // Tower 0 gets owner 0, meaning no team. After it, odd towers go to team B and even
            // ones to team A: tower 1 is B's, tower 2 is A's.
            uint owner = i == 0 ? 0 : (i % 2 == 0 ? teamA : teamB);
            tower.AddTeamRef(owner);
            tower.AddCTransform(map.Towers[i].TowerCenter, Quaternion.Identity);
            tower.AddHealingArea(0.05f, 20, map.Towers[i].CaptureTrigger.Index, true).NextHealTick = 0;
            tower.AddTowerMetrics().OwnerTeamIndex = -1;
            for (int k = 0; k < map.Towers[i].WeakSpots.Count; k++)
            {
                var spot = ws.CreateEntity();
                spot.AddTowerWeakSpot().TowerId = tower.Id;
                spot.AddTeamRef(owner);
            }

            if (owner != 0)
            {
                row.State = CapturePointState.Captured;
                row.CaptureTeamId = owner;
                // Completes a held tower at once instead of playing its capture out, after its
                // weak spots exist and its row names the owner.
                Scripts.Common.WorldState.Utility.TowerBuilder.FinishActivation(gs, tower.Id, row, SingletonFor(gs));
            }
        }

        Vector3 contested = map.Towers[0].Position;
        for (int i = 0; i < Players; i++)
        {
            var e = ws.CreateEntity();
            // Each player has a block of four rule ids and uses the first two: player 0 takes 100
            // and 101, player 11 takes 144 and 145.
            uint member = (uint)(100 + (i * 4));
            uint abilityRules = member + 1;
            var slot = gs.RuleBook!.CreateEntity(member).AddDropTeamMember();
            slot.Size = (VorkSize)(i % 3);
            slot.AvatarId = e.Id;
            var rules = gs.RuleBook.CreateEntity(abilityRules);
            rules.AddAbilityRules().AvatarId = e.Id;
            var area = rules.AddPeriodicAreaDamageRules();
            area.Period = 5;
            area.HitRadius = 8f;
            area.StartDamage = 10f;
            area.FinishDamage = 30f;
            uint team = i % 2 == 0 ? teamA : teamB;
            var avatar = e.AddAvatar();
            avatar.SelectedDropTeamMemberId = member;
            avatar.VorkDescId = (uint)(21 + (i % 3));
            e.AddAvatarVolatile();
            e.AddAvatarStatistic();
            e.AddAvatarStatisticVolatile();
            e.AddVorkMetrics();
            e.AddTeamRef(team);
            e.AddClient().AccountId = "player-" + i;
            e.AddInput();
            e.AddMovement();
            // Four columns by three rows, two units apart, around the tower's position: player 5
            // gets offsets x -1 and z 0, as 5 % 4 and the whole-number 5 / 4 are both 1. The
            // farthest two spots are about 7.2 apart, within the hit radius of 8, so every pair
            // starts in range.
            var position = contested + new Vector3(-3f + (i % 4 * 2f), 0f, -2f + (i / 4 * 2f));
            e.AddCTransform(position, Quaternion.Identity);
            e.AddHealth(1000f, 1000f).LastDamageTick = -1;
            e.AddHealingAreaTimer().TicksToStartHeal = 40;
            e.AddEffectList();
            e.AddAvatarDamage();
            e.AddAvatarHeals();
            e.AddDelayedAvatarDamage();
            e.AddDelayedAvatarHeals();
            e.AddIncomingDamageList();
            // The links form a ring: the avatar names its ability, the ability its rules, and the
            // rules the avatar. The stage is set directly, with no activation beforehand.
            var abilityEntity = ws.CreateEntity();
            var ability = abilityEntity.AddAbility();
            ability.RulesId = abilityRules;
            ability.Stage = AbilityStage.RageMode;
            abilityEntity.AddPeriodicAreaDamageAbility();
            avatar.AbilityId = abilityEntity.Id;
            _abilities.Add((abilityEntity.Id, ability));
        }
    }

    private static Vork.Common.RuleBook.GamePlay SingletonFor(GameState gs) => gs.RuleBook!.GamePlay[1]!;
}
