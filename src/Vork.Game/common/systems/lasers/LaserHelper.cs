// Laser beams: the hit-scan of each active beam, the mines of exploding lasers, and beam damage.
using System.Numerics;
using Engine.Mathematics;
using Physics.Scripts;
using Vork.Common;
using Vork.Common.ECS;
using DropTeamWeapon = Vork.Common.RuleBook.DropTeamWeapon;
using Vork.Common.WorldState;
using Vork.Common.WorldState.Utility;
using LayerIds = Client.Utility.LayerIds;

namespace Scripts.Common.WorldState.LagCompensation.Lasers;

/// <summary>The beam damage of a laser per tick.</summary>
public static class LaserHelper
{
    /// <summary>min + (max − min) × charge.</summary>
    public static float CalcLaserDamage(float laserCharge, float minDamagePerTick, float maxDamagePerTick) =>
        minDamagePerTick + ((maxDamagePerTick - minDamagePerTick) * laserCharge);
}
