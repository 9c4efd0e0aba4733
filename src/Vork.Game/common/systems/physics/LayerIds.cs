// The collision layers and masks of the game.
namespace Client.Utility;

/// <summary>Collision layers and the masks built from them.</summary>
public static class LayerIds
{
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int Geometry = 8;
    public const int Targeting = 9;
    public const int BulletsBlock = 10;
    public const int Movement = 11;
    public const int Vork = 16;
    public const int MovementSafeZone = 17;
    public const int Ui3D = 31;

    /// <summary>Layers 0, 8 and 10.</summary>
    public const int HitScanMask = 1281;

    /// <summary>Layers 0 and 8.</summary>
    public const int OverlapWeaponMask = 257;

    /// <summary>Layers 8 and 16.</summary>
    public const int VorkAndGeometry = 65792;

    /// <summary>Layers 8 and 10.</summary>
    public const int GeometryAndWallsMask = 1280;
}
