using System.Numerics;
using Common.ECS;
using Scripts.Server.Meta;
using Vork.Common;
using Vork.Common.ConfigParams;
using Vork.Common.Match;
using WorldStateSet = Vork.Common.WorldState.TableSet;
using Engine.Testing.Shared;
using Vork.Testing.Common.WorldState.Logging;
using Vork.Testing.Server;

namespace Vork.Server.Tests.Server;

public sealed class MatchReservationTests
{
    [Fact]
    public void A_match_whose_vorks_change_to_its_richest_mix_late_takes_no_new_row_or_table_room()
    {
        using var scope = RecordingLogger.Install(out var log);

        // The same mixes first on a match of its own, so that whatever the code paths set up once per process (not per
        // match) is set up before the measured match runs them.
        using (GameInstance warm = Debug(new GameState.GameStatePools()))
        {
            var warmAvatars = new List<uint>(1024);
            ITable[] warmTables = Filled(warm.State.WorldState);
            Spawn(warm, warmTables, warmAvatars, weakSpots: 0, weapons: 1);
            StoreEverywhere(warm);
            Spawn(warm, warmTables, warmAvatars, warm.Reservation.WeakSpotsPerVork, warm.Reservation.MountPointsPerVork);
            StoreEverywhere(warm);
            Spawn(warm, warmTables, warmAvatars, weakSpots: 1, weapons: 1);
            StoreEverywhere(warm);
        }

        var pools = new GameState.GameStatePools();
        using GameInstance match = Debug(pools);
        MatchReservation reservation = match.Reservation;
        Assert.Equal(new GamePlaySettings().MaxPlayersPerMatch, reservation.Avatars);
        Assert.True(reservation.WeakSpotsPerVork > 1, "the catalog's vorks have weak spots");
        Assert.True(reservation.MountPointsPerVork > 0, "the catalog's vorks have mount points");

        // A first mix, stored in every slot: vorks without weak spots and with one weapon.
        var avatars = new List<uint>(1024);
        ITable[] tables = Filled(match.State.WorldState);
        Spawn(match, tables, avatars, weakSpots: 0, weapons: 1);
        StoreEverywhere(match);

        // Later every vork turns into the kind with the most weak spots and weapons, all in every slot at once, and then
        // back.
        long before = ThreadAllocations.Start();
        Spawn(match, tables, avatars, reservation.WeakSpotsPerVork, reservation.MountPointsPerVork);
        StoreEverywhere(match);
        int oldestSpots = match.History.Get(match.History.MinLeftElementIndex).WorldState.VorkWeakSpot.Count;
        Spawn(match, tables, avatars, weakSpots: 1, weapons: 1);
        StoreEverywhere(match);
        long allocated = ThreadAllocations.Since(before);

        Assert.Equal(0, allocated);
        Assert.Equal(reservation.Avatars * reservation.WeakSpotsPerVork, oldestSpots);
        Assert.Equal(reservation.Avatars, match.History.Get(match.History.LastTick).WorldState.VorkWeakSpot.Count);
        Assert.Empty(log.Entries.Where(e => e.Level is "Error" or "Exception").Select(e => e.Text));
    }

    [Fact]
    public void A_disposed_match_gives_its_reservation_back_and_the_next_one_makes_nothing_new()
    {
        using var scope = RecordingLogger.Install(out _);
        var pools = new GameState.GameStatePools();
        var health = pools.WorldState.Health;
        var lists = pools.WorldState.AssistList;
        GameInstance first = Debug(pools);
        long reserved = health.ReservedCount;
        int made = health.CreatedCount;
        int listsMade = lists.CreatedCount;
        Assert.True(made >= reserved && reserved > 12 * GameState.HistorySize, "the first match reserves its weak spots' health rows");

        // A second match at once adds its share.
        using (GameInstance second = Debug(pools))
        {
            Assert.Equal(2 * reserved, health.ReservedCount);
            Assert.True(health.CreatedCount >= 2 * reserved);
        }

        Assert.Equal(reserved, health.ReservedCount);
        first.Dispose();
        first.Dispose();
        Assert.Equal(0, health.ReservedCount);

        int highWater = health.CreatedCount;
        int listHighWater = lists.CreatedCount;
        using GameInstance third = Debug(pools);
        Assert.Equal(reserved, health.ReservedCount);
        Assert.Equal(highWater, health.CreatedCount);
        Assert.Equal(listHighWater, lists.CreatedCount);
        Assert.True(listsMade > 0);
    }

    /// <summary>
    /// Drop teams hold vork kinds, one kind in two members of the same avatar and one kind in no drop team. Once they
    /// joined, the match's world holds, per kind a drop team holds, a body per avatar that holds it (and none of the
    /// kind nobody holds); standing every avatar in every kind its drop team holds, kind after kind, makes no body,
    /// and the second round allocates nothing.
    /// </summary>
    [Fact]
    public void The_bodies_drop_teams_may_take_are_made_when_they_join_and_no_build_makes_one()
    {
        using var scope = RecordingLogger.Install(out var log);
        using GameInstance match = Debug(new GameState.GameStatePools());
        var rules = match.State.RuleBook!;
        var world = (Physics.Scripts.VorkWorld)match.World;
        var descs = new List<(uint Id, int Kind)>();
        foreach ((uint id, var desc) in rules.VorkDesc)
        {
            if (!descs.Exists(d => d.Kind == desc.VorkType))
            {
                descs.Add((id, desc.VorkType));
            }
        }

        Assert.True(descs.Count >= 3, "the rule book has three vork kinds");

        // Avatars 1–4 hold the first kind (avatar 1 twice), avatars 3–4 the second; nobody holds the third.
        (uint Avatar, int Desc)[] members = [(1, 0), (1, 0), (2, 0), (3, 0), (4, 0), (3, 1), (4, 1)];
        foreach ((uint avatar, int desc) in members)
        {
            var member = rules.CreateEntity().AddDropTeamMember();
            member.AvatarId = 1000 + avatar;
            member.VorkDescId = descs[desc].Id;
        }

        int colliders = world.Scene.Physics.ColliderCount;
        Assert.Equal(4 + 2, match.Reservation.ReserveBodies(world, rules));
        int perBody = (world.Scene.Physics.ColliderCount - colliders) / 6;
        Assert.True(perBody > 0, "a body has colliders");
        Assert.Equal(colliders + (6 * perBody), world.Scene.Physics.ColliderCount);

        // Asked again (the next join), it makes nothing more.
        match.Reservation.ReserveBodies(world, rules);
        colliders = world.Scene.Physics.ColliderCount;

        long allocated = 0;
        (int Desc, int Avatars)[] stands = [(0, 4), (1, 2)];
        for (int round = 0; round < 2; round++)
        {
            long before = ThreadAllocations.Start();
            foreach ((int desc, int avatars) in stands)
            {
                world.Reset(resetMap: false);
                for (int a = 0; a < avatars; a++)
                {
                    Assert.NotNull(world.CreateVork(descs[desc].Kind));
                }

                world.FinalizeCreation();
            }

            allocated = ThreadAllocations.Since(before);
        }

        Assert.Equal(colliders, world.Scene.Physics.ColliderCount);
        Assert.Equal(0, allocated);
        Assert.Empty(log.Entries.Where(e => e.Level is "Error" or "Exception").Select(e => e.Text));
    }

    private static GameInstance Debug(GameState.GameStatePools pools) =>
        (GameInstance)ServerContent.Instances(new ManualTime(), new LocalGameMetaContext(ServerContent.Catalog())).CreateDebug("arena", pools, ServerContent.Catalog());

    // The tables the spawns below fill.
    private static ITable[] Filled(WorldStateSet ws) =>
    [
        ws.Avatar, ws.Client, ws.TeamRef, ws.Input, ws.CTransform, ws.Movement, ws.AimAssist, ws.Health, ws.Combat, ws.EffectModifiers,
        ws.SpawnCooldowns, ws.AssistList, ws.AvatarDamage, ws.IncomingDamageList, ws.VorkWeakSpot, ws.HealthRegen, ws.Weapon,
        ws.WeaponTransform, ws.WeaponShot, ws.WeaponShotMods, ws.Ability, ws.TimeTravel,
    ];

    // Takes away the previous avatars with every entity they own, then gives every avatar the rows of a spawned vork
    // with the given numbers of weak-spot and weapon entities and an ability entity.
    private static void Spawn(GameInstance match, ITable[] tables, List<uint> avatars, int weakSpots, int weapons)
    {
        WorldStateSet ws = match.State.WorldState;
        foreach (uint id in avatars)
        {
            foreach (ITable table in tables)
            {
                table.Delete(id);
            }
        }

        avatars.Clear();
        ws.DeleteEmptyEntities();
        for (int a = 0; a < match.Reservation.Avatars; a++)
        {
            var avatar = ws.CreateEntity();
            avatars.Add(avatar.Id);
            avatar.AddAvatar();
            avatar.AddClient();
            avatar.AddTeamRef().TeamId = (uint)(1 + (a % 2));
            avatar.AddInput();
            avatar.AddCTransform(Vector3.Zero, Quaternion.Identity);
            avatar.AddMovement();
            avatar.AddAimAssist();
            avatar.AddHealth();
            avatar.AddCombat();
            avatar.AddEffectModifiers();
            var cooldowns = avatar.AddSpawnCooldowns();
            for (int i = 0; i < 3; i++)
            {
                cooldowns.Add();
            }

            var assists = avatar.AddAssistList();
            for (int i = 0; i < match.Reservation.Avatars - 1; i++)
            {
                assists.Add();
            }

            avatar.AddAvatarDamage().Add();
            avatar.AddIncomingDamageList().Add();
            for (int s = 0; s < weakSpots; s++)
            {
                var spot = ws.CreateEntity();
                avatars.Add(spot.Id);
                spot.AddVorkWeakSpot().AvatarId = avatar.Id;
                spot.AddCombat();
                spot.AddHealth();
                spot.AddHealthRegen();
                spot.AddTeamRef();
                spot.AddAimAssist();
            }

            for (int w = 0; w < weapons; w++)
            {
                var weapon = ws.CreateEntity();
                avatars.Add(weapon.Id);
                weapon.AddWeapon().OwnerId = avatar.Id;
                weapon.AddWeaponTransform();
                weapon.AddWeaponShot();
                weapon.AddWeaponShotMods();
            }

            var ability = ws.CreateEntity();
            avatars.Add(ability.Id);
            ability.AddAbility();
            ability.AddTimeTravel();
        }
    }

    // The present state stored as each of the next history-size ticks, so that every slot holds it.
    private static void StoreEverywhere(GameInstance match)
    {
        for (int i = 0; i < match.History.Size; i++)
        {
            match.State.Time++;
            match.History.PutWithCopy(match.State);
        }
    }
}
