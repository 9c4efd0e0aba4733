/*
 * Deals a lance's periodic damage in two stages. Process gathers the enemies inside the capsule
 * between tail and head into a shared list, one entry per unique id, while counting the vorks.
 * Only then does Amount turn that count into one damage value, which goes to each gathered target.
 */
using Client.Utility;
using Physics.Scripts;
using Physics.Scripts.Objects;
using Vork.Common.Projectiles.Components;
using Vork.Common.RuleBook;
using Vork.Common.WorldState;
using ProjectileEntity = Vork.Common.Projectiles.Ecs.Entity;
using WorldTables = Vork.Common.WorldState.TableSet;

namespace Vork.Common.Projectiles.Systems;

/// <summary>A plasma lance damages everything of another team along its length at its interval, more for several vorks at once.</summary>
public sealed class PlasmaLanceDamageSystem : ProjectileCompensationSystemBase<Projectile, PlasmaLance, PlasmaLanceDamage>
{
    private readonly IVorkWorld _world;
    private readonly IGameplayObject[] _buffer = new IGameplayObject[ProjectileUtil.OverlapBufferSize];
    /// <summary>
    /// Scratch state, like the vork count, reused for each lance: Process must reset both before
    /// gathering.
    /// </summary>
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

        // Vorks above MaxHitCount add nothing. With 10 damage, a minimum of 2, a maximum of 4, a
        // base bonus of 0.1 and 0.05 per extra hit, 6 vorks count as 4 and give 10 * (1 + 0.1 +
        // 0.05 * 2) = 12.
        int n = Math.Min(vorkHits, perk.MaxHitCount);
        return perInstance * (1f + perk.MinDamageBonusRatio + (perk.DamageBonusRatioPerExtraHit * (n - perk.MinHitCount)));
    }

    protected override void Process(ProjectileEntity entity, ref Projectile projectile, ref PlasmaLance lance, ref PlasmaLanceDamage damage)
    {
        GameState present = PresentState;
        // DamageTick is the earliest tick at which this lance may deal damage again.
        if (present.Time < damage.DamageTick)
        {
            return;
        }

        RuleBook.TableSet rules = ProjectileRules.Of(present);
        DropTeamPlasmaLance lanceRules = rules.DropTeamPlasmaLance[projectile.DropTeamId]
            ?? throw new InvalidOperationException($"Drop-team member {projectile.DropTeamId} has no DropTeamPlasmaLance row.");
        // Set before the overlap, so an instance that finds nobody also uses up the interval: at
        // tick 100 with an interval of 5, the next try is at tick 105.
        damage.DamageTick = present.Time + lanceRules.DamageInterval;
        _hitBuffer.Clear();
        _vorkHitCount = 0;
        WorldTables now = present.WorldState;
        uint ownerTeam = now.TeamRef[projectile.OwnerId]?.TeamId ?? 0;
        // The count is capped at the buffer length so that the loop cannot read past its end.
        int n = Math.Min(_world.OverlapCapsule(_buffer, lance.TailPosition, projectile.Position, lanceRules.Radius, LayerIds.OverlapWeaponMask), _buffer.Length);
        for (int i = 0; i < n; i++)
        {
            IGameplayObject hit = _buffer[i];
            // Several colliders can lead to the same unique id. The first one found decides which
            // target id takes the damage, and the rest neither add damage nor raise the vork
            // count.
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

        // Has to wait until gathering is done, because the bonus depends on the total. Targets
        // that are not vorks receive the raised amount too, though they do not count towards it.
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
