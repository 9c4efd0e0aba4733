// The camera's distance from a safe zone, as the zone's effect shows it.
using System.Numerics;
using Engine.Mathematics;

namespace Physics.Scripts.Objects;

/// <summary>Tells a safe zone's effect controller the camera's distance from the zone, only when it has changed.</summary>
public sealed class SafeZoneDistanceView(ISafeZone zone)
{
    private float _prevCamDistance;

    public void UpdateView(Vector3 camPosition)
    {
        float d = Vectors.Length(zone.Position - camPosition);
        if (d == _prevCamDistance)
            return;
        zone.GetEffectController()?.OnChangeDistance(d);
        _prevCamDistance = d;
    }
}
