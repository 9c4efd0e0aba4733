// Stand-in for the projectiles' sphere search and damage until the projectile damage systems land; the merge replaces this file.
using System.Numerics;
using Physics.Scripts;
using Physics.Scripts.Objects;
using Vork.Common.WorldState;
using LayerIds = Client.Utility.LayerIds;

namespace Vork.Common.Projectiles;

/// <summary>The damageable entities around a point for a shooter, and damage on each of them. One thread at a time.</summary>
public static class ProjectileUtil
{
    private const int BufferSize = 80;

    [ThreadStatic]
    private static IGameplayObject[]? _hits;

    [ThreadStatic]
    private static List<uint>? _targets;

    [ThreadStatic]
    private static List<uint>? _blackList;

    /// <summary>Every entity of another team in the sphere, each vork once (its weak spot when asked and found first).</summary>
    public static List<uint> CollectTargetsInSphere(IVorkWorld physics, GameState gs, uint avatarId, Vector3 pos, float radius, bool hitWeakSpots)
    {
        IGameplayObject[] hits = _hits ??= new IGameplayObject[BufferSize];
        List<uint> targets = _targets ??= new List<uint>(BufferSize);
        List<uint> blackList = _blackList ??= new List<uint>(BufferSize);
        targets.Clear();
        int n = Math.Min(physics.OverlapSphere(hits, pos, radius, LayerIds.OverlapWeaponMask), BufferSize);
        if (n <= 0)
            return targets;
        blackList.Clear();
        TableSet ws = gs.WorldState;
        uint team = ws.TeamRef[avatarId]?.TeamId ?? 0;
        for (int i = 0; i < n; i++)
        {
            IGameplayObject obj = hits[i];
            hits[i] = null!;
            uint id = obj.EntityId;
            TeamRef? targetTeam = id == 0 ? null : ws.TeamRef[id];
            if (targetTeam is null || targetTeam.TeamId == team)
                continue;
            uint unique = id;
            if (obj.Type == SceneObjectType.VorkWeakSpot)
            {
                Vork.Common.WorldState.VorkWeakSpot? spot = ws.VorkWeakSpot[id];
                if (spot is null)
                    continue;
                unique = spot.AvatarId;
                if (!hitWeakSpots)
                    id = spot.AvatarId;
            }

            if (blackList.Contains(unique))
                continue;
            blackList.Add(unique);
            targets.Add(id);
        }

        return targets;
    }

    /// <summary>Records <paramref name="damage"/> as weapon damage from the shooter on every target of the sphere.</summary>
    public static void DamageSphere(IVorkWorld physics, GameState gs, uint avatarId, Vector3 pos, float radius, float damage, bool damageWeakSpots)
    {
        List<uint> targets = CollectTargetsInSphere(physics, gs, avatarId, pos, radius, damageWeakSpots);
        for (int i = 0; i < targets.Count; i++)
            HealthResolver.CreateDamage(gs, avatarId, targets[i], damage, DamageType.Weapon, false);
    }
}
