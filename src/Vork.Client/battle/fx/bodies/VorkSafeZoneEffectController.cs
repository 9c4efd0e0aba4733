// The dark-zone shading while the body stands in a safe zone.
// and the spawn look, each answering its material manager's events.
using System.Numerics;

namespace Render.Effects;

/// <summary>The dark-zone shading while the body stands in a safe zone.</summary>
public sealed class VorkSafeZoneEffectController
{
    private static readonly Vector4 AllyZoneColor = new(0.55f, 0.7f, 1f, 1f);
    private static readonly Vector4 EnemyZoneColor = new(1f, 0.55f, 0.5f, 1f);
    private readonly VorkMaterialManager _manager;

    public VorkSafeZoneEffectController(VorkMaterialManager manager)
    {
        _manager = manager ?? throw new ArgumentNullException(nameof(manager));
        _manager.EnterVorkSafeZone += OnSafeZoneEnter;
        _manager.ExitVorkSafeZone += OnSafeZoneExit;
    }

    public void OnSafeZoneEnter(Vector3 centre, bool ally)
    {
        _manager.EnableEffect((int)VorkMaterialManager.VorkSurfaceStateId.surface_effects, BodyLookProperties.VORK_SAFE_ZONE_EFFECT_KEYWORD, 0);
        _manager.SetMaterialsVector(BodyLookProperties.DarkZonesCenter, new Vector4(centre, 0f));
        _manager.SetMaterialsVector(BodyLookProperties.DarkZoneOutColor, ally ? AllyZoneColor : EnemyZoneColor);
    }

    public void OnSafeZoneExit() =>
        _manager.DisableEffect((int)VorkMaterialManager.VorkSurfaceStateId.surface_effects, BodyLookProperties.VORK_SAFE_ZONE_EFFECT_KEYWORD);
}
