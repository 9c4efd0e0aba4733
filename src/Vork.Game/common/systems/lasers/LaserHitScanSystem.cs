/*
 * Finds where each active beam ends and stores the result in its laser row, which the beam damage
 * and mine-laying systems read afterwards. Both Execute overloads lead to Scan: one goes through
 * all lasers of the state, the other handles a single laser passed in by the caller. Scan casts a
 * ray from BeamOrigin and tells apart a hit on an entity, on bare map and on nothing.
 */
using System.Numerics;
using Engine.Mathematics;
using Physics.Scripts;
using Vork.Common;
using Vork.Common.ECS;
using DropTeamWeapon = Vork.Common.RuleBook.DropTeamWeapon;
using Vork.Common.WorldState;
using LayerIds = Client.Utility.LayerIds;

namespace Scripts.Common.WorldState.LagCompensation.Lasers;

/// <summary>Traces each active beam from the weapon's nozzle and writes the first thing it meets into the laser row.</summary>
public sealed class LaserHitScanSystem : ExecutableSystem, ILaserCompensationSystem
{
    private readonly IVorkWorld _world;

    public LaserHitScanSystem(IVorkWorld world)
    {
        _world = world;
    }

    /// <summary>
    /// Beams of all owners are traced, whatever clientId is; a rollback pass leaves the rows as
    /// they are.
    /// </summary>
    public override void Execute(GameState gs, uint clientId, bool isRollback)
    {
        if (isRollback)
            return;
        TableSet ws = gs.WorldState;
        var lasers = ws.Laser;
        for (int i = 0; i < lasers.Count; i++)
        {
            Laser laser = lasers.CmpAt(i);
            uint laserId = lasers.IdAt(i);
            Weapon? weapon = ws.Weapon[laserId];
            Avatar? owner = weapon is null ? null : ws.Avatar[weapon.OwnerId];
            if (laser.IsActive && weapon is not null && owner is not null)
                Scan(gs, laserId, weapon, laser);
        }
    }

    /// <summary>
    /// Takes the weapon transform and rules from presentState and writes into the given laser;
    /// pastState is not read.
    /// </summary>
    public void Execute(GameState pastState, GameState presentState, Avatar owner, uint laserId, Weapon weapon, Laser laser)
    {
        if (laser.IsActive)
            Scan(presentState, laserId, weapon, laser);
    }

    /// <summary>The beam's start: the mount point plus the nozzle offset turned into the aim frame.</summary>
    public static Vector3 BeamOrigin(WeaponTransform transform, DropTeamWeapon rules) =>
        transform.Point + Rotations.Rotate(Rotations.Look(transform.Direction, Axes.Up), rules.NozzleOffset);

    private void Scan(GameState gs, uint laserId, Weapon weapon, Laser laser)
    {
        TableSet ws = gs.WorldState;
        WeaponTransform? transform = ws.WeaponTransform[laserId];
        DropTeamWeapon? rules = gs.RuleBook?.DropTeamWeapon[weapon.StatsId];
        if (transform is null || rules is null)
            return;
        Vector3 origin = BeamOrigin(transform, rules);
        bool found = PhysicsUtils.IgnoreSelfRaycast(_world, gs, weapon.OwnerId, origin, transform.Direction, rules.Range, LayerIds.HitScanMask, out HitInfo hit);
        laser.HitScanResult = found;
        if (found)
        {
            if (hit.GameplayObject is { } obj)
            {
                laser.HitScanTargetType = obj.Type;
                laser.HitScanTargetId = obj.EntityId;
            }
            else
            {
                // Id 0 with type Map marks bare geometry: LaserMineSpawnSystem lays mines only
                // there, and LaserDamageSystem skips id 0.
                laser.HitScanTargetType = SceneObjectType.Map;
                laser.HitScanTargetId = 0;
            }

            laser.HitScanNormal = hit.Normal;
            laser.TargetBeamPosition = hit.Point;
        }
        else
        {
            laser.HitScanTargetId = 0;
            laser.HitScanTargetType = SceneObjectType.Undefined;
            laser.HitScanNormal = Vector3.Zero;
            // The beam keeps an end point on a miss: origin (0, 2, 0), direction (0, 0, 1) and
            // range 50 give (0, 2, 50).
            laser.TargetBeamPosition = origin + (rules.Range * transform.Direction);
        }
    }
}
