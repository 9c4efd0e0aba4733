// The server's projectile damage: direct hits, flames, explosions, poison clouds and plasma lances.
using System.Numerics;
using Client.Utility;
using Physics.Scripts;
using Physics.Scripts.Objects;
using Vork.Common.Projectiles.Components;
using Vork.Common.Projectiles.Ecs;
using Vork.Common.RuleBook;
using Vork.Common.WorldState;
using ProjectileEntity = Vork.Common.Projectiles.Ecs.Entity;
using WorldTables = Vork.Common.WorldState.TableSet;

namespace Vork.Common.Projectiles.Systems;

/// <summary>
/// The sphere search and sphere damage shared by the projectile damage systems and the mine explosions. Its result
/// list and buffers belong to the calling thread: a result is valid until the next call on that thread.
/// </summary>
public static class ProjectileUtil
{
    /// <summary>Most objects one overlap reports.</summary>
    public const int OverlapBufferSize = 80;

    [ThreadStatic]
    private static Buffers? _buffers;

    private static Buffers Shared => _buffers ??= new Buffers();

    /// <summary>
    /// The damageable entities around <paramref name="pos"/> for the shooter <paramref name="avatarId"/>: every
    /// object with a team other than the shooter's, each entity once, a vork through its weak spot
    /// (<paramref name="hitWeakSpots"/>) or its body, whichever of its colliders the overlap reports first.
    /// </summary>
    public static List<uint> CollectTargetsInSphere(IVorkWorld physics, GameState gs, uint avatarId, Vector3 pos, float radius, bool hitWeakSpots)
    {
        Buffers buffers = Shared;
        List<uint> targets = buffers.Targets;
        targets.Clear();
        int n = Math.Min(physics.OverlapSphere(buffers.Hits, pos, radius, LayerIds.OverlapWeaponMask), buffers.Hits.Length);
        if (n <= 0)
        {
            return targets;
        }

        List<uint> blackList = buffers.BlackList;
        blackList.Clear();
        WorldTables ws = gs.WorldState;
        uint shooterTeam = ws.TeamRef[avatarId]?.TeamId ?? 0;
        for (int i = 0; i < n; i++)
        {
            IGameplayObject hit = buffers.Hits[i];
            uint entity = hit.EntityId;
            if (entity == 0 || ws.TeamRef[entity] is not { } team || team.TeamId == shooterTeam)
            {
                continue;
            }

            uint id = entity;
            uint unique = entity;
            if (hit.Type == SceneObjectType.VorkWeakSpot)
            {
                if (ws.VorkWeakSpot[entity] is not { } weakSpot)
                {
                    continue;
                }

                unique = weakSpot.AvatarId;
                if (!hitWeakSpots)
                {
                    id = weakSpot.AvatarId;
                }
            }

            if (!blackList.Contains(unique))
            {
                blackList.Add(unique);
                targets.Add(id);
            }
        }

        return targets;
    }

    /// <summary>Weapon damage from <paramref name="avatarId"/> on every target of the sphere search.</summary>
    public static void DamageSphere(IVorkWorld physics, GameState gs, uint avatarId, Vector3 pos, float radius, float damage, bool damageWeakSpots)
    {
        List<uint> targets = CollectTargetsInSphere(physics, gs, avatarId, pos, radius, damageWeakSpots);
        for (int i = 0; i < targets.Count; i++)
        {
            HealthResolver.CreateDamage(gs, avatarId, targets[i], damage, DamageType.Weapon, false);
        }
    }

    /// <summary>
    /// For an overlapped object of another team (a team id other than 0 and the owner's), the entity to damage
    /// and the entity it belongs to (a vork weak spot belongs to its avatar); false for an object to skip.
    /// </summary>
    internal static bool TryEnemyTarget(WorldTables ws, IGameplayObject hit, uint ownerId, uint ownerTeamId, out uint target, out uint unique)
    {
        target = hit.EntityId;
        unique = target;
        if (target == ownerId)
        {
            return false;
        }

        if (hit.Type == SceneObjectType.VorkWeakSpot)
        {
            if (ws.VorkWeakSpot[target] is not { } weakSpot)
            {
                return false;
            }

            unique = weakSpot.AvatarId;
            if (unique == ownerId)
            {
                return false;
            }
        }

        return ws.TeamRef[target] is { TeamId: not 0 } team && team.TeamId != ownerTeamId;
    }

    private sealed class Buffers
    {
        public readonly List<uint> Targets = new(OverlapBufferSize);
        public readonly List<uint> BlackList = new(OverlapBufferSize);
        public readonly IGameplayObject[] Hits = new IGameplayObject[OverlapBufferSize];
    }
}

/// <summary>A direct hit on an enemy: its weak spot when one was hit, else the body.</summary>
public sealed class BulletDamageSystem : ProjectileCompensationSystemBase<Projectile, ProjectileHit, SingleTargetDamage>
{
    public BulletDamageSystem() => IsPredicted = false;

    protected override void Process(ProjectileEntity entity, ref Projectile projectile, ref ProjectileHit hit, ref SingleTargetDamage damage)
    {
        if (hit.TargetAllegiance != HitTargetAllegiance.Enemy)
        {
            return;
        }

        uint target = hit.TargetWeakSpotId != 0 ? hit.TargetWeakSpotId : hit.TargetId;
        HealthResolver.CreateDamage(PresentState, projectile.OwnerId, target, damage.Damage, DamageType.Weapon, false);
    }
}

/// <summary>A flame burns every enemy it touches, each once in its whole life.</summary>
public sealed class FlameDamageSystem : ProjectileCompensationSystemBase<Projectile, SphereDamageConstant>
{
    private readonly IVorkWorld _world;
    private readonly IGameplayObject[] _buffer = new IGameplayObject[ProjectileUtil.OverlapBufferSize];
    private IListTable<BlackListedTarget> _blackLists = null!;

    public FlameDamageSystem(IVorkWorld world)
    {
        _world = world;
        IsPredicted = false;
    }

    public override void OnCreate(GameState gs, bool isServer) => _blackLists = Worlds.Of(gs).GetListTable<BlackListedTarget>();

    protected override void Process(ProjectileEntity entity, ref Projectile projectile, ref SphereDamageConstant flame)
    {
        int n = Math.Min(_world.OverlapSphere(_buffer, projectile.Position, flame.Radius, LayerIds.OverlapWeaponMask), _buffer.Length);
        WorldTables now = PresentState.WorldState;
        for (int i = 0; i < n; i++)
        {
            if (!ProjectileUtil.TryEnemyTarget(now, _buffer[i], projectile.OwnerId, projectile.OwnerTeamId, out uint target, out uint key))
            {
                continue;
            }

            List<BlackListedTarget>? burned = _blackLists.AddList(entity);
            if (burned is null || Contains(burned, key))
            {
                continue;
            }

            burned.Add(new BlackListedTarget { TargetId = key });
            HealthResolver.CreateDamage(PresentState, projectile.OwnerId, target, flame.Damage, DamageType.Weapon, false);
        }
    }

    private static bool Contains(List<BlackListedTarget> list, uint key)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].TargetId == key)
            {
                return true;
            }
        }

        return false;
    }
}

/// <summary>An explosion where a projectile stops, on everything of another team around it.</summary>
public sealed class ExplosionOnStopSystem : ProjectileCompensationSystemBase<Projectile, SphereDamageOnStop>
{
    private readonly IVorkWorld _world;

    public ExplosionOnStopSystem(IVorkWorld world)
    {
        _world = world;
        IsPredicted = false;
    }

    protected override void Process(ProjectileEntity entity, ref Projectile projectile, ref SphereDamageOnStop explosion)
    {
        if (projectile.IsStopped)
        {
            ProjectileUtil.DamageSphere(_world, PresentState, projectile.OwnerId, projectile.Position, explosion.Radius, explosion.Damage, true);
        }
    }
}

/// <summary>A poison cloud damages the bodies around it on every tick of the match clock that its period divides.</summary>
public sealed class PoisonDamageSystem : ProjectileCompensationSystemBase<Projectile, SphereDamagePeriodic>
{
    private readonly IVorkWorld _world;
    private readonly List<(uint Owner, uint Target)> _damageBlackList = new(20);

    public PoisonDamageSystem(IVorkWorld world)
    {
        _world = world;
        IsPredicted = false;
    }

    public override void OnExecute(IEntityQuery query)
    {
        _damageBlackList.Clear();
        base.OnExecute(query);
    }

    protected override void Process(ProjectileEntity entity, ref Projectile projectile, ref SphereDamagePeriodic cloud)
    {
        // A period below one tick means no pulses at all.
        if (cloud.PeriodTicks < 1 || PresentState.Time % cloud.PeriodTicks != 0)
        {
            return;
        }

        List<uint> targets = ProjectileUtil.CollectTargetsInSphere(_world, PresentState, projectile.OwnerId, projectile.Position, cloud.Radius, false);
        for (int i = 0; i < targets.Count; i++)
        {
            var pair = (projectile.OwnerId, targets[i]);
            if (_damageBlackList.Contains(pair))
            {
                continue;
            }

            _damageBlackList.Add(pair);
            HealthResolver.CreateDamage(PresentState, projectile.OwnerId, targets[i], cloud.Damage, DamageType.Weapon, false);
        }
    }
}

/// <summary>A plasma lance damages everything of another team along its length at its interval, more for several vorks at once.</summary>
public sealed class PlasmaLanceDamageSystem : ProjectileCompensationSystemBase<Projectile, PlasmaLance, PlasmaLanceDamage>
{
    private readonly IVorkWorld _world;
    private readonly IGameplayObject[] _buffer = new IGameplayObject[ProjectileUtil.OverlapBufferSize];
    private readonly List<FilteredHit> _hitBuffer = new(20);
    private int _vorkHitCount;

    public PlasmaLanceDamageSystem(IVorkWorld world)
    {
        _world = world;
        IsPredicted = false;
    }

    /// <summary>The damage of one instance with <paramref name="vorkHits"/> vorks in the lance.</summary>
    public static float Amount(float perInstance, int vorkHits, DropTeamMultiHitDamagePerk? perk)
    {
        if (perk is null || vorkHits < perk.MinHitCount)
        {
            return perInstance;
        }

        int n = Math.Min(vorkHits, perk.MaxHitCount);
        return perInstance * (1f + perk.MinDamageBonusRatio + (perk.DamageBonusRatioPerExtraHit * (n - perk.MinHitCount)));
    }

    protected override void Process(ProjectileEntity entity, ref Projectile projectile, ref PlasmaLance lance, ref PlasmaLanceDamage damage)
    {
        GameState present = PresentState;
        if (present.Time < damage.DamageTick)
        {
            return;
        }

        RuleBook.TableSet rules = ProjectileRules.Of(present);
        DropTeamPlasmaLance lanceRules = rules.DropTeamPlasmaLance[projectile.DropTeamId]
            ?? throw new InvalidOperationException($"Drop-team member {projectile.DropTeamId} has no DropTeamPlasmaLance row.");
        damage.DamageTick = present.Time + lanceRules.DamageInterval;
        _hitBuffer.Clear();
        _vorkHitCount = 0;
        WorldTables now = present.WorldState;
        uint ownerTeam = now.TeamRef[projectile.OwnerId]?.TeamId ?? 0;
        int n = Math.Min(_world.OverlapCapsule(_buffer, lance.TailPosition, projectile.Position, lanceRules.Radius, LayerIds.OverlapWeaponMask), _buffer.Length);
        for (int i = 0; i < n; i++)
        {
            IGameplayObject hit = _buffer[i];
            if (!ProjectileUtil.TryEnemyTarget(now, hit, projectile.OwnerId, ownerTeam, out uint target, out uint unique) || Holds(unique))
            {
                continue;
            }

            _hitBuffer.Add(new FilteredHit(target, unique));
            if (SceneObjectTypeEx.IsVork(hit.Type))
            {
                _vorkHitCount++;
            }
        }

        if (_hitBuffer.Count == 0)
        {
            return;
        }

        float amount = Amount(lanceRules.DamagePerInstance, _vorkHitCount, rules.DropTeamMultiHitDamagePerk[projectile.DropTeamId]);
        for (int i = 0; i < _hitBuffer.Count; i++)
        {
            HealthResolver.CreateDamage(present, projectile.OwnerId, _hitBuffer[i].TargetId, amount, DamageType.Weapon, false);
        }
    }

    private bool Holds(uint unique)
    {
        for (int i = 0; i < _hitBuffer.Count; i++)
        {
            if (_hitBuffer[i].UniqueId == unique)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>An entity to damage and the vork (or other entity) it belongs to.</summary>
    public readonly record struct FilteredHit(uint TargetId, uint UniqueId);
}
