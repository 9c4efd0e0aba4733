// The layer masks of the presentation's rays.
using Client.Utility;

namespace Client.Scripts.View.Camera;

/// <summary>The layer masks of the presentation's rays.</summary>
public static class LayerMasks
{
    /// <summary>The geometry layer (8): camera, line-of-sight and ground rays.</summary>
    public const int Geometry = 1 << LayerIds.Geometry;

    /// <summary>Layers 0 and 8: the aim-point ray.</summary>
    public const int AimPoint = (1 << LayerIds.Default) | (1 << LayerIds.Geometry);

    /// <summary>Layers 8 and 9: the crosshair rays.</summary>
    public const int Crosshair = (1 << LayerIds.Geometry) | (1 << LayerIds.Targeting);
}
