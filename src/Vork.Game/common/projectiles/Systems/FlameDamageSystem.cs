using Client.Utility;
using Physics.Scripts;
using Physics.Scripts.Objects;
using Vork.Common.Projectiles.Components;
using Vork.Common.Projectiles.Ecs;
using Vork.Common.WorldState;
using ProjectileEntity = Vork.Common.Projectiles.Ecs.Entity;
using WorldTables = Vork.Common.WorldState.TableSet;

namespace Vork.Common.Projectiles.Systems;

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
        List<BlackListedTarget>? burned = null;
        for (int i = 0; i < n; i++)
        {
            if (!ProjectileUtil.TryEnemyTarget(now, _buffer[i], projectile.OwnerId, projectile.OwnerTeamId, out uint target, out uint key))
            {
                continue;
            }

            // The flame's list, looked up (and made) at its first enemy of the tick.
            burned ??= _blackLists.AddList(entity);
            if (burned is null || Contains(burned, key))
            {
                continue;
            }

            if (burned.Count == burned.Capacity)
            {
                // Grown once to the most targets the match holds at once (every target has a team row, and the table
                // has room for all of them), so a pooled list that burned that many never grows again.
                burned.Capacity = Math.Max(burned.Capacity * 2, now.TeamRef.Capacity);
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
