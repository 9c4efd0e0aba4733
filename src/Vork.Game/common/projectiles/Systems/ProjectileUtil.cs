// The server's projectile damage: direct hits, flames, explosions, poison clouds and plasma lances.
using System.Numerics;
using Client.Utility;
using Physics.Scripts;
using Physics.Scripts.Objects;
using Vork.Common.WorldState;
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
