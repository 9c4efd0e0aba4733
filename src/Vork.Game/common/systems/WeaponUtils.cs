namespace Vork.Common.WorldState.Utility;

/// <summary>Which avatar a hit-scan touched.</summary>
public static class WeaponUtils
{
    /// <summary>
    /// The avatar hit: 0 unless the scan hit a vork, its body part or its weak spot; a weak spot gives its owner
    /// (0 when its row is gone), a vork or body part its own entity id, which is the avatar's.
    /// </summary>
    public static uint GetVorkHit(GameState gs, bool hitScanResult, SceneObjectType hitScanType, uint hitScanTargetId)
    {
        if (hitScanTargetId == 0 || !hitScanResult || !SceneObjectTypeEx.IsVork(hitScanType))
        {
            return 0;
        }

        if (hitScanType == SceneObjectType.VorkWeakSpot)
        {
            return gs.WorldState.VorkWeakSpot[hitScanTargetId]?.AvatarId ?? 0;
        }

        return hitScanTargetId;
    }

    /// <summary>The avatar that a laser's last beam trace hit.</summary>
    public static uint GetVorkHit(Laser laser, GameState gs) =>
        GetVorkHit(gs, laser.HitScanResult, laser.HitScanTargetType, laser.HitScanTargetId);
}
