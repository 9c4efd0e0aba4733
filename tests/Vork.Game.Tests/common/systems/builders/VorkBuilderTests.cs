/*
 * Follows an avatar through VorkBuilder: Initialize gives it the rows of a joined player, Build or
 * PreBuild adds the vork it spawns with, and Strip takes the vork away again. Member writes a drop
 * team member into the rule book, and Joined uses it to set up the description, the avatar and the
 * join. Member has to come first, because the avatar's id is read from that row. The tests then
 * look at the world tables and at the rows on the avatar entity.
 */
using Scripts.Common.WorldState.Utility;
using Vork.Common;
using Vork.Common.WorldState;
using static Vork.Testing.Content.ContentFixtures;
using RuleBookSet = Vork.Common.RuleBook.TableSet;

namespace Vork.Game.Tests.Common.Systems.Builders;

public class VorkBuilderTests
{
    private readonly VorkBuilder _builder = new();
    private readonly GameState _gs = NewGame();

    private RuleBookSet Rb => _gs.RuleBook!;

    /// <summary>
    /// Gives the member the weapon and perks rows along with its own; an ability of 0 means it has
    /// none.
    /// </summary>
    private uint Member(uint avatar, int cooldown, WeaponType weapon = WeaponType.Bullet, uint ability = 0)
    {
        var e = Rb.CreateEntity();
        var member = e.AddDropTeamMember();
        member.AvatarId = avatar;
        member.SpawnCooldownDuration = cooldown;
        member.MaxHealth = 1500;
        member.AbilityId = ability;
        e.AddDropTeamWeapon().WeaponType = weapon;
        e.AddDropTeamPerks();
        return e.Id;
    }

    private (Entity Avatar, Vork.Common.RuleBook.VorkDesc Desc) Joined(uint member, int mounts, int weakSpots)
    {
        Rb.CreateEntity(1).AddGamePlay().TicksToLeaveCombat = 300;
        var desc = Rb.CreateEntity().AddVorkDesc();
        // The description holds ids only, so each mount and weak spot is a rule entity of its own
        // that the builder has to look up.
        desc.MountPoints = new uint[mounts];
        for (var i = 0; i < mounts; i++)
        {
            var mount = Rb.CreateEntity();
            mount.AddMountPoint();
            desc.MountPoints[i] = mount.Id;
        }

        desc.WeakSpots = new uint[weakSpots];
        for (var i = 0; i < weakSpots; i++)
        {
            var spot = Rb.CreateEntity();
            var row = spot.AddVorkWeakSpot();
            row.Health = 400f;
            row.RegenDelayTicks = 40;
            row.RegenPerTick = 2;
            desc.WeakSpots[i] = spot.Id;
        }

        var avatar = _gs.WorldState.CreateEntity(Rb.DropTeamMember[member]!.AvatarId);
        _gs.WorldState.NextId = avatar.Id + 1; // as if the avatar had been created last
        // The team must be set before Initialize, which copies it to the TeamRef row and removes
        // the connecting client.
        avatar.AddConnectingClient().TeamId = 7;
        _builder.Initialize(_gs, avatar.Id, "acc", "name", false);
        // Done after Initialize, which is what creates the Avatar row.
        avatar.Avatar!.SelectedDropTeamMemberId = member;
        return (avatar, desc);
    }

    [Fact]
    public void Joining_gives_the_join_rows_and_one_cooldown_per_own_slot_ending_at_its_duration_as_a_match_tick()
    {
        _gs.Time = 40;
        // Avatar 5 owns three members, and the one of avatar 6 stands between them, so its 999
        // must not appear among the cooldowns.
        Member(5, 100);
        Member(6, 999);
        Member(5, 200);
        Member(5, 0);
        var avatar = _gs.WorldState.CreateEntity(5);
        avatar.AddConnectingClient().TeamId = 3;

        _builder.Initialize(_gs, 5, "acc", "name", true);

        Assert.Null(avatar.ConnectingClient);
        Assert.Equal(("acc", "name", true, 3u), (avatar.Client!.AccountId, avatar.Client.Name, avatar.Client.IsBot, avatar.TeamRef!.TeamId));
        // The join counts from the tick after the current one: 40 + 1.
        Assert.Equal(41, avatar.Avatar!.GameJoinTick);
        var cooldowns = avatar.SpawnCooldowns!;
        // The duration itself is the tick at which the cooldown ends. Although the time is 40, the
        // first slot ends at 100 and not at 140.
        Assert.Equal([100, 200, 0], [cooldowns.CmpAt(0).RespawnTick, cooldowns.CmpAt(1).RespawnTick, cooldowns.CmpAt(2).RespawnTick]);
        Assert.NotNull(avatar.AvatarStatistic);
        Assert.NotNull(avatar.AvatarStatisticVolatile);
        Assert.NotNull(avatar.AvatarVolatile);
        Assert.NotNull(avatar.Input);
    }

    [Fact]
    public void An_exploding_laser_on_two_mounts_gives_two_laser_weapons_sharing_the_avatars_heat_and_mines()
    {
        var (avatar, desc) = Joined(Member(5, 10, WeaponType.ExplodingLaser), 2, 2);

        _builder.Build(_gs, avatar, avatar.Avatar!, desc);

        var ws = _gs.WorldState;
        Assert.Equal(2, ws.Weapon.Count);
        Assert.Equal(2, ws.Laser.Count);
        // Laser weapons get a Laser row per mount and no WeaponShot row, while heat and mines
        // exist once, on the avatar.
        Assert.Equal(0, ws.WeaponShot.Count);
        Assert.NotNull(avatar.Heat);
        Assert.NotNull(avatar.ExplodingLaser);
        Assert.NotNull(avatar.MineList);
        Assert.Equal((1500f, 1500f), (avatar.Health!.MaxHealth, avatar.Health.CurrentHealth));
        Assert.Equal(300, avatar.Combat!.TicksToLeaveCombat);
        Assert.Equal(2, ws.VorkWeakSpot.Count);
        var spot = ws.VorkWeakSpot.IdAt(0);
        // The weak spot's rule values move into general rows: the regeneration delay of 40 becomes
        // the ticks to leave combat, and 2 health per tick becomes 2 per interval of 1 tick. Its
        // team is the avatar's.
        Assert.Equal((400f, 40, 2f, 1, 7u), (ws.Health[spot]!.MaxHealth, ws.Combat[spot]!.TicksToLeaveCombat, ws.HealthRegen[spot]!.HealthPerInterval,
            ws.HealthRegen[spot]!.RegenIntervalTicks, ws.TeamRef[spot]!.TeamId));
        Assert.Equal(0u, avatar.Avatar!.AbilityId);
    }

    [Fact]
    public void A_weapon_kind_outside_the_known_ones_gives_only_the_weapon_and_its_transform()
    {
        // 99 stands for a weapon kind the builder does not know; it must still give the mount a
        // weapon without throwing.
        var (avatar, desc) = Joined(Member(5, 10, (WeaponType)99), 1, 0);

        _builder.PreBuild(_gs, avatar, avatar.Avatar!, desc);

        var weapon = _gs.WorldState.Weapon.IdAt(0);
        Assert.NotNull(_gs.WorldState.WeaponTransform[weapon]);
        Assert.Null(_gs.WorldState.WeaponShot[weapon]);
        Assert.Null(_gs.WorldState.Laser[weapon]);
        // PreBuild on its own leaves the avatar without a transform.
        Assert.Null(avatar.CTransform);
    }

    [Fact]
    public void An_ability_with_roar_rules_gets_its_entity_and_stripping_twice_leaves_only_the_join_rows()
    {
        var rules = Rb.CreateEntity();
        rules.AddAbilityRules();
        rules.AddRoarAbilityRules();
        var member = Member(5, 10, WeaponType.Rocket, rules.Id);
        // This row alone does not earn the tower proximity perk, as the null check after Build
        // shows.
        Rb.TowerProximityTriggers.Insert(member);
        Rb.DropTeamRapidFirePerk.Insert(member).StageDurationTicks = 30;
        var (avatar, desc) = Joined(member, 1, 1);
        _gs.Time = 12;

        _builder.Build(_gs, avatar, avatar.Avatar!, desc);

        var ws = _gs.WorldState;
        var ability = ws[avatar.Avatar!.AbilityId]!;
        // The ability starts as Ready at the current tick, and an end of -1 means the stage has no
        // set end.
        Assert.Equal((rules.Id, AbilityStage.Ready, 12, -1), (ability.Ability!.RulesId, ability.Ability.Stage, ability.Ability.StageStartTick, ability.Ability.StageEndTick));
        Assert.Equal((12, LagCompensationTarget.Ability), (ability.TimeTravel!.Tick, ability.TimeTravel.Type));
        Assert.NotNull(ability.RoarAbility);
        Assert.Null(ability.PeriodicAreaDamageAbility);
        Assert.Null(avatar.TowerProximityPerk);
        // The first rapid fire stage ends one stage duration after the build: 12 + 30 = 42.
        Assert.Equal(42, avatar.RapidFirePerk!.NextStageTick);
        // The hit sits on an entity of its own and is tied to the avatar by SourceId alone, so
        // Strip has to search for it.
        ws.AbilityHit.Insert(ws.CreateEntity().Id).SourceId = avatar.Id;

        _builder.Strip(_gs, avatar);
        // Strip must be repeatable: the second call finds no weapons, ability or hits left to
        // remove.
        _builder.Strip(_gs, avatar);
        // Strip removes rows but can leave bare entities behind, so they are cleared before the
        // count. The one entity left at the end is the avatar, which proves that no row was left
        // on the others.
        ws.DeleteEmptyEntities();

        Assert.Equal(0, ws.Weapon.Count);
        Assert.Equal(0, ws.VorkWeakSpot.Count);
        Assert.Equal(0, ws.AbilityHit.Count);
        Assert.Equal(0, ws.Ability.Count);
        Assert.Equal(0u, avatar.Avatar!.AbilityId);
        Assert.Null(avatar.Health);
        Assert.Null(avatar.RapidFirePerk);
        Assert.Null(avatar.EffectModifiers);
        Assert.NotNull(avatar.Client);
        Assert.NotNull(avatar.SpawnCooldowns);
        Assert.NotNull(avatar.TeamRef);
        Assert.Equal(1, ws.EntityCount);
    }
}
