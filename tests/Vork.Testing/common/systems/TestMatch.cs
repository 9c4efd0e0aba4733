using System.Numerics;
using Common.ECS;
using Physics.Scripts.Mock;
using Vork.Meta.Model;
using Vork.Common;
using Vork.Common.Projectiles.Ecs;
using Vork.Common.RuleBook;
using Vork.Common.WorldState;
using RuleBookEntity = Vork.Common.RuleBook.Entity;
using RuleBookScore = Vork.Common.RuleBook.Score;
using RuleBookTables = Vork.Common.RuleBook.TableSet;
using TableSet = Vork.Common.WorldState.TableSet;
using WorldEntity = Vork.Common.WorldState.Entity;

namespace Vork.Testing.Common.Systems;

/// <summary>
/// The hand-built match of the system tests. World entity 1 carries the match row (in combat unless asked
/// otherwise), the server time and the kill and capture feeds; entities 2 and 3 are the teams with their scores;
/// rule-book entity 1 holds the global rows (game play, score, tokens). A projectile world, a scripted collision
/// world and a recorder of the effects systems create come with it. Avatars are added in one of three ways: a
/// fighting avatar that weapons can be mounted on (<see cref="AddAvatar"/>), a player with a living vork at a
/// chosen id (<see cref="AddPlayer"/>), or a vork with a body in the collision world (<see cref="AddVork"/>).
/// </summary>
internal sealed class TestMatch
{
    public const uint TeamA = 2;
    public const uint TeamB = 3;

    private uint _nextRule = 100;

    public TestMatch(int tick = 100, MatchState phase = MatchState.Combat, GameState.GameStatePools? pools = null)
    {
        Pools = pools ?? new GameState.GameStatePools();
        State = new GameState(Pools) { Time = tick, RuleBook = new RuleBookTables(Pools.RuleBook), Projectiles = new World() };
        WorldEntity one = World.CreateEntity(1);
        one.AddMatch().StateId = phase;
        one.AddServerTime().Tick = tick;
        one.AddKillEvents();
        one.AddCaptureEvents();
        World.CreateEntity().AddTeamScore();
        World.CreateEntity().AddTeamScore();

        RuleBookEntity rules = Rules.CreateEntity(1);
        GamePlay = rules.AddGamePlay();
        GamePlay.PoisonCloudTickInterval = 10;
        GamePlay.TicksToExpiredAssist = 60;
        GamePlay.TicksToRespawn = 100;
        GamePlay.TicksToExpiredKillStreak = 200;
        GamePlay.DamagePerSlot = [100, 200, 300];
        GamePlay.DamageZoneTickInterval = 20;
        GamePlay.FireDisclosureCooldown = 40;
        GamePlay.TempDamageZoneTickInterval = 1;
        GamePlay.CapturePointProgressPerTick = 0.005f;
        GamePlay.NeutralizePointProgressPerTick = 0.01f;
        GamePlay.ResetPointProgressPerTick = 0.002f;
        GamePlay.TowerMaxHealth = 20000f;
        GamePlay.TowerStartingHealth = 1000f;
        Score = rules.AddScore();
        Score.TeamScorePerKill = 10;
        Tokens = rules.AddTokens();
        Tokens.TokensPerKillStreakSize = [0, 10, 20, 30, 40, 50];
        Tokens.TokensPerInterval = 5;
        Tokens.TokenAddingInterval = 20;
    }

    public GameState.GameStatePools Pools { get; }

    public GameState State { get; }

    public TableSet World => State.WorldState;

    public RuleBookTables Rules => State.RuleBook!;

    public World Projectiles => State.Projectiles!;

    /// <summary>The scripted collision world the bodies of <see cref="AddVork"/> live in.</summary>
    public MockWorld Physics { get; } = new();

    public RecordingEffects Effects { get; } = new();

    public GamePlay GamePlay { get; }

    public RuleBookScore Score { get; }

    public Tokens Tokens { get; }

    public int Tick
    {
        get => State.Time;
        set => State.Time = value;
    }

    public void SetPhase(MatchState phase) => World.Match[1]!.StateId = phase;

    public uint NewRuleId() => _nextRule++;

    /// <summary>A fighting avatar with its damage and heal lists, health, modifiers, team, input and a drop-team
    /// member of its own; weapons are mounted on it with <see cref="AddGun"/>.</summary>
    public uint AddAvatar(uint team = TeamA, float health = 1000, Vector3 position = default, bool withModifiers = true)
    {
        WorldEntity avatar = World.CreateEntity();
        RuleBookEntity member = Rules.CreateEntity();
        member.AddDropTeamMember().AvatarId = avatar.Id;
        member.AddDropTeamPerks();
        Avatar row = avatar.AddAvatar();
        row.SelectedDropTeamMemberId = member.Id;
        row.BodyIndex = -1;
        avatar.AddTeamRef(team);
        avatar.AddHealth(health, health);
        avatar.AddCTransform(position, Quaternion.Identity);
        avatar.AddMovement();
        avatar.AddAvatarDamage();
        avatar.AddAvatarHeals();
        avatar.AddDelayedAvatarDamage();
        avatar.AddDelayedAvatarHeals();
        avatar.AddIncomingDamageList();
        avatar.AddInput();
        avatar.AddAvatarVolatile().PlayerSimulationTick = Tick;
        if (withModifiers)
        {
            avatar.AddEffectModifiers();
        }

        return avatar.Id;
    }

    public RuleBookEntity MemberOf(uint avatarId) => Rules[World.Avatar[avatarId]!.SelectedDropTeamMemberId]!;

    /// <summary>A projectile weapon on the avatar: its rules on the avatar's member, a mount at the vork's origin.</summary>
    public uint AddGun(uint avatarId, int cooldownTicks = 10, int projectilesPerShot = 1, float speed = 2f, int life = 30, bool predicted = true)
    {
        RuleBookEntity member = MemberOf(avatarId);
        DropTeamWeapon weapon = member.AddDropTeamWeapon();
        weapon.WeaponType = WeaponType.Bullet;
        weapon.Range = speed * life;
        DropTeamProjectile projectile = member.AddDropTeamProjectile();
        projectile.CooldownTicks = cooldownTicks;
        projectile.ProjectilesPerShot = projectilesPerShot;
        projectile.ProjectileSpeed = speed;
        projectile.ProjectileLifeDuration = life;
        projectile.HalfHorizontalDispersionRad = 0.05f;
        projectile.HalfVerticalDispersionRad = 0.03f;
        projectile.DamageOnDirectHit = 50;
        projectile.IsPredicted = predicted;
        RuleBookEntity mount = Rules.CreateEntity();
        MountPoint mountPoint = mount.AddMountPoint();
        mountPoint.Rotation = Quaternion.Identity;
        mountPoint.XLimit = 60;
        mountPoint.YLimit = 60;
        mountPoint.Position = new Vector3(0, 1, 0);

        WorldEntity gun = World.CreateEntity();
        Weapon row = gun.AddWeapon();
        row.OwnerId = avatarId;
        row.StatsId = member.Id;
        row.MountPointId = mount.Id;
        gun.AddWeaponShot();
        gun.AddWeaponShotMods();
        WeaponTransform transform = gun.AddWeaponTransform();
        transform.CanShoot = true;
        transform.Direction = Vector3.UnitZ;
        return gun.Id;
    }

    public Damage Record(uint source, uint target, float amount, DamageType type = DamageType.Weapon) =>
        HealthResolver.CreateDamage(State, source, target, amount, type, false)!;

    /// <summary>
    /// A player at <paramref name="id"/> with a living vork: its member (rule-book id + 500, slot 0, bounty 100,
    /// assist 20), team, position, health, damage, heal, assist and effect lists, statistics and tokens.
    /// </summary>
    public uint AddPlayer(uint id, uint team, Vector3 position = default, float health = 100f)
    {
        WorldEntity e = World.CreateEntity(id);
        uint memberId = id + 500;
        Avatar avatar = e.AddAvatar();
        avatar.SelectedDropTeamMemberId = memberId;
        avatar.BodyIndex = 0;
        avatar.GameJoinTick = -1000;
        e.AddAvatarVolatile();
        e.AddAvatarStatistic();
        e.AddVorkMetrics();
        e.AddTeamRef(team);
        e.AddSpawnCooldowns().Add();
        AddVorkRows(id, position, health);

        DropTeamMember member = Rules.DropTeamMember.Insert(memberId);
        member.AvatarId = id;
        member.TokenRewardWhenKilled = 100;
        member.TokenRewardWhenAssisted = 20;
        member.SpawnCooldownDuration = 300;
        Rules.DropTeamPerks.Insert(memberId);
        return id;
    }

    /// <summary>The rows of a living vork, as a spawn gives them: position, health, damage, heal, assist and effect lists.</summary>
    public void AddVorkRows(uint id, Vector3 position, float health)
    {
        WorldEntity e = World[id]!;
        World.Avatar[id]!.VorkDescId = 7;
        e.AddCTransform(position, Quaternion.Identity);
        e.AddHealth(health, health);
        e.AddAvatarDamage();
        e.AddAvatarHeals();
        e.AddAssistList();
        e.AddEffectList();
        e.AddEffectModifiers();
        e.AddDelayedEffectList();
    }

    public DropTeamMember Member(uint avatarId) => Rules.DropTeamMember[World.Avatar[avatarId]!.SelectedDropTeamMemberId]!;

    public DropTeamMemberPerks Perks(uint avatarId) => Rules.DropTeamPerks[World.Avatar[avatarId]!.SelectedDropTeamMemberId]!;

    /// <summary>A damage record of this tick from <paramref name="source"/> to <paramref name="target"/>.</summary>
    public Damage AddDamage(uint source, uint target, float amount = 10f, DamageType type = DamageType.Weapon, int? tick = null)
    {
        Damage d = World.AvatarDamage[source]!.Add();
        d.Target = target;
        d.BaseAmount = amount;
        d.Amount = amount;
        d.Type = type;
        d.Tick = tick ?? State.Time;
        d.HitCount = 1;
        return d;
    }

    /// <summary>The vork falls to zero health, last damaged by <paramref name="killer"/>.</summary>
    public void Kill(uint victim, uint killer)
    {
        Health h = World.Health[victim]!;
        h.CurrentHealth = 0f;
        h.LastDamageSourceId = killer;
    }

    /// <summary>A constant-valued effect definition.</summary>
    public uint AddEffectRules(
        uint id, EffectType type, float value = 0f, int duration = -1, uint sourceAvatar = 0, uint sourceAbility = 0, int delay = 0)
    {
        EffectRules rules = Rules.EffectRules.Insert(id);
        rules.Type = type;
        rules.ValueType = EffectValueType.ConstantValue;
        rules.DurationTicks = duration;
        rules.SourceAvatarId = sourceAvatar;
        rules.SourceId = sourceAbility;
        rules.DelayTicks = delay;
        Rules.ConstantEffectRules.Insert(id).Value = value;
        return id;
    }

    /// <summary>An active effect on <paramref name="target"/>, placed directly in its list.</summary>
    public Effect AddActiveEffect(uint target, uint rulesId, int startTick = 0, int endTick = -1)
    {
        Effect effect = World.EffectList[target]!.Add();
        effect.EffectRulesId = rulesId;
        effect.Type = Rules.EffectRules[rulesId]!.Type;
        effect.StartTick = startTick;
        effect.EndTick = endTick;
        return effect;
    }

    /// <summary>A live player's vork of a team with a drop-team slot of its own (rule-book ids from 100): avatar,
    /// team, transform, health, record lists, effects, input and a body in the collision world.</summary>
    public WorldEntity AddVork(uint team, VorkSize size = VorkSize.M, Vector3 position = default, float health = 1000f)
    {
        var e = World.CreateEntity();
        uint member = NewRuleId();
        var slot = Rules.CreateEntity(member).AddDropTeamMember();
        slot.Size = size;
        slot.AvatarId = e.Id;
        var avatar = e.AddAvatar();
        avatar.SelectedDropTeamMemberId = member;
        avatar.BodyIndex = -1;
        e.AddAvatarVolatile();
        e.AddTeamRef(team);
        e.AddCTransform(position, Quaternion.Identity);
        var h = e.AddHealth(health, health);
        h.LastDamageTick = -1;
        e.AddClient();
        e.AddEffectList();
        e.AddAvatarDamage();
        e.AddAvatarHeals();
        e.AddDelayedAvatarDamage();
        e.AddDelayedAvatarHeals();
        e.AddInput();
        MockVork body = Physics.CreateVork(e);
        body.Position = position;
        body.Center = position;
        return e;
    }

    /// <summary>The body of a vork in the collision world.</summary>
    public MockVork Body(WorldEntity vork) => Physics.Vorks[World.Avatar[vork.Id]!.BodyIndex];

    /// <summary>Puts the vorks into a trigger's contact list, as the physics step would.</summary>
    public void Touch(MockVorkTrigger trigger, params WorldEntity[] vorks)
    {
        trigger.Collisions.Clear();
        foreach (var v in vorks)
            trigger.Collisions.Add(Body(v));
    }

    /// <summary>The damage records a source made in the current tick.</summary>
    public List<Damage> DamageOf(WorldEntity source) => Items(World.AvatarDamage[source.Id]!);

    /// <summary>The delayed damage records of a source.</summary>
    public List<Damage> DelayedDamageOf(WorldEntity source) => Items(World.DelayedAvatarDamage[source.Id]!);

    /// <summary>Advances the clock one tick at a time and runs <paramref name="system"/> after each.</summary>
    public void Step(Vork.Common.ECS.ExecutableSystem system, int ticks = 1)
    {
        for (int i = 0; i < ticks; i++)
        {
            State.Time++;
            system.Execute(State);
        }
    }

    /// <summary>The items of a list, in order.</summary>
    public static List<T> Items<T>(ComponentList<T> list)
        where T : class, IComponent, new()
    {
        var items = new List<T>(list.Count);
        for (int i = 0; i < list.Count; i++)
        {
            items.Add(list.CmpAt(i));
        }

        return items;
    }
}
