/*
 * Adds mines to the owner's MineList where an exploding laser's beam touches the map. Both Execute
 * overloads end in LayMine, which relies on the hit-scan result LaserHitScanSystem writes into the
 * laser row, so that system has to run first. LayMine takes the detonation tick from the owner's
 * ExplodingLaser row, then compares the beam's end with the last mine to decide whether and where
 * to add one.
 */
using System.Numerics;
using Engine.Mathematics;
using Physics.Scripts;
using Vork.Common;
using Vork.Common.ECS;
using Vork.Common.WorldState;
using LayerIds = Client.Utility.LayerIds;

namespace Scripts.Common.WorldState.LagCompensation.Lasers;

/// <summary>
/// Lays the trail of mines of an exploding laser whose beam sweeps over bare map geometry; every mine of a series
/// detonates at the series' tick.
/// </summary>
public sealed class LaserMineSpawnSystem : ExecutableSystem, ILaserCompensationSystem
{
    /// <summary>
    /// Both limits are squared to spare a square root: 100 stands for 10 units and 0.01 for 0.1
    /// units.
    /// </summary>
    private const float NewMineDistanceSquared = 100f;
    private const float SameMineDistanceSquared = 0.01f;

    private readonly IVorkWorld _world;

    public LaserMineSpawnSystem(IVorkWorld world)
    {
        _world = world;
    }

    public override void Execute(GameState gs, uint clientId, bool isRollback)
    {
        TableSet ws = gs.WorldState;
        Avatar? owner = ws.Avatar[clientId];
        if (owner is null)
            return;
        var lasers = ws.Laser;
        for (int i = 0; i < lasers.Count; i++)
        {
            uint laserId = lasers.IdAt(i);
            Weapon? weapon = ws.Weapon[laserId];
            if (weapon is not null && weapon.OwnerId == clientId && lasers.CmpAt(i).IsActive)
                LayMine(gs, owner, laserId, weapon, lasers.CmpAt(i));
        }
    }

    public void Execute(GameState pastState, GameState presentState, Avatar owner, uint laserId, Weapon weapon, Laser laser) =>
        LayMine(presentState, owner, laserId, weapon, laser);

    private void LayMine(GameState gs, Avatar owner, uint laserId, Weapon weapon, Laser laser)
    {
        var rules = gs.RuleBook;
        if (rules is null || !laser.IsActive || rules.DropTeamWeapon[weapon.StatsId] is not { WeaponType: WeaponType.ExplodingLaser } weaponRules)
            return;
        if (!laser.HitScanResult || laser.HitScanTargetId != 0 || laser.HitScanTargetType != SceneObjectType.Map)
            return;
        TableSet ws = gs.WorldState;
        ExplodingLaser? series = ws.ExplodingLaser[weapon.OwnerId];
        // Once the old tick has come, a new series opens: at tick 100 with a delay of 60 it gets
        // 160, and a mine laid at 130 shares that 160. The >= matches MineExplosionSystem, which
        // spends mines at that very tick.
        if (series is not null && gs.Time >= series.ExplosionTick)
            series.ExplosionTick = gs.Time + (rules.DropTeamMine[owner.SelectedDropTeamMemberId]?.ExplosionDelayTicks ?? 0);
        var mines = ws.MineList[weapon.OwnerId];
        if (mines is null)
            return;
        int detonation = series?.ExplosionTick ?? gs.Time;
        // While HasMine is false, mines already in the list are ignored for spacing and the new
        // one goes straight to the beam's end.
        if (mines.Count == 0 || !laser.HasMine)
        {
            AddMine(mines, laser.TargetBeamPosition, detonation);
            laser.HasMine = true;
            return;
        }

        Vector3 last = mines.CmpAt(mines.Count - 1).Position;
        float distanceSquared = Vector3.DistanceSquared(laser.TargetBeamPosition, last);
        if (distanceSquared > NewMineDistanceSquared)
        {
            AddMine(mines, laser.TargetBeamPosition, detonation);
        }
        else if (distanceSquared > SameMineDistanceSquared && ws.WeaponTransform[laserId] is { } transform)
        {
            // The midpoint may lie above or below uneven ground, so a ray from the mount point
            // towards it finds the surface; if it hits nothing, no mine is laid.
            Vector3 middle = (laser.TargetBeamPosition + last) * 0.5f;
            Vector3 direction = Vectors.NormalizedOrZero(middle - transform.Point);
            if (PhysicsUtils.IgnoreSelfRaycast(_world, gs, weapon.OwnerId, transform.Point, direction, weaponRules.Range, LayerIds.HitScanMask, out HitInfo hit))
                AddMine(mines, hit.Point, detonation);
        }
    }

    private static void AddMine(global::Common.ECS.ComponentList<Mine> mines, Vector3 position, int detonationTick)
    {
        Mine mine = mines.Add();
        mine.Position = position;
        mine.DetonationTick = detonationTick;
        // MineExplosionSystem adds these bonuses to the rule's damage and radius, so zero means
        // the plain rule values.
        mine.FlatDamageBonus = 0f;
        mine.FlatRadiusBonus = 0f;
    }
}
