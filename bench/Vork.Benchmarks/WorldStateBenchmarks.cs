/*
 * Measures two recurring costs of a TableSet: repacking a populated match that does not change,
 * and creating and removing short-lived entities. Setup runs before the measured calls and builds
 * a separate set, with its own pools, for each benchmark, so neither disturbs the other's rows.
 * MidMatch fills the first set by hand and Repack12PlayerMatch then repacks it over and over.
 * Churn works on the second set and clears what it added before it returns, so each measured call
 * starts from the same population.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vork.Common.WorldState;

namespace Vork.Benchmarks;

/// <summary>The per-tick walks of the world state: Repack of a 12-player match in progress, and entity churn.</summary>
[MemoryDiagnoser]
public class WorldStateBenchmarks
{
    private TableSet _match = null!;
    private TableSet _churn = null!;

    /// <summary>
    /// Builds both sets whichever benchmark is about to run, so none of the construction cost falls
    /// inside a measured call.
    /// </summary>
    [GlobalSetup]
    public void Setup()
    {
        _match = MidMatch(new TableSet.Pools());
        _churn = new TableSet(new TableSet.Pools());
        // Entity 1 carries a ServerTime row that Churn does not clear, so the set still has a
        // populated entity between rounds.
        _churn.CreateEntity(1).AddServerTime();
        // Four unmeasured rounds let the tables and pools see the churn's full load of 64 entities
        // before timing starts.
        for (int i = 0; i < 4; i++) Churn();
    }

    /// <summary>12 avatars with creatures, weapons, weak spots and effects, 5 towers, spawn areas and the event feeds.</summary>
    private static TableSet MidMatch(TableSet.Pools pools)
    {
        var ts = new TableSet(pools);
        Entity world = ts.CreateEntity(1);
        // The reference point for the other ticks below: spawns (4000 + p) and kills (4000 to
        // 4005) lie before 4321, while the first effect's end (4400) and the ability stage's end
        // (4500) lie after it.
        world.AddServerTime().Tick = 4321;
        world.AddMatch().StateId = MatchState.Combat;
        var kills = world.AddKillEvents();
        var captures = world.AddCaptureEvents();
        for (int i = 0; i < 6; i++)
        {
            kills.Add().Time = 4000 + i;
            captures.Add().Time = 3900 + i;
        }
        // The teams must exist before the loops below, which store their ids in TeamRef rows.
        Entity[] teams = [ts.CreateEntity(), ts.CreateEntity()];
        foreach (Entity team in teams) team.AddTeamScore().Score = 123.4f;
        for (int s = 0; s < 2; s++)
        {
            Entity spawn = ts.CreateEntity();
            spawn.AddSpawnArea().RulebookId = (uint)(10 + s);
            spawn.AddTeamRef(teams[s].Id);
            spawn.AddHealingArea(5, 20, s, true);
        }
        for (int t = 0; t < 5; t++)
        {
            Entity tower = ts.CreateEntity();
            // Progress runs from 0.37 for the first tower to about 0.77 for the fifth.
            tower.AddCaptureTower((uint)(20 + t)).CaptureProgress = 0.37f + t * 0.1f;
            tower.AddCTransform(new Vector3(t * 40.123f, 0, -t * 30.456f), Quaternion.Identity);
            // Alternating by t % 2 gives three towers to the first team and two to the second; the
            // tower's weak spots repeat the expression to stay on its side.
            tower.AddTeamRef(teams[t % 2].Id);
            tower.AddAimAssist().TargetType = TargetType.Tower;
            tower.AddHealth(5000, 4321.37f);
            tower.AddHealthRegen(10, 20);
            tower.AddCombat();
            for (int w = 0; w < 3; w++)
            {
                Entity spot = ts.CreateEntity();
                spot.AddTowerWeakSpot().TowerId = tower.Id;
                spot.AddTeamRef(teams[t % 2].Id);
                spot.AddAimAssist().TargetType = TargetType.TowerWeakSpot;
                spot.AddHealth(800, 777.77f);
            }
        }
        // Each pass creates seven entities: the avatar, an ability, two weapons and three weak
        // spots. With the world, two teams, two spawn areas, five towers and their 15 weak spots,
        // the set holds 1 + 2 + 2 + 20 + 84 = 109 entities.
        for (int p = 0; p < 12; p++)
        {
            Entity avatar = ts.CreateEntity();
            uint team = teams[p % 2].Id;
            avatar.AddClient("account-" + p, "Player " + p);
            avatar.AddTeamRef(team);
            avatar.AddAvatar().LastSpawnTick = 4000 + p;
            avatar.AddAvatarStatistic().Kills = (uint)p;
            avatar.AddAvatarStatisticVolatile().DamageToPlayers = 1234.56f * p;
            avatar.AddAvatarVolatile().TokenCount = 17.5f + p;
            avatar.AddInput();
            var cooldowns = avatar.AddSpawnCooldowns();
            for (int k = 0; k < 5; k++) cooldowns.Add().RespawnTick = 3000 + k;
            avatar.AddHealth(1200, 987.654f);
            // The angle is set apart from the rotation, which stays at identity; it grows by 29.97
            // per player, up to 329.67 for the last.
            avatar.AddCTransform(new Vector3(p * 12.345f, 1.5f, p * -7.891f), Quaternion.Identity).YAxisAngleForSerialization = p * 29.97f;
            avatar.AddMovement().Velocity = new Vector3(0.1234f, -0.49f, 0.3333f);
            avatar.AddAimAssist();
            avatar.AddCombat();
            avatar.AddEffectModifiers();
            var effects = avatar.AddEffectList();
            effects.Add().EndTick = 4400;
            effects.Add().Type = EffectType.Slow;
            var damage = avatar.AddAvatarDamage();
            for (int d = 0; d < 3; d++)
            {
                Damage hit = damage.Add();
                hit.Amount = 33.3f * (d + 1);
                hit.Multiplier = 1.25f;
            }
            avatar.AddAvatarHeals().Add().Amount = 12.5f;
            var incoming = avatar.AddIncomingDamageList();
            incoming.Add().Damage = 45f;
            incoming.Add().Damage = 14.9f;
            avatar.AddHeat().Value = 0.4567f;
            Entity ability = ts.CreateEntity();
            ability.AddAbility().StageEndTick = 4500;
            ability.AddTimeTravel();
            for (int w = 0; w < 2; w++)
            {
                Entity weapon = ts.CreateEntity();
                weapon.AddWeapon().OwnerId = avatar.Id;
                weapon.AddWeaponTransform().Direction = new Vector3(0.57735f, 0.1f, 0.81649f);
                WeaponShot shot = weapon.AddWeaponShot();
                shot.TargetShotPosition = new Vector3(101.015f, 2.5f, -77.777f);
                shot.ProjectileDebt = 0.015f;
                weapon.AddWeaponShotMods();
            }
            for (int w = 0; w < 3; w++)
            {
                Entity spot = ts.CreateEntity();
                // The ids 40 to 42 repeat for each avatar, so a weak spot is told apart only
                // together with the owner id passed beside it.
                spot.AddVorkWeakSpot(avatar.Id, (uint)(40 + w));
                spot.AddHealth(300, 250.05f);
                spot.AddTeamRef(team);
                spot.AddAimAssist().TargetType = TargetType.VorkWeakSpot;
            }
        }
        // Repacks once during setup, so the first measured Repack is not the one that meets
        // freshly added rows.
        ts.Repack();
        return ts;
    }

    [Benchmark]
    public void Repack12PlayerMatch() => _match.Repack();

    /// <summary>64 short-lived entities (ability hits and shot entities) come with rows and lists and go again.</summary>
    [Benchmark]
    public void CreateDeleteChurn() => Churn();

    /// <summary>
    /// One full round, shared by the warm-up in Setup and the benchmark. It adds 64 rows to each of
    /// three tables and must leave none behind, or later calls would measure an ever larger set.
    /// </summary>
    private void Churn()
    {
        TableSet ts = _churn;
        for (int i = 0; i < 64; i++)
        {
            Entity e = ts.CreateEntity();
            e.AddAbilityHit().Tick = i;
            e.AddHealth(100, 99.99f);
            e.AddEffectList().Add();
        }
        ts.Repack();
        // These three clears must match the three Add calls in the loop and come before
        // DeleteEmptyEntities: an entity that still holds a row is not empty and would stay. A
        // component added to the loop needs its own clear here.
        ts.AbilityHit.Clear();
        ts.Health.Clear();
        ts.EffectList.Clear();
        ts.DeleteEmptyEntities();
    }
}
