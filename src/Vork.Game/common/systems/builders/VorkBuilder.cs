// The avatar builder: the rows a player gets on joining and its vork gets at each spawn.
using System.Numerics;
using Vork.Common;
using Vork.Common.WorldState;
using RuleBookSet = Vork.Common.RuleBook.TableSet;
using RuleDesc = Vork.Common.RuleBook.VorkDesc;
using RuleMember = Vork.Common.RuleBook.DropTeamMember;

namespace Scripts.Common.WorldState.Utility;

/// <summary>What the avatar builder reads of a joining player (the server's connected client).</summary>
public interface IConnectedClient
{
    /// <summary>The player's world-state entity.</summary>
    uint EntityId { get; }

    /// <summary>The account id.</summary>
    string Id { get; }

    string Name { get; }

    bool IsBot { get; }
}

/// <summary>
/// Gives an avatar entity the rows a match needs and takes the vork's rows away again: the join rows once
/// (client, team, avatar, statistics, input, spawn cooldowns), the vork rows in two halves at each spawn, and
/// the strip at each death. It decides nothing about timing and keeps no state; it reads the rule book (the
/// player's drop team, the vork kinds, the gameplay rules) and writes only the world state.
/// </summary>
public sealed partial class VorkBuilder
{
    /// <summary>The join step for a connected client.</summary>
    public void Initialize(GameState gs, IConnectedClient client)
    {
        ArgumentNullException.ThrowIfNull(client);
        Initialize(gs, client.EntityId, client.Id, client.Name, client.IsBot);
    }

    /// <summary>
    /// The join step, on an entity that carries the <c>ConnectingClient</c> row the client manager added with the
    /// player's team. Each drop-team slot's first spawn cooldown ends at the match tick <c>SpawnCooldownDuration</c>
    /// (the duration itself, not counted from the join): a player who joins once the match is past it spawns that
    /// slot at its lowest price at once.
    /// </summary>
    public void Initialize(GameState gs, uint entityId, string id, string name, bool isBot)
    {
        ArgumentNullException.ThrowIfNull(gs);
        var ruleBook = RuleBookOf(gs);
        var e = gs.WorldState[entityId] ?? throw new InvalidOperationException("The avatar entity " + entityId + " does not exist.");
        var connecting = e.ConnectingClient ?? throw new InvalidOperationException("The avatar entity " + entityId + " has no team assigned.");
        var teamId = connecting.TeamId;
        e.DelConnectingClient();

        var client = e.AddClient();
        client.AccountId = id;
        client.Name = name;
        client.IsBot = isBot;
        e.AddTeamRef().TeamId = teamId;
        var avatar = e.AddAvatar();
        avatar.GameJoinTick = gs.Time + 1;
        e.AddAvatarStatistic();
        e.AddAvatarStatisticVolatile();
        e.AddAvatarVolatile();
        e.AddInput();

        var cooldowns = e.AddSpawnCooldowns();
        var members = ruleBook.DropTeamMember;
        for (var i = 0; i < members.Count; i++)
        {
            var member = members.CmpAt(i);
            if (member.AvatarId == entityId)
            {
                cooldowns.Add().RespawnTick = member.SpawnCooldownDuration;
            }
        }
    }

    /// <summary>The whole spawn: <see cref="PreBuild"/>, then <see cref="PostBuild"/>.</summary>
    public void Build(GameState gs, Entity avatarEntity, Avatar avatar, RuleDesc desc)
    {
        PreBuild(gs, avatarEntity, avatar, desc);
        PostBuild(gs, avatarEntity, avatar, desc);
    }

    /// <summary>The first half of a spawn: weapons, effect lists and health.</summary>
    public void PreBuild(GameState gs, Entity avatarEntity, Avatar avatar, RuleDesc desc)
    {
        ArgumentNullException.ThrowIfNull(gs);
        ArgumentNullException.ThrowIfNull(avatarEntity);
        ArgumentNullException.ThrowIfNull(avatar);
        ArgumentNullException.ThrowIfNull(desc);
        var member = MemberOf(gs, avatar);
        AddWeapons(gs, avatarEntity, avatar.SelectedDropTeamMemberId, desc);
        AddEffects(avatarEntity);
        var health = avatarEntity.AddHealth();
        health.MaxHealth = member.MaxHealth;
        health.CurrentHealth = member.MaxHealth;
    }

    /// <summary>The second half of a spawn: transform, weak spots, combat state, ability and perks.</summary>
    public void PostBuild(GameState gs, Entity avatarEntity, Avatar avatar, RuleDesc desc)
    {
        ArgumentNullException.ThrowIfNull(gs);
        ArgumentNullException.ThrowIfNull(avatarEntity);
        ArgumentNullException.ThrowIfNull(avatar);
        ArgumentNullException.ThrowIfNull(desc);
        var member = MemberOf(gs, avatar);
        AddPhysics(avatarEntity);
        AddWeakSpots(gs, avatarEntity, desc);
        AddState(gs, avatarEntity);
        AddAbility(gs, avatar, member);
        AddPerks(gs, avatarEntity, avatar.SelectedDropTeamMemberId, member);
    }

    /// <summary>The perk rows of a drop-team member on a live avatar; rows already present keep their state and
    /// only get the values the perk rules give them again.</summary>
    public void AddPerks(GameState gs, Entity avatar, uint dropTeamMemberId, RuleMember member)
    {
        ArgumentNullException.ThrowIfNull(gs);
        ArgumentNullException.ThrowIfNull(avatar);
        ArgumentNullException.ThrowIfNull(member);
        var rules = RuleBookOf(gs)[dropTeamMemberId]
            ?? throw new InvalidOperationException("The drop-team member " + dropTeamMemberId + " is not in the rule book.");
        if (rules.DropTeamLowHealthPerk is not null)
        {
            avatar.AddLowHealthPerk().LowHealthThreshold = member.LowHealthRatio * member.MaxHealth;
        }

        if (rules.TowerProximityTriggers is { Count: > 0 })
        {
            avatar.AddTowerProximityPerk().Range = rules.DropTeamPerks?.TowerProximityBonusRange ?? 0f;
        }

        if (rules.DropTeamMineOnBouncePerk is not null)
        {
            avatar.AddMineList();
        }

        if (rules.DropTeamRapidFirePerk is { } rapidFire)
        {
            avatar.AddRapidFirePerk().NextStageTick = gs.Time + rapidFire.StageDurationTicks;
        }

        if (rules.DropTeamWeaponDamageStackPerk is not null)
        {
            avatar.AddTargetsHitByWeaponHistory();
        }

        if (rules.DropTeamAccuracyBonusPerk is not null)
        {
            avatar.AddSniperProjectileImpactCounter();
        }

        if (rules.DropTeamWeaponHitCountdownPerk is not null)
        {
            avatar.AddWeaponHitCountdownPerk();
        }

        if (rules.DropTeamTowerWeakSpotKillPerk is not null)
        {
            avatar.AddTowerWeakSpotKillPerk();
        }

        if (rules.DropTeamResidualDamageZonePerk is not null)
        {
            avatar.AddDamageZoneList();
        }
    }

    private static void AddWeapons(GameState gs, Entity avatarEntity, uint memberId, RuleDesc desc)
    {
        var weaponType = RuleBookOf(gs).DropTeamWeapon[memberId]?.WeaponType
            ?? throw new InvalidOperationException("The drop-team member " + memberId + " has no weapon.");
        foreach (var mountPoint in desc.MountPoints ?? [])
        {
            var weaponEntity = gs.WorldState.CreateEntity();
            var weapon = weaponEntity.AddWeapon();
            weapon.OwnerId = avatarEntity.Id;
            weapon.StatsId = memberId;
            weapon.MountPointId = mountPoint;
            weaponEntity.AddWeaponTransform();
            AddWeaponKindRows(weaponEntity, avatarEntity, weaponType);
        }
    }

    private static void AddWeaponKindRows(Entity weapon, Entity avatar, WeaponType type)
    {
        switch (type)
        {
            case WeaponType.Bullet or WeaponType.Flame or WeaponType.NeedleGun or WeaponType.Flak or WeaponType.Grenade
                or WeaponType.Spray or WeaponType.PlasmaLance or WeaponType.Rocket:
                weapon.AddWeaponShot();
                weapon.AddWeaponShotMods();
                break;
            case WeaponType.ImpulseRifle:
                weapon.AddWeaponShot();
                weapon.AddWeaponShotMods();
                weapon.AddWeaponBurstShot();
                break;
            case WeaponType.NailGun:
                weapon.AddWeaponShot();
                weapon.AddWeaponShotMods();
                avatar.AddMineList();
                break;
            case WeaponType.Laser or WeaponType.TeslaGun:
                weapon.AddLaser();
                avatar.AddHeat();
                break;
            case WeaponType.ExplodingLaser:
                weapon.AddLaser();
                avatar.AddHeat();
                avatar.AddExplodingLaser();
                avatar.AddMineList();
                break;
        }
    }

    private static void AddEffects(Entity avatar)
    {
        avatar.AddEffectList();
        avatar.AddEffectModifiers();
        avatar.AddDelayedEffectList();
    }

    private static void AddPhysics(Entity avatar)
    {
        avatar.AddCTransform(Vector3.Zero, Quaternion.Identity);
        avatar.AddMovement();
        avatar.AddAimAssist().TargetType = TargetType.Vork;
    }

    private static void AddWeakSpots(GameState gs, Entity avatar, RuleDesc desc)
    {
        var teamId = avatar.TeamRef?.TeamId ?? 0;
        var ruleBook = RuleBookOf(gs);
        foreach (var spotId in desc.WeakSpots ?? [])
        {
            var rules = ruleBook.VorkWeakSpot[spotId]
                ?? throw new InvalidOperationException("The weak spot " + spotId + " is not in the rule book.");
            var spot = gs.WorldState.CreateEntity();
            var row = spot.AddVorkWeakSpot();
            row.AvatarId = avatar.Id;
            row.RulebookId = spotId;
            spot.AddCombat().TicksToLeaveCombat = rules.RegenDelayTicks;
            var health = spot.AddHealth();
            health.MaxHealth = rules.Health;
            health.CurrentHealth = rules.Health;
            var regen = spot.AddHealthRegen();
            regen.HealthPerInterval = rules.RegenPerTick;
            regen.RegenIntervalTicks = 1;
            spot.AddTeamRef().TeamId = teamId;
            spot.AddAimAssist().TargetType = TargetType.VorkWeakSpot;
        }
    }

    private static void AddState(GameState gs, Entity avatar)
    {
        var settings = SingletonUtils.GetGamePlaySettings(gs);
        avatar.AddCombat().TicksToLeaveCombat = settings.TicksToLeaveCombat;
        avatar.AddHealingAreaTimer().TicksToStartHeal = settings.TicksToStartHeal;
        avatar.AddIncomingDamageList();
        avatar.AddAvatarDamage();
        avatar.AddAvatarHeals();
        avatar.AddDelayedAvatarDamage();
        avatar.AddDelayedAvatarHeals();
        avatar.AddAssistList();
    }

    private static Entity? AddAbility(GameState gs, Avatar avatar, RuleMember member)
    {
        var rulesId = member.AbilityId;
        if (rulesId == 0)
        {
            return null;
        }

        var ruleBook = RuleBookOf(gs);
        var abilityEntity = gs.WorldState.CreateEntity();
        avatar.AbilityId = abilityEntity.Id;
        var ability = abilityEntity.AddAbility();
        ability.RulesId = rulesId;
        ability.Stage = AbilityStage.Ready;
        ability.StageStartTick = gs.Time;
        ability.StageEndTick = -1;
        ability.InputAccepted = false;
        var timeTravel = abilityEntity.AddTimeTravel();
        timeTravel.Tick = gs.Time;
        timeTravel.CompressTime = false;
        timeTravel.Type = LagCompensationTarget.Ability;
        if (ruleBook.RoarAbilityRules[rulesId] is not null)
        {
            abilityEntity.AddRoarAbility();
        }

        if (ruleBook.PeriodicAreaDamageRules[rulesId] is not null)
        {
            abilityEntity.AddPeriodicAreaDamageAbility();
        }

        return abilityEntity;
    }

    private static RuleMember MemberOf(GameState gs, Avatar avatar) =>
        RuleBookOf(gs).DropTeamMember[avatar.SelectedDropTeamMemberId]
        ?? throw new InvalidOperationException("The drop-team member " + avatar.SelectedDropTeamMemberId + " is not in the rule book.");

    private static RuleBookSet RuleBookOf(GameState gs) =>
        gs.RuleBook ?? throw new InvalidOperationException("The game state has no rule book.");
}
