/*
 * Builds a small match state directly in the tables, so that a system can be tested without
 * joining players or running a full match. The constructor makes the fixed entities and rules,
 * AddAvatar then adds a fighter, and AddGun needs the id of such an avatar because it looks up the
 * avatar's rule book member. World rows and rule rows live in two separate tables with separate
 * ids, and the helpers link them by storing the ids of one in the other. All the helpers work on
 * the one State.
 */
using System.Numerics;
using Vork.Common;
using Vork.Common.Projectiles.Ecs;
using Vork.Common.RuleBook;
using Vork.Common.WorldState;
using RuleBookTables = Vork.Common.RuleBook.TableSet;
using TableSet = Vork.Common.WorldState.TableSet;
using WorldEntity = Vork.Common.WorldState.Entity;

namespace Vork.Game.Tests.Systems;

/// <summary>
/// A hand-built match for system tests: two teams (entities 2 and 3), the match row in combat, a rule book, a
/// projectile world, and helpers that add avatars, drop-team members and weapons the way a vork's build does.
/// </summary>
internal sealed class Match
{
    /// <summary>
    /// These ids follow from the order of creation in the constructor: entity 1 is the match, and
    /// the next two become the teams. Creating another entity in between would break them.
    /// </summary>
    public const uint TeamA = 2;
    public const uint TeamB = 3;

    public Match(int tick = 100, GameState.GameStatePools? pools = null)
    {
        Pools = pools ?? new GameState.GameStatePools();
        State = new GameState(Pools) { Time = tick, RuleBook = new RuleBookTables(Pools.RuleBook), Projectiles = new World() };
        TableSet ws = State.WorldState;
        // The match and clock rows share entity 1, the id under which SetPhase looks up the match
        // row.
        WorldEntity one = ws.CreateEntity(1);
        one.AddMatch().StateId = MatchState.Combat;
        one.AddServerTime().Tick = tick;
        ws.CreateEntity().AddTeamScore();
        ws.CreateEntity().AddTeamScore();
        Rules.CreateEntity();
        // The period has to be set by hand, as RuleChecks treats anything below one tick as
        // invalid.
        Rules.GamePlay.Insert(1).PoisonCloudTickInterval = 10;
    }

    public GameState.GameStatePools Pools { get; }

    public GameState State { get; }

    public TableSet World => State.WorldState;

    /// <summary>
    /// The constructor always fills the rule book and the projectile world, which is why the null
    /// checks are waived here and in Projectiles. A test that sets either to null on State breaks
    /// these accessors.
    /// </summary>
    public RuleBookTables Rules => State.RuleBook!;

    public World Projectiles => State.Projectiles!;

    /// <summary>
    /// Setting this moves only State.Time; the ServerTime row keeps the tick given to the
    /// constructor.
    /// </summary>
    public int Tick
    {
        get => State.Time;
        set => State.Time = value;
    }

    public void SetPhase(MatchState phase) => World.Match[1]!.StateId = phase;

    /// <summary>An avatar with its damage and heal lists, health, modifiers, team and a drop-team member of its own.</summary>
    public uint AddAvatar(uint team = TeamA, float health = 1000, Vector3 position = default, bool withModifiers = true)
    {
        // Avatar and member point at each other, so both entities must exist before either id can
        // be stored: the member gets AvatarId and the avatar row gets SelectedDropTeamMemberId.
        WorldEntity avatar = World.CreateEntity();
        Vork.Common.RuleBook.Entity member = Rules.CreateEntity();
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
        // Leaving the modifiers out lets a test cover systems that meet an avatar without that
        // row.
        if (withModifiers)
        {
            avatar.AddEffectModifiers();
        }

        return avatar.Id;
    }

    /// <summary>
    /// Goes from the avatar row to its selected member. It throws for an id without an avatar, so a
    /// wrong id in a test shows at once.
    /// </summary>
    public Vork.Common.RuleBook.Entity MemberOf(uint avatarId) => Rules[World.Avatar[avatarId]!.SelectedDropTeamMemberId]!;

    /// <summary>A projectile weapon on the avatar: its rules on the avatar's member, a mount at the vork's origin.</summary>
    public uint AddGun(uint avatarId, int cooldownTicks = 10, int projectilesPerShot = 1, float speed = 2f, int life = 30, bool predicted = true)
    {
        Vork.Common.RuleBook.Entity member = MemberOf(avatarId);
        DropTeamWeapon weapon = member.AddDropTeamWeapon();
        weapon.WeaponType = WeaponType.Bullet;
        // Range is the distance covered in a whole life: by default 2 per tick for 30 ticks gives
        // 60. Both limits thus describe the same flight.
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
        Vork.Common.RuleBook.Entity mount = Rules.CreateEntity();
        MountPoint mountPoint = mount.AddMountPoint();
        mountPoint.Rotation = Quaternion.Identity;
        mountPoint.XLimit = 60;
        mountPoint.YLimit = 60;
        mountPoint.Position = new Vector3(0, 1, 0);

        WorldEntity gun = World.CreateEntity();
        Weapon row = gun.AddWeapon();
        row.OwnerId = avatarId;
        // StatsId and MountPointId are rule book ids, whereas OwnerId is a world id; the numbers
        // may coincide without meaning the same entity.
        row.StatsId = member.Id;
        row.MountPointId = mount.Id;
        gun.AddWeaponShot();
        gun.AddWeaponShotMods();
        WeaponTransform transform = gun.AddWeaponTransform();
        // Aim and permission to shoot are set directly, so the gun is ready to fire along +Z
        // before any aiming system has run.
        transform.CanShoot = true;
        transform.Direction = Vector3.UnitZ;
        return gun.Id;
    }

    /// <summary>
    /// Goes through the real HealthResolver, so the damage is recorded as in a match. The result is
    /// taken as non-null, so use it only where a record is expected.
    /// </summary>
    public Damage Record(uint source, uint target, float amount, DamageType type = DamageType.Weapon) =>
        HealthResolver.CreateDamage(State, source, target, amount, type, false)!;
}
