// Laser beams: the hit-scan of each active beam, the mines of exploding lasers, and beam damage.
namespace Scripts.Common.WorldState.LagCompensation.Lasers;

/// <summary>The beam damage of a laser per tick.</summary>
public static class LaserHelper
{
    /// <summary>min + (max − min) × charge.</summary>
    public static float CalcLaserDamage(float laserCharge, float minDamagePerTick, float maxDamagePerTick) =>
        minDamagePerTick + ((maxDamagePerTick - minDamagePerTick) * laserCharge);
}
